using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// The soldier as a jointed ragdoll template: a body and collider for the hips, chest, head, upper and lower arms
/// and legs (the bones between them ride along with their parent's body), ball-socket joints with cone and twist
/// limits at the neck, shoulders, hips and waist, and hinges at the elbows and knees. Copies fall limp.
/// </summary>
public static class RagdollBuilder
{
    public const string DefaultName = "SoldierRagdoll";

    /// <summary>Total mass, about a soldier in kit.</summary>
    public const float TotalMass = 80f;

    /// <summary>A ragdoll template whose every object sits on <paramref name="layer"/> (the ragdoll physics layer).</summary>
    public static SceneObject Build(World world, int layer, string name = DefaultName)
    {
        var root = HumanoidRig.CreateTemplate(world, name, HumanoidRigMeshSet.Full, rifle: false);
        SetLayer(root, layer);
        AddLimbs(root);
        return root;
    }

    /// <summary>
    /// Gives a rig made by <see cref="HumanoidRig"/> (still in its rest pose) the ragdoll's bodies, colliders and
    /// joints, <see cref="TotalMass"/> in all.
    /// </summary>
    public static void AddLimbs(SceneObject root)
    {
        SceneObject B(HumanoidRigBone bone) => HumanoidRig.Bone(root, bone);

        var hips = Body(B(HumanoidRigBone.Hips), 16f);
        Box(B(HumanoidRigBone.Hips), new Vector3(0f, -0.03f, 0f), new Vector3(0.33f, 0.2f, 0.22f));

        // The chest body sits on Spine1 and covers Spine1, Spine2 and the pack; Spine rides on the hips, and its
        // box closes the waist between the hips and the chest, so a shot at the belly meets the body.
        var chest = Body(B(HumanoidRigBone.Spine1), 22f);
        Box(B(HumanoidRigBone.Spine1), new Vector3(0f, 0.15f, -0.03f), new Vector3(0.4f, 0.34f, 0.3f));
        Ball(B(HumanoidRigBone.Spine1), hips, Vector3.Zero, Vector3.UnitY, swing: 30f, twist: 25f);
        Box(B(HumanoidRigBone.Spine), new Vector3(0f, 0.05f, 0f), new Vector3(0.28f, 0.16f, 0.19f));
        // The neck, between the top of the chest and the skull, rides on the chest.
        Capsule(B(HumanoidRigBone.Neck), 0.035f, 0.05f, 0.14f);

        var head = Body(B(HumanoidRigBone.Head), 5f);
        var skull = B(HumanoidRigBone.Head).AddBehaviour<SphereCollider>();
        skull.Center = new Vector3(0f, 0.13f, 0f);
        skull.Radius = 0.13f;
        Ball(B(HumanoidRigBone.Head), chest, new Vector3(0f, -0.07f, 0f), Vector3.UnitY, swing: 35f, twist: 45f);

        for (int side = 0; side < 2; side++)
        {
            bool left = side == 0;
            var upperArm = B(left ? HumanoidRigBone.LeftUpperArm : HumanoidRigBone.RightUpperArm);
            var lowerArm = B(left ? HumanoidRigBone.LeftLowerArm : HumanoidRigBone.RightLowerArm);
            var hand = B(left ? HumanoidRigBone.LeftHand : HumanoidRigBone.RightHand);
            var upperLeg = B(left ? HumanoidRigBone.LeftUpperLeg : HumanoidRigBone.RightUpperLeg);
            var lowerLeg = B(left ? HumanoidRigBone.LeftLowerLeg : HumanoidRigBone.RightLowerLeg);
            var foot = B(left ? HumanoidRigBone.LeftFoot : HumanoidRigBone.RightFoot);

            var upperArmBody = Body(upperArm, 2.5f);
            Capsule(upperArm, -0.14f, 0.058f, 0.32f);
            Ball(upperArm, chest, Vector3.Zero, -Vector3.UnitY, swing: 80f, twist: 45f);

            Body(lowerArm, 2f);
            Capsule(lowerArm, -0.16f, 0.05f, 0.34f);
            Box(hand, new Vector3(0f, -0.05f, 0f), new Vector3(0.075f, 0.1f, 0.05f));
            Hinge(lowerArm, upperArmBody, KneeAndElbow.Elbow);

            var upperLegBody = Body(upperLeg, 9f);
            Capsule(upperLeg, -0.21f, 0.08f, 0.48f);
            Ball(upperLeg, hips, Vector3.Zero, -Vector3.UnitY, swing: 55f, twist: 20f);

            Body(lowerLeg, 5f);
            Capsule(lowerLeg, -0.19f, 0.065f, 0.4f);
            Box(foot, new Vector3(0f, -0.035f, 0.05f), new Vector3(0.11f, 0.09f, 0.26f));
            Hinge(lowerLeg, upperLegBody, KneeAndElbow.Knee);
        }
    }

    private enum KneeAndElbow { Knee, Elbow }

    private static Rigidbody Body(SceneObject bone, float mass)
    {
        var rb = bone.AddBehaviour<Rigidbody>();
        rb.Mass = mass;
        rb.Drag = 0.05f;
        rb.AngularDrag = 0.6f;
        return rb;
    }

    private static void Box(SceneObject bone, Vector3 center, Vector3 size)
    {
        var box = bone.AddBehaviour<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }

    private static void Capsule(SceneObject bone, float centerY, float radius, float height)
    {
        var capsule = bone.AddBehaviour<CapsuleCollider>();
        capsule.Center = new Vector3(0f, centerY, 0f);
        capsule.Radius = radius;
        capsule.Height = height;
    }

    private static void Ball(SceneObject bone, Rigidbody parent, Vector3 anchor, Vector3 axis, float swing, float twist)
    {
        var joint = bone.AddBehaviour<CharacterJoint>();
        joint.ConnectedBody = parent;
        joint.Anchor = anchor;
        joint.TwistAxis = axis;
        joint.SwingLimit = swing;
        joint.TwistMin = -twist;
        joint.TwistMax = twist;
    }

    /// <summary>Knees fold the shin back, elbows fold the forearm forward: both about the bone's x axis.</summary>
    private static void Hinge(SceneObject bone, Rigidbody parent, KneeAndElbow kind)
    {
        var joint = bone.AddBehaviour<HingeJoint>();
        joint.ConnectedBody = parent;
        joint.Axis = Vector3.UnitX;
        joint.UseLimits = true;
        // The hinge reads the limb swinging back (a positive turn about +x) as a negative angle.
        joint.MinAngle = kind == KneeAndElbow.Knee ? -135f : -2f;
        joint.MaxAngle = kind == KneeAndElbow.Knee ? 2f : 140f;
    }

    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        for (int i = 0; i < o.ChildCount; i++) SetLayer(o.Child(i), layer);
    }
}

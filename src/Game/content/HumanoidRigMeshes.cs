/*
 * Models the soldier as simple coloured solids, one mesh for each rig bone, plus a separate rifle
 * prop. HumanoidRig asks for these meshes while filling a rig and hangs them on its bone objects.
 * The first request for a bone mesh builds the whole set, with Shape supplying the geometry bone
 * by bone; the rifle is built separately on its own first request. Part positions are relative to
 * the bone's joint, so they must agree with the rest offsets and limb lengths in HumanoidRig.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// The soldier's meshes, one per bone in that bone's space (the joint at the origin, limbs along −Y): olive
/// fatigues, a plate vest with pouches and a pack, gloves, boots, tan skin and a helmet with goggles. Built once
/// and shared by every rig, since meshes never change.
/// </summary>
public static class HumanoidRigMeshes
{
    /// <summary>
    /// Number of sides on the round parts; one value keeps stacked pieces such as the helmet's
    /// rings matching edge to edge.
    /// </summary>
    private const int Round = 8;

    /// <summary>Length of the soldier's rifle prop, in metres.</summary>
    public const float RifleLength = 0.92f;

    /// <summary>
    /// Lazy runs its factory once, even when several threads ask together, and then hands out the
    /// same array.
    /// </summary>
    private static readonly Lazy<Mesh[]> Meshes = new(() => RigMeshSet.Build("Soldier", Shape));
    private static readonly Lazy<Mesh> RifleMesh = new(BuildRifle);

    /// <summary>
    /// Indexes by the enum's number, so the array must stay in HumanoidRigBone order.
    /// </summary>
    public static Mesh Of(HumanoidRigBone bone) => Meshes.Value[(int)bone];

    /// <summary>The rifle prop, barrel along +Z, its centre at the prop's origin.</summary>
    public static Mesh Rifle => RifleMesh.Value;

    /// <summary>
    /// Goes on the right of a product to act last: in Head, scale * At stretches the skull about
    /// its own centre, whereas the reverse would also stretch the offset, moving y from 0.1 to
    /// 0.112.
    /// </summary>
    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// Adds one bone's solids to the builder. There is no default case, so a new bone without a
    /// case here would add no geometry.
    /// </summary>
    private static void Shape(HumanoidRigBone bone, MeshBuilder b)
    {
        switch (bone)
        {
            case HumanoidRigBone.Hips:
                b.Box(new Vector3(0f, -0.03f, 0f), new Vector3(0.33f, 0.18f, 0.21f), Palette.Fatigues);
                b.Box(new Vector3(0f, 0.045f, 0f), new Vector3(0.35f, 0.05f, 0.23f), Palette.Webbing);
                b.Box(new Vector3(0f, 0.045f, 0.12f), new Vector3(0.07f, 0.045f, 0.02f), Palette.GunMetalLight); // buckle
                b.Box(new Vector3(0.19f, -0.06f, 0.02f), new Vector3(0.05f, 0.11f, 0.12f), Palette.Webbing);    // holster
                break;
            case HumanoidRigBone.Spine:
                b.Box(new Vector3(0f, 0.06f, 0f), new Vector3(0.3f, 0.15f, 0.19f), Palette.Fatigues);
                break;
            case HumanoidRigBone.Spine1:
                // Spans y -0.015 to 0.155, past the Spine2 joint at 0.13, so the two vest blocks
                // overlap and no gap opens when the spine bends a little.
                b.Box(new Vector3(0f, 0.07f, 0f), new Vector3(0.37f, 0.17f, 0.26f), Palette.Vest);
                // Pouches 0.085 wide at a 0.105 pitch leave gaps of 0.02; their backs sink 0.005
                // into the vest front at z 0.13.
                for (int i = -1; i <= 1; i++)
                    b.Box(new Vector3(i * 0.105f, 0.04f, 0.15f), new Vector3(0.085f, 0.1f, 0.05f), Palette.Webbing); // magazine pouches
                break;
            case HumanoidRigBone.Spine2:
                b.Box(new Vector3(0f, 0.08f, 0f), new Vector3(0.41f, 0.19f, 0.28f), Palette.Vest);
                b.Box(new Vector3(0f, 0.185f, 0f), new Vector3(0.2f, 0.04f, 0.2f), Palette.FatiguesDark);            // collar
                b.Box(new Vector3(-0.1f, 0.1f, 0.145f), new Vector3(0.09f, 0.07f, 0.03f), Palette.Webbing);         // radio pouch
                b.Box(new Vector3(0f, 0.0f, -0.2f), new Vector3(0.3f, 0.34f, 0.13f), Palette.FatiguesDark);         // pack
                b.Box(new Vector3(0f, 0.19f, -0.2f), new Vector3(0.26f, 0.06f, 0.11f), Palette.Webbing);           // bedroll
                break;
            case HumanoidRigBone.Neck:
                b.Cylinder(At(0f, 0.035f, 0f), 0.05f, 0.09f, Round, Palette.Skin);
                break;
            case HumanoidRigBone.Head:
                Head(b);
                break;
            case HumanoidRigBone.LeftShoulder:
            case HumanoidRigBone.RightShoulder:
            {
                // Same sign as the side in HumanoidRig: left is -X. The box then reaches from
                // 0.015 to 0.145 outward, covering the upper arm's joint at 0.13.
                float s = bone == HumanoidRigBone.LeftShoulder ? -1f : 1f;
                b.Box(new Vector3(s * 0.08f, -0.02f, 0f), new Vector3(0.13f, 0.1f, 0.13f), Palette.Fatigues);
                break;
            }
            case HumanoidRigBone.LeftUpperArm:
            case HumanoidRigBone.RightUpperArm:
                b.Capsule(At(0f, -0.13f, 0f), 0.057f, 0.31f, Round, Palette.Fatigues);
                b.Cylinder(At(0f, -0.05f, 0f), 0.062f, 0.07f, Round, Palette.FatiguesDark);                        // sleeve patch band
                break;
            case HumanoidRigBone.LeftLowerArm:
            case HumanoidRigBone.RightLowerArm:
                b.Capsule(At(0f, -0.1f, 0f), 0.049f, 0.24f, Round, Palette.Fatigues);
                b.Frustum(At(0f, -0.2f, 0f), 0.045f, 0.052f, 0.08f, Round, Palette.Skin);                           // bare wrist
                break;
            case HumanoidRigBone.LeftHand:
            case HumanoidRigBone.RightHand:
                b.Box(new Vector3(0f, -0.05f, 0.005f), new Vector3(0.075f, 0.1f, 0.045f), Palette.Gloves);
                b.Box(new Vector3(0f, -0.03f, 0.035f), new Vector3(0.03f, 0.05f, 0.025f), Palette.Gloves);        // thumb
                break;
            case HumanoidRigBone.LeftUpperLeg:
            case HumanoidRigBone.RightUpperLeg:
                b.Capsule(At(0f, -0.2f, 0f), 0.078f, 0.47f, Round, Palette.Fatigues);
                b.Box(new Vector3(0f, -0.39f, 0.065f), new Vector3(0.11f, 0.09f, 0.04f), Palette.Webbing);         // knee pad
                {
                    // The legs differ only in this sign, which puts the pocket on the outer side
                    // of each thigh.
                    float s = bone == HumanoidRigBone.LeftUpperLeg ? -1f : 1f;
                    b.Box(new Vector3(s * 0.075f, -0.2f, 0.01f), new Vector3(0.04f, 0.12f, 0.1f), Palette.FatiguesDark); // cargo pocket
                }
                break;
            case HumanoidRigBone.LeftLowerLeg:
            case HumanoidRigBone.RightLowerLeg:
                b.Capsule(At(0f, -0.17f, 0f), 0.062f, 0.36f, Round, Palette.Fatigues);
                // Ends at y -0.42, exactly LowerLegLength, where the foot's joint sits; change the
                // two together.
                b.Frustum(At(0f, -0.34f, 0f), 0.064f, 0.07f, 0.16f, Round, Palette.Boots);                        // boot shaft
                break;
            case HumanoidRigBone.LeftFoot:
            case HumanoidRigBone.RightFoot:
                b.Box(new Vector3(0f, -0.03f, 0.045f), new Vector3(0.105f, 0.09f, 0.25f), Palette.Boots);
                // The underside is at -0.08, and the foot joint rests at 0.98 - 0.05 - 0.43 - 0.42
                // = 0.08, so the soles touch the rig's ground at y 0.
                b.Box(new Vector3(0f, -0.07f, 0.05f), new Vector3(0.115f, 0.02f, 0.27f), Palette.Goggles);        // sole
                b.Box(new Vector3(0f, -0.005f, 0.13f), new Vector3(0.095f, 0.05f, 0.09f), Palette.Boots);         // toe cap
                break;
        }
    }

    private static void Head(MeshBuilder b)
    {
        // Face and skull, a jaw block, then the helmet: a rounded shell over a brim, goggles on its front.
        b.Sphere(Matrix4x4.CreateScale(1f, 1.12f, 1.05f) * At(0f, 0.1f, 0.005f), 0.095f, Round, 6, Palette.Skin);
        b.Box(new Vector3(0f, 0.035f, 0.025f), new Vector3(0.12f, 0.06f, 0.12f), Palette.Skin);
        b.Box(new Vector3(0f, 0.095f, 0.1f), new Vector3(0.035f, 0.04f, 0.03f), Palette.Skin);                     // nose
        b.Frustum(At(0f, 0.16f, -0.005f), 0.128f, 0.118f, 0.02f, Round, Palette.Helmet);                           // brim
        // The helmet's three rings stack without gaps: y 0.15 to 0.17, 0.17 to 0.23, then 0.23 to
        // 0.26, this one's upper radius of 0.085 being the crown's lower one.
        b.Frustum(At(0f, 0.2f, -0.005f), 0.122f, 0.085f, 0.06f, Round, Palette.Helmet);
        b.Frustum(At(0f, 0.245f, -0.005f), 0.085f, 0.03f, 0.03f, Round, Palette.Helmet);                          // crown
        b.Box(new Vector3(0f, 0.182f, 0.105f), new Vector3(0.15f, 0.035f, 0.035f), Palette.Goggles);
    }

    private static Mesh BuildRifle()
    {
        // The Falcon AR-7 of the shop, shorter, turned so its barrel points forward.
        var gun = GunModels.Build(GunModels.Rifle, Palette.GunBlue, RifleLength, "SoldierRifleModel");
        var b = new MeshBuilder();
        // Turning the vertices here lets the prop keep an identity rotation; HumanoidRig sets only
        // its position.
        b.Append(gun, Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, -90f, 0f)), Color.White);
        return b.Build("SoldierRifle");
    }
}

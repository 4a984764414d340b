/*
 * Builds the ragdoll template and checks its structure, then drops a copy and checks that it
 * collapses in one piece. The two tests share the world factory, the layer and a walk over the
 * object tree, but no state. The fall runs in steps of 0.02 s: two to begin, a push to the chest,
 * then 150 more, or 3 s, before positions, joint bends and speeds are read.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Tests.Player.Body;

public sealed class RagdollTests
{
    private const int RagdollLayer = 9;

    private static World NewWorld() => new(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });

    [Fact]
    public void The_template_has_a_body_and_collider_per_main_bone_joined_in_a_tree_on_its_layer()
    {
        var template = RagdollBuilder.Build(NewWorld(), RagdollLayer);
        Assert.True(template.IsTemplate);
        var bodies = new List<Rigidbody>();
        var joints = new List<Joint>();
        var colliders = new List<Collider>();
        // Inactive objects are asked for as well, so a switched-off part of the template cannot
        // slip past the counts.
        template.GetBehavioursInChildren(bodies, includeInactive: true);
        template.GetBehavioursInChildren(joints, includeInactive: true);
        template.GetBehavioursInChildren(colliders, includeInactive: true);
        Assert.Equal(11, bodies.Count);
        // Eleven bodies joined in a tree need one joint fewer, 10. An extra one would close a
        // loop, and a missing one would leave a limb loose.
        Assert.Equal(10, joints.Count);
        Assert.True(colliders.Count >= 11);
        Assert.Equal(RagdollBuilder.TotalMass, bodies.Sum(b => b.Mass), 1);
        foreach (var j in joints) Assert.NotNull(j.ConnectedBody);
        Assert.All(AllObjects(template), o => Assert.Equal(RagdollLayer, o.Layer));
        // The rifle's object is still there but carries no behaviour, so it adds no collider or
        // body of its own.
        Assert.Empty(template.FindChild(HumanoidRig.RiflePath)!.Behaviours);
    }

    private static IEnumerable<SceneObject> AllObjects(SceneObject o)
    {
        // Yields the object itself before its children, so the root's layer and body are looked at
        // too.
        yield return o;
        for (int i = 0; i < o.ChildCount; i++)
            foreach (var c in AllObjects(o.Child(i))) yield return c;
    }

    [Fact]
    public void A_copy_falls_limp_onto_the_ground_without_coming_apart()
    {
        var world = NewWorld();
        var ground = new SceneObject(world, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var template = RagdollBuilder.Build(world, RagdollLayer);
        // The copy starts 0.3 m up and tilted by 12°, so it is off balance from the first step.
        var body = world.Instantiate(template, new Vector3(0f, 0.3f, 0f), Rotation.Euler(12f, 20f, 0f));
        world.StepFrames(2, 0.02f);
        HumanoidRig.Bone(body, HumanoidRigBone.Spine1).GetBehaviour<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 1.5f);

        world.StepFrames(150, 0.02f);

        var chest = HumanoidRig.Bone(body, HumanoidRigBone.Spine1).Transform.Position;
        var head = HumanoidRig.Bone(body, HumanoidRigBone.Head).Transform.Position;
        Assert.True(chest.Y < 0.5f, $"still standing: chest at {chest}");
        Assert.True(head.Y < 0.6f && head.Y > -0.05f, $"head at {head}");
        foreach (var bone in Enum.GetValues<HumanoidRigBone>())
        {
            var t = HumanoidRig.Bone(body, bone).Transform;
            // One sum covers all three axes, as a NaN or infinite part makes the whole sum
            // non-finite.
            Assert.True(float.IsFinite(t.Position.X + t.Position.Y + t.Position.Z), $"{bone} flew off");
            Assert.True(t.Position.Y > -0.1f, $"{bone} sank into the ground at {t.Position}");
            if (HumanoidRig.ParentOf(bone) is not { } parent) continue;
            float rest = HumanoidRig.RestOffset(bone).Length();
            float now = Vector3.Distance(t.Position, HumanoidRig.Bone(body, parent).Transform.Position);
            Assert.True(MathF.Abs(now - rest) < 0.08f, $"{bone} is {now:F2} m from {parent} (rest {rest:F2})");
        }
        // Hinges: knees fold back only, elbows forward only. The solver lets a limit give by a few degrees, a little
        // more in some runs than in others (5.07° was seen), so allow 8.
        foreach (var (bone, min, max) in new[]
        {
            (HumanoidRigBone.LeftLowerLeg, -8f, 140f), (HumanoidRigBone.RightLowerLeg, -8f, 140f),
            (HumanoidRigBone.LeftLowerArm, -145f, 8f), (HumanoidRigBone.RightLowerArm, -145f, 8f),
        })
        {
            float bend = Mathx.DeltaAngle(0f, HumanoidRig.Bone(body, bone).Transform.LocalEulerAngles.X);
            Assert.InRange(bend, min, max);
        }
        // GetBehaviour yields null on objects with no body, and OfType drops those nulls, leaving
        // just the limbs that have one.
        foreach (var rb in AllObjects(body).Select(o => o.GetBehaviour<Rigidbody>()).OfType<Rigidbody>())
            Assert.True(rb.Velocity.Length() < 0.5f, $"{rb.Object.Name} still moving at {rb.Velocity.Length():F2} m/s");
    }
}

/*
 * Switches a soldier ragdoll between standing and limp over and over, and checks that the switch
 * neither allocates nor drifts from the pose. Dummy owns the world, the ground and one copy, and
 * keeps the bodies and their standing poses in lists matched by index. A cycle frees the limbs,
 * lets them fall, then makes them kinematic and blends each from where it lay to its recorded
 * pose. That pose has to be read before the first step, while the limbs are still in place.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Tests.Shared;

namespace Dropzone.Game.Tests.Player.Body;

/// <summary>
/// The soldier ragdoll going limp and standing up again, as a hit target does: standing, its limbs are kinematic
/// and its joints off; limp, the joints hold dynamic limbs.
/// </summary>
[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public sealed class RagdollSwitchTests
{
    private const int RagdollLayer = 9;

    private sealed class Dummy
    {
        public readonly World World = new(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
        public readonly SceneObject Root;
        public readonly List<Rigidbody> Bodies = new();
        public readonly List<Joint> Joints = new();
        private readonly List<(Vector3 Position, Quaternion Rotation)> _stand = new();
        private readonly List<(Vector3 Position, Quaternion Rotation)> _from = new();

        public Dummy(float height = 0f)
        {
            var ground = new SceneObject(World, "Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddBehaviour<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            Root = World.Instantiate(RagdollBuilder.Build(World, RagdollLayer), new Vector3(0f, height, 0f), Quaternion.Identity);
            Root.GetBehavioursInChildren(Bodies);
            Root.GetBehavioursInChildren(Joints);
            foreach (var rb in Bodies)
            {
                // Poses are local to the parent, so standing up brings the limbs back to wherever
                // Root is. Both lists get an entry per body here, which lets StandUp write by
                // index without growing a list.
                _stand.Add((rb.Transform.LocalPosition, rb.Transform.LocalRotation));
                _from.Add(default);
            }
            Stiffen();
            Steps(2);
        }

        public void Steps(int n) => World.StepFrames(n, 0.02f);

        public void GoLimp()
        {
            foreach (var j in Joints) j.Enabled = true;
            foreach (var rb in Bodies) { rb.IsKinematic = false; rb.UseGravity = true; }
            Bodies[1].Velocity = new Vector3(0f, 0f, -1.5f);
        }

        /// <summary>Stiffens and blends every limb back to its standing place under its parent.</summary>
        public void StandUp(int blendSteps = 10)
        {
            for (int i = 0; i < Bodies.Count; i++) _from[i] = (Bodies[i].Transform.LocalPosition, Bodies[i].Transform.LocalRotation);
            Stiffen();
            for (int k = 1; k <= blendSteps; k++)
            {
                // With 10 steps t runs 0.1, 0.2 and on to 1, so the last step lands on the
                // recorded pose itself and errors do not build up over cycles. A blendSteps of 0
                // skips the loop and leaves the limbs stiff where they lay.
                float t = k / (float)blendSteps;
                for (int i = 0; i < Bodies.Count; i++)
                {
                    var tr = Bodies[i].Transform;
                    tr.LocalPosition = Vector3.Lerp(_from[i].Position, _stand[i].Position, t);
                    tr.LocalRotation = Quaternion.Slerp(_from[i].Rotation, _stand[i].Rotation, t);
                }
                Steps(1);
            }
        }

        private void Stiffen()
        {
            foreach (var j in Joints) j.Enabled = false;
            foreach (var rb in Bodies) { rb.IsKinematic = true; rb.UseGravity = false; }
        }

        public void Cycle()
        {
            GoLimp();
            Steps(60);
            StandUp();
            Steps(5);
        }
    }

    [Fact]
    public void Going_limp_and_standing_up_again_allocates_nothing()
    {
        // High in the air: Jitter makes a new contact whenever a fall lands in more places at once than any fall
        // before it, which is the landing's cost, not the switch's.
        var d = new Dummy(height: 40f);
        // Three cycles first let one-time buffers reach their size. Each falls for 60 × 0.02 = 1.2
        // s, about 7 m under earth gravity, so the ground 40 m below is not reached.
        for (int i = 0; i < 3; i++) d.Cycle();
        using var quiet = NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) d.Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(HumanoidRig.Bone(d.Root, HumanoidRigBone.Head).Transform.Position.Y > 40f, "stood up again in the air");
    }

    [Fact]
    public void After_many_falls_it_still_stands_in_its_pose_and_falls_whole_within_its_limits()
    {
        var d = new Dummy();
        var head = HumanoidRig.Bone(d.Root, HumanoidRigBone.Head).Transform;
        float standingHead = head.Position.Y;
        for (int i = 0; i < 6; i++) d.Cycle();
        // Compared to two decimals, so a drift of a few centimetres over the six cycles would
        // fail.
        Assert.Equal(standingHead, head.Position.Y, 2);
        Assert.All(d.Bodies, rb => Assert.True(rb.IsKinematic));

        d.GoLimp();
        d.Steps(150);
        Assert.True(head.Position.Y < 0.6f, $"still standing: head at {head.Position}");
        foreach (var bone in Enum.GetValues<HumanoidRigBone>())
        {
            var t = HumanoidRig.Bone(d.Root, bone).Transform;
            Assert.True(t.Position.Y > -0.1f, $"{bone} sank into the ground at {t.Position}");
            // A bone without a parent stops here, after its height was checked. For the others the
            // distance to the parent is held against its length at rest, which shows a joint
            // pulled apart.
            if (HumanoidRig.ParentOf(bone) is not { } parent) continue;
            float rest = HumanoidRig.RestOffset(bone).Length();
            float now = Vector3.Distance(t.Position, HumanoidRig.Bone(d.Root, parent).Transform.Position);
            Assert.True(MathF.Abs(now - rest) < 0.08f, $"{bone} is {now:F2} m from {parent} (rest {rest:F2})");
        }
        foreach (var (bone, min, max) in new[]
        {
            (HumanoidRigBone.LeftLowerLeg, -8f, 140f), (HumanoidRigBone.RightLowerLeg, -8f, 140f),
            (HumanoidRigBone.LeftLowerArm, -145f, 8f), (HumanoidRigBone.RightLowerArm, -145f, 8f),
        })
        {
            // DeltaAngle gives a signed bend, so an angle read as 355° counts as -5° and passes
            // the -8° limit, where the raw number would fail.
            float bend = Mathx.DeltaAngle(0f, HumanoidRig.Bone(d.Root, bone).Transform.LocalEulerAngles.X);
            Assert.InRange(bend, min, max);
        }
        Assert.All(d.Joints, j => Assert.True(j.IsActive && !j.IsBroken));
    }
}

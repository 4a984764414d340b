/*
 * Checks that taking bodies, joints, colliders and whole objects out of the simulation and putting
 * them back allocates no managed memory, and that they still work afterwards. Most tests build a
 * scene, step it so that everything exists, and hand Measure a cycle that ends in the state it
 * began in. The pool test counts by hand instead, because it is the very first return that matters
 * there. After the count, each test checks the state or casts a ray, so that a switch that did
 * nothing can't pass as one that was free.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Tests.Shared;

namespace Dropzone.Engine.Tests.Physics;

/// <summary>Switching a built body, a joint or a whole object in and out of play reuses what Jitter already has.</summary>
[Collection(Dropzone.Engine.Tests.AllocationCollection.Name)]
public class SwitchAllocationTests
{
    /// <summary>Bytes allocated by <paramref name="cycles"/> runs of <paramref name="cycle"/>, after a warm-up.</summary>
    private static long Measure(Action cycle, int warmUp = 20, int cycles = 60)
    {
        // The first runs may compile code and grow lists or pools; doing that here keeps one-time
        // costs out of the count.
        for (int i = 0; i < warmUp; i++) cycle();
        using var quiet = NoCollectionRegion.Begin();
        // The counter belongs to the calling thread, so tests running on other threads don't add
        // to it. The delegate for the cycle was made before this call and isn't counted either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < cycles; i++) cycle();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_body_switched_between_kinematic_and_dynamic_allocates_nothing()
    {
        var s = new PhysicsScene();
        s.Ground();
        var crate = s.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var rb = crate.GetBehaviour<Rigidbody>()!;
        s.Seconds(1f);
        long bytes = Measure(() =>
        {
            rb.IsKinematic = true;
            // Steps in each state make the switch reach the simulation; without them the two
            // assignments could cancel out before anything was done.
            s.Steps(2);
            rb.IsKinematic = false;
            s.Steps(2);
        });
        Assert.Equal(0, bytes);
        Assert.False(rb.IsKinematic);
    }

    [Fact]
    public void A_joint_switched_off_and_on_allocates_nothing()
    {
        var s = new PhysicsScene();
        var holder = s.Box("Holder", new Vector3(0f, 5f, 0f), new Vector3(1f, 0.1f, 0.1f));
        holder.GetBehaviour<Rigidbody>()!.IsKinematic = true;
        var flap = s.Box("Flap", new Vector3(1f, 5f, 0f), new Vector3(1f, 0.1f, 0.1f));
        var hinge = flap.AddBehaviour<HingeJoint>();
        // The flap's left edge, at X = 0.5 in the world, is also the holder's right end, so the
        // hinge starts with nothing to pull together.
        hinge.Anchor = new Vector3(-0.5f, 0f, 0f);
        hinge.Axis = Vector3.UnitZ;
        hinge.UseLimits = true;
        hinge.ConnectedBody = holder.GetBehaviour<Rigidbody>();
        s.Steps(5);
        long bytes = Measure(() =>
        {
            hinge.Enabled = false;
            s.Steps(1);
            hinge.Enabled = true;
            s.Steps(1);
        });
        Assert.Equal(0, bytes);
        Assert.True(hinge.IsActive);
    }

    [Fact]
    public void Colliders_of_a_kinematic_body_switched_off_and_on_leave_and_come_back_without_allocating()
    {
        var s = new PhysicsScene();
        var arm = s.Box("Arm", new Vector3(0f, 2f, 0f), new Vector3(0.2f, 0.2f, 1f));
        var rb = arm.GetBehaviour<Rigidbody>()!;
        rb.IsKinematic = true;
        var hand = new SceneObject(s.World, "Hand", arm);
        hand.Transform.LocalPosition = new Vector3(0f, 0f, 0.7f);
        var palm = hand.AddBehaviour<BoxCollider>();
        palm.Size = new Vector3(0.2f, 0.2f, 0.2f);
        var sleeve = arm.GetBehaviour<BoxCollider>()!;
        s.Steps(3);
        // Looks straight down at a given Z. The scene has no ground, so a ray that meets nothing
        // means the collider is out. The sleeve covers Z from -0.5 to 0.5 and the palm from 0.6 to
        // 0.8, so 0 and 0.7 tell them apart.
        bool Met(float z) => s.Physics.Raycast(new Vector3(0f, 5f, z), -Vector3.UnitY, out _, 10f);
        long bytes = Measure(() =>
        {
            sleeve.Enabled = false;
            palm.Enabled = false;
            s.Steps(1);
            // Runs inside the measured cycle, so it has no message: an interpolated string would
            // be allocated on each run and break the count.
            Assert.False(Met(0f) || Met(0.7f));
            sleeve.Enabled = true;
            palm.Enabled = true;
            s.Steps(1);
            Assert.True(Met(0f) && Met(0.7f));
        });
        Assert.Equal(0, bytes);
        // Turned dynamic with one collider out, it is made of the other alone and falls.
        palm.Enabled = false;
        rb.IsKinematic = false;
        s.Steps(10);
        Assert.True(arm.Transform.Position.Y < 1.9f, $"at {arm.Transform.Position}");
        // The first ray follows the arm's own Z and must meet the sleeve; the second must miss, as
        // the palm was left out when the body turned dynamic.
        Assert.True(Met(arm.Transform.Position.Z) && !Met(0.7f));
    }

    [Fact]
    public void An_object_with_a_body_taken_out_of_play_and_back_allocates_nothing()
    {
        var s = new PhysicsScene();
        s.Ground();
        var crate = s.Box("Crate", new Vector3(0f, 2f, 0f), Vector3.One);
        // A child collider too: the body is a compound one.
        var lid = new SceneObject(s.World, "Lid", crate);
        lid.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        lid.AddBehaviour<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
        var rb = crate.GetBehaviour<Rigidbody>()!;
        s.Steps(5);
        float x = 0f;
        long bytes = Measure(() =>
        {
            crate.SetActive(false);
            s.Steps(1);
            // Brings the crate back 0.5 further along each time, jumping from 5.5 to -5, so a
            // return to a new place is measured and not just a return to the old one.
            x = x > 5f ? -5f : x + 0.5f;
            crate.Transform.Position = new Vector3(x, 2f, 0f);
            crate.SetActive(true);
            rb.Velocity = new Vector3(0f, 1f, 0f);
            s.Steps(2);
        });
        Assert.Equal(0, bytes);
        // The ray goes down at the last X used, so it meets the crate only if the body came back
        // where its object was put.
        Assert.True(s.Physics.Raycast(new Vector3(x, 10f, 0f), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(rb, hit.Rigidbody);
    }

    [Fact]
    public void An_object_built_at_set_up_and_taken_out_of_play_comes_back_the_first_time_without_allocating()
    {
        var s = new PhysicsScene();
        s.Ground();
        var pool = s.Object("Pool", Vector3.Zero);
        var crates = new List<SceneObject>();
        for (int i = 0; i < 4; i++)
        {
            var crate = s.Box("Crate", new Vector3(i * 2f, 0f, 0f), Vector3.One);
            crate.SetParent(pool);
            crates.Add(crate);
        }
        var elsewhere = s.Box("Elsewhere", new Vector3(0f, 3f, 5f), Vector3.One);
        // Builds the crates now, without a step, so that the cost is paid during set-up. They are
        // switched off before the first step and have never been simulated.
        s.Physics.BuildNow(pool);
        // Only what is under the pool was built; the rest waits for the step.
        Assert.Empty(elsewhere.GetBehaviour<BoxCollider>()!.Shapes);
        Assert.All(crates, c => Assert.NotEmpty(c.GetBehaviour<BoxCollider>()!.Shapes));
        foreach (var c in crates) c.SetActive(false);
        s.Steps(3);

        // Measure isn't used, because its warm-up would bring the crates back before counting and
        // hide what the first return costs.
        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var c in crates)
        {
            // Lifts the crates clear of the ground, so that the speed checked at the end can only
            // come from free fall.
            c.Transform.Position = c.Transform.Position + new Vector3(0f, 5f, 0f);
            c.SetActive(true);
        }
        s.Steps(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(crates, c => Assert.True(c.GetBehaviour<Rigidbody>()!.Velocity.Y < -0.1f, "falling"));
    }

    [Fact]
    public void A_mover_switching_between_standing_and_crouching_keeps_its_body_and_two_capsules_without_allocating()
    {
        var s = new PhysicsScene();
        s.Ground();
        var o = s.Object("Player", new Vector3(0f, 1.02f, 0f));
        var mover = o.AddBehaviour<CharacterMover>();
        mover.Height = 2f;
        s.Steps(2);
        var body = mover.Body;
        Assert.NotNull(body);
        // Collects the distinct shapes seen. Adding one that is already there allocates nothing,
        // while a new capsule for each change would push the count past two.
        var capsules = new HashSet<Jitter2.Collision.Shapes.RigidBodyShape>();
        // Changes height and centre together so that the feet stay 1 below the object: 0 - 2 / 2 =
        // -1 standing and -0.3 - 1.4 / 2 = -1 crouched. The small downward move presses the mover
        // to the ground.
        void Stance(float height, float centre)
        {
            mover.Height = height;
            mover.Center = new Vector3(0f, centre, 0f);
            mover.Move(new Vector3(0f, -0.05f, 0f));
            s.Steps(1);
            capsules.Add(mover.Shapes[0]);
        }
        long bytes = Measure(() =>
        {
            Stance(1.4f, -0.3f);
            Stance(2f, 0f);
        });
        Assert.Equal(0, bytes);
        Assert.Same(body, mover.Body);
        Assert.Equal(2, capsules.Count);
        // The crouched capsule is the one in the body while crouched, and a ray finds it at its new top.
        Stance(1.4f, -0.3f);
        Assert.True(s.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(mover, hit.Collider);
        // The crouched top is 0.7 above a centre at -0.3, so 0.4 above the object; the standing
        // capsule would be met at 1.
        Assert.Equal(o.Transform.Position.Y - 0.3f + 0.7f, hit.Point.Y, 2);
    }
}

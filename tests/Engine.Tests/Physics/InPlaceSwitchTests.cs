/*
 * Checks that bodies, joints, colliders and movers can be switched off, changed and switched on
 * again while keeping what they had: mass, limits, rest pose, shapes and the underlying Jitter
 * body. The tests share a pattern: build a PhysicsScene, step it so the physics objects exist,
 * switch something, step again, then compare poses, callback counts or object identity. Small
 * helpers build the hanging bars, the parked crate, the body with a paddle and the limited joint.
 * A step lasts 0.02 s, so 50 steps make a second. Several tests query straight after switching on,
 * without a step, because the change must show at once.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Physics;

/// <summary>Bodies switched between kinematic and dynamic, joints switched off and on, and objects taken out of play.</summary>
public class InPlaceSwitchTests
{
    /// <summary>
    /// The centre lies half a length to the right of the pivot, so the bar's left end sits exactly
    /// on it. Joint tests rely on this with a local anchor of (-0.5, 0, 0).
    /// </summary>
    private static SceneObject Bar(PhysicsScene s, string name, Vector3 pivot) =>
        s.Box(name, pivot + new Vector3(0.5f, 0f, 0f), new Vector3(1f, 0.1f, 0.1f));

    [Fact]
    public void A_body_switched_back_and_forth_still_falls_lands_and_pushes()
    {
        var s = new PhysicsScene();
        s.Ground();
        var crate = s.Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        var rb = crate.GetBehaviour<Rigidbody>()!;
        var log = crate.AddBehaviour<CallbackRecorder>();
        // Five rounds give the crate only five dynamic steps, 0.1 s in all, so it should have
        // dropped a few centimetres at most from 3 m.
        for (int i = 0; i < 5; i++)
        {
            rb.IsKinematic = true;
            s.Steps(3);
            rb.IsKinematic = false;
            s.Steps(1);
        }
        Assert.True(crate.Transform.Position.Y > 2.5f, "held while kinematic");
        s.Seconds(2f);
        Assert.InRange(crate.Transform.Position.Y, 0.48f, 0.52f);
        Assert.Equal(1, log.Count("begin:Ground"));
        // Mass must survive the switches: a kinematic spell may not leave the body with another
        // value.
        Assert.Equal(1f, rb.Mass);

        // Kinematic again, it shoves a crate out of its way and stays on its path.
        rb.IsKinematic = true;
        var other = s.Box("Other", new Vector3(1.5f, 0.5f, 0f), Vector3.One);
        s.Steps(5);
        // The crate advances 5 cm a step to x = 2.5. The other crate's near face is at x = 1, so
        // they meet when the first is at 0.5, and from there it has to be pushed along.
        for (int i = 1; i <= 50; i++)
        {
            rb.MovePosition(new Vector3(i * 0.05f, 0.5f, 0f));
            s.Steps(1);
        }
        Assert.Equal(2.5f, crate.Transform.Position.X, 2);
        // Two 1 m crates side by side would put the other near x = 3.5; 2.9 leaves room for solver
        // softness and still proves a clear shove from 1.5.
        Assert.True(other.Transform.Position.X > 2.9f, $"the other crate is at {other.Transform.Position}");
    }

    /// <summary>
    /// The crate starts exactly on the ground, so the first begin comes without a fall. Turning
    /// kinematic must end that contact, which is why the landing after the move counts as a second
    /// begin.
    /// </summary>
    [Fact]
    public void A_body_turned_kinematic_on_the_ground_ends_its_contact_and_turned_dynamic_falls_on()
    {
        var s = new PhysicsScene();
        s.Ground();
        var crate = s.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var rb = crate.GetBehaviour<Rigidbody>()!;
        var log = crate.AddBehaviour<CallbackRecorder>();
        s.Seconds(0.5f);
        Assert.Equal(1, log.Count("begin:Ground"));
        rb.IsKinematic = true;
        s.Steps(3);
        Assert.Equal(1, log.Count("end:Ground"));
        // Placed by hand as it turns dynamic again, it falls from there.
        crate.Transform.Position = new Vector3(4f, 2f, 0f);
        // The new position is written before the switch, so the dynamic body has to start from the
        // transform's pose and not from where it last lay.
        rb.IsKinematic = false;
        s.Seconds(1.5f);
        Assert.Equal(4f, crate.Transform.Position.X, 2);
        Assert.InRange(crate.Transform.Position.Y, 0.48f, 0.52f);
        Assert.Equal(2, log.Count("begin:Ground"));
    }

    /// <summary>
    /// Gravity is off, so a change of position can come only from a velocity the body has kept or
    /// been given.
    /// </summary>
    [Fact]
    public void A_moving_body_turned_kinematic_stops_and_turned_dynamic_starts_from_rest()
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector3.Zero;
        var crate = s.Box("Crate", Vector3.Zero, Vector3.One);
        var rb = crate.GetBehaviour<Rigidbody>()!;
        rb.Velocity = new Vector3(3f, 0f, 0f);
        s.Steps(10);
        rb.IsKinematic = true;
        s.Steps(10);
        // Read after the kinematic steps. Had the old 3 m/s survived the switch, the next ten
        // dynamic steps would add 0.6 m to this value.
        float x = crate.Transform.Position.X;
        Assert.Equal(Vector3.Zero, rb.Velocity);
        rb.IsKinematic = false;
        s.Steps(10);
        Assert.Equal(x, crate.Transform.Position.X, 3);
        rb.Velocity = new Vector3(0f, 2f, 0f);
        s.Steps(10);
        // 2 m/s over ten steps of 0.02 s is 0.4 m, which shows that the body still obeys a new
        // velocity after the switches.
        Assert.Equal(0.4f, crate.Transform.Position.Y, 2);
    }

    /// <summary>
    /// Runs once with a hinge (false) and once with a character joint (true), both limited to 10°
    /// by LimitedJoint.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_joint_switched_off_and_on_holds_its_rest_pose_and_limits(bool character)
    {
        // A held bar and a flap off its end within ±10°, made level: the joint goes off and on, the flap kinematic
        // and dynamic, and the flap still hangs from the same point, inside the limits it was made with.
        var s = new PhysicsScene();
        var pivot = new Vector3(0f, 5f, 0f);
        // The holder spans x from -1 to 0 and the flap from 0 to 1, so they meet end to end at the
        // pivot.
        var holder = Bar(s, "Holder", pivot - Vector3.UnitX);
        holder.GetBehaviour<Rigidbody>()!.IsKinematic = true;
        var flap = Bar(s, "Flap", pivot);
        var flapBody = flap.GetBehaviour<Rigidbody>()!;
        var joint = LimitedJoint(flap, holder, character);
        s.Steps(5);

        // Repeated, because a rest pose taken anew from the bent flap would show up as a wrong
        // angle at the end, and small errors could add up from round to round.
        for (int i = 0; i < 4; i++)
        {
            joint.Enabled = false;
            flapBody.IsKinematic = true;
            Assert.False(joint.IsActive);
            // Bent far past the limits while the joint is off, as an animated limb is.
            var bent = Rotation.Euler(0f, 0f, 60f);
            // The centre is turned about the pivot together with the bar, so the anchored end
            // stays on the pivot and only the angle breaks the limit.
            flap.Transform.SetPositionAndRotation(pivot + Vector3.Transform(new Vector3(0.5f, 0f, 0f), bent), bent);
            s.Steps(3);
            // The joint comes back while the flap is still kinematic and bent by 60°. The 40 steps
            // after the body turns dynamic give the joint 0.8 s to bring it back inside its
            // limits.
            joint.Enabled = true;
            flapBody.IsKinematic = false;
            s.Steps(40);
            Assert.True(joint.IsActive);
        }
        s.Steps(60);
        // Both bars were level when the joint was made, so the angle between the flap's own X axis
        // and the world's is its deviation from the rest pose.
        float bend = Vectors.Angle(flap.Transform.TransformDirection(Vector3.UnitX), Vector3.UnitX);
        // The bounds bracket the 10° limit by 4° each way: above 14° the limit or rest pose is
        // lost, below 6° the flap is not hanging freely under gravity.
        Assert.True(bend < 14f, $"the flap rests {bend:F1}° from its rest pose, past its 10° limit");
        Assert.True(bend > 6f, $"the flap hangs at {bend:F1}°, not down against its limit");
        float gap = Vector3.Distance(flap.Transform.TransformPoint(joint.Anchor), pivot);
        Assert.True(gap < 0.02f, $"the anchor drifted {gap:F3} m");
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// The upper limb ends at x = 0.5 and the lower one starts at 0.3, so they overlap by 0.2 m
    /// throughout. An active joint must suppress that contact, and an inactive one must not.
    /// </summary>
    [Fact]
    public void A_joint_switched_off_lets_its_bodies_meet_and_switched_on_keeps_them_apart_again()
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector3.Zero;
        // Two overlapping limbs, as ragdoll parts are.
        var a = s.Box("Upper", new Vector3(0f, 5f, 0f), new Vector3(1f, 0.3f, 0.3f));
        var b = s.Box("Lower", new Vector3(0.8f, 5f, 0f), new Vector3(1f, 0.3f, 0.3f));
        var log = b.AddBehaviour<CallbackRecorder>();
        var joint = b.AddBehaviour<CharacterJoint>();
        // In world space this is x = 0.4, the middle of the overlap.
        joint.Anchor = new Vector3(-0.4f, 0f, 0f);
        joint.ConnectedBody = a.GetBehaviour<Rigidbody>();
        s.Seconds(0.5f);
        Assert.Equal(0, log.Count("begin:Upper"));

        // Off, the lower limb is taken away and brought back into the upper one: now they collide.
        joint.Enabled = false;
        // The steps on either side of the return matter: the simulation has to see the limbs apart
        // once before it sees them overlap again.
        b.Transform.Position = new Vector3(0.8f, 9f, 0f);
        s.Steps(2);
        b.Transform.Position = new Vector3(0.8f, 5f, 0f);
        s.Steps(2);
        Assert.Equal(1, log.Count("begin:Upper"));

        // On again, they part company at once and do not meet again.
        joint.Enabled = true;
        s.Steps(1);
        Assert.Equal(1, log.Count("end:Upper"));
        s.Seconds(1f);
        // Still the one begin from the time the joint was off; a second would mean that the pair
        // was let back into collision.
        Assert.Equal(1, log.Count("begin:Upper"));
        Assert.True(joint.IsActive);
    }

    /// <summary>
    /// The hinge has no connected body, so it ties the bar to a fixed point in the world. At first
    /// that is the left end at (0, 5, 0).
    /// </summary>
    [Fact]
    public void A_joint_changed_while_off_is_made_anew_when_on()
    {
        var s = new PhysicsScene();
        var bar = Bar(s, "Bar", new Vector3(0f, 5f, 0f));
        var hinge = bar.AddBehaviour<HingeJoint>();
        hinge.Anchor = new Vector3(-0.5f, 0f, 0f);
        hinge.Axis = Vector3.UnitZ;
        s.Steps(3);
        hinge.Enabled = false;
        // Now held at its other end.
        hinge.Anchor = new Vector3(0.5f, 0f, 0f);
        hinge.Enabled = true;
        s.Seconds(2f);
        Assert.True(Vector3.Distance(bar.Transform.TransformPoint(hinge.Anchor), new Vector3(1f, 5f, 0f)) < 0.02f);
    }

    /// <summary>A crate with a lid on a child object, out of play at <paramref name="at"/>, gravity off.</summary>
    private static (SceneObject Crate, Rigidbody Body) ParkedCrate(PhysicsScene s, Vector3 at)
    {
        // Switched off for the whole scene, not just for the crate; a test that needs gravity has
        // to set it again after calling this.
        s.Physics.Gravity = Vector3.Zero;
        var crate = s.Box("Crate", at, Vector3.One);
        var lid = new SceneObject(s.World, "Lid", crate);
        // The lid is 0.2 m thick, so it lies on the crate from 0.5 to 0.7 m above its centre.
        // Tests tell the two apart by the height at which a downward ray hits.
        lid.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        lid.AddBehaviour<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
        // The steps come before the crate is deactivated, so it is a body already in the
        // simulation that gets parked.
        s.Steps(2);
        crate.SetActive(false);
        return (crate, crate.GetBehaviour<Rigidbody>()!);
    }

    /// <summary>
    /// The pad is a trigger that encloses both crate and lid, so a parked body still taking part
    /// would be reported to it.
    /// </summary>
    [Fact]
    public void A_parked_body_is_met_by_no_ray_overlap_contact_or_trigger()
    {
        var s = new PhysicsScene();
        var at = new Vector3(0f, 5f, 0f);
        var (crate, _) = ParkedCrate(s, at);
        var pad = s.Trigger("Pad", at, new Vector3(3f, 3f, 3f));
        var padLog = pad.AddBehaviour<CallbackRecorder>();
        var found = new Collider[8];
        var hits = new RaycastHit[8];
        // The queries repeat over 20 steps, so a parked body that slipped back in during a later
        // step is caught too. Between them they aim at the crate's own box and at the lid, 0.6 m
        // higher.
        for (int i = 0; i < 20; i++)
        {
            s.Steps(1);
            Assert.False(s.Physics.Raycast(at + new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _, 20f));
            Assert.Equal(0, s.Physics.RaycastAll(at + new Vector3(0f, 0.6f, -5f), Vector3.UnitZ, hits, 10f));
            Assert.False(s.Physics.SphereCast(at + new Vector3(-5f, 0f, 0f), 0.4f, Vector3.UnitX, out _, 10f));
            // Triggers are ignored here because the pad surrounds this very box and would
            // otherwise be found.
            Assert.Equal(0, s.Physics.OverlapBox(at, Vector3.One, Quaternion.Identity, found, LayerMask.All, QueryTriggers.Ignore));
            Assert.False(s.Physics.CheckSphere(at + new Vector3(0f, 0.6f, 0f), 0.3f));
        }
        // At 0.3 m above the crate's centre the ball's path runs through its box. With gravity
        // off, 3 m/s for 2 s takes it from z = -3 to 3, beyond the 2 m checked below.
        var ball = s.Sphere("Ball", at + new Vector3(0f, 0.3f, -3f), 0.3f);
        var ballLog = ball.AddBehaviour<CallbackRecorder>();
        ball.GetBehaviour<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 3f);
        s.Seconds(2f);
        // The ball went straight through where the crate stood, touching nothing; the pad saw only the ball.
        Assert.True(ball.Transform.Position.Z > at.Z + 2f);
        Assert.Equal(0, ballLog.Count("begin:"));
        Assert.Equal(0, padLog.Count("enter:Crate") + padLog.Count("enter:Lid"));
        Assert.True(padLog.Count("enter:Ball") > 0);
        // A parked collider has no bounds to give, which it reports by returning false.
        Assert.False(crate.GetBehaviour<BoxCollider>()!.GetBounds(out _, out _));
    }

    [Fact]
    public void A_parked_body_comes_back_where_it_was_put_whole_and_moving()
    {
        var s = new PhysicsScene();
        var (crate, rb) = ParkedCrate(s, new Vector3(0f, 5f, 0f));
        var to = new Vector3(6f, 2f, 1f);
        // Moved and turned while parked, so the body has to take its pose from the transform when
        // it comes back.
        crate.Transform.SetPositionAndRotation(to, Rotation.Euler(0f, 90f, 0f));
        s.Steps(3);
        crate.SetActive(true);
        // No step lies between activation and this ray: the body must be found at its new place at
        // once.
        Assert.True(s.Physics.Raycast(to + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("Lid", hit.Collider!.Object.Name);
        // The collider hit is on the child, but the hit must name the parent's Rigidbody, which
        // shows that the lid was attached to the body again.
        Assert.Same(rb, hit.Rigidbody);
        // The lid's top is 0.6 + 0.1 = 0.7 m above the crate's centre. Without the lid the ray
        // would go on to the crate at 0.5.
        Assert.Equal(to.Y + 0.7f, hit.Point.Y, 2);
        Assert.True(Vector3.Distance(to, rb.Position) < 1e-4f, $"back at {rb.Position}");
        rb.Velocity = new Vector3(0f, 0f, 2f);
        s.Seconds(1f);
        Assert.Equal(to.Z + 2f, crate.Transform.Position.Z, 1);
        // At 2 m/s for one second the crate moves 2 m along Z. The lid sits straight above its
        // centre, so the 90° turn leaves both at the same z.
        Assert.Equal(1f, rb.Mass);
        // The lid still belongs to the body and goes with it.
        Assert.Equal(to.Z + 2f, crate.FindChild("Lid")!.Transform.Position.Z, 1);
    }

    /// <summary>
    /// The lid is disabled while its parent is inactive, so reactivating the crate must respect the
    /// child's own switch and not bring back each shape it once had.
    /// </summary>
    [Fact]
    public void A_collider_switched_off_while_parked_stays_out_when_the_body_comes_back()
    {
        var s = new PhysicsScene();
        var at = new Vector3(0f, 5f, 0f);
        var (crate, rb) = ParkedCrate(s, at);
        crate.FindChild("Lid")!.GetBehaviour<BoxCollider>()!.Enabled = false;
        crate.SetActive(true);
        Assert.True(s.Physics.Raycast(at + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("Crate", hit.Collider!.Object.Name);
        // The crate's own top is at 5.5; a lid that had come back would stop the ray at 5.7.
        Assert.Equal(at.Y + 0.5f, hit.Point.Y, 2);
        Assert.Same(rb, hit.Rigidbody);
    }

    [Fact]
    public void A_body_made_kinematic_while_parked_comes_back_kinematic()
    {
        var s = new PhysicsScene();
        var (crate, rb) = ParkedCrate(s, new Vector3(0f, 5f, 0f));
        // The helper turned gravity off. It has to be on here, or a body wrongly dynamic would
        // hang still just like a kinematic one.
        s.Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        rb.IsKinematic = true;
        crate.SetActive(true);
        s.Seconds(0.5f);
        Assert.Equal(5f, crate.Transform.Position.Y, 3);
        rb.IsKinematic = false;
        s.Seconds(0.5f);
        // Half a second of free fall is about 1.2 m, from 5 to roughly 3.8, so 4 is passed only if
        // the body really turned dynamic.
        Assert.True(crate.Transform.Position.Y < 4f);
    }

    /// <summary>
    /// Counts Jitter's bodies directly. The first count is taken while the crate is parked, so the
    /// drop by one shows that a parked body stays registered until its object is destroyed.
    /// </summary>
    [Fact]
    public void A_parked_body_destroyed_leaves_jitter()
    {
        var s = new PhysicsScene();
        var (crate, _) = ParkedCrate(s, new Vector3(0f, 5f, 0f));
        int before = s.Physics.Jitter!.RigidBodies.Count;
        s.World.Destroy(crate);
        // One step is run before counting, so that the destruction has been carried through.
        s.Steps(1);
        Assert.Equal(before - 1, s.Physics.Jitter.RigidBodies.Count);
        Assert.Empty(s.Errors);
    }
    [Fact]
    public void A_static_collider_switched_off_keeps_its_body_out_of_play_and_comes_back_where_it_was_put()
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector3.Zero;
        var wall = s.StaticBox("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.5f));
        var collider = wall.GetBehaviour<BoxCollider>()!;
        s.Steps(2);
        // Kept to prove at the end that switching off and on reuses this very body instead of
        // making another.
        var body = collider.Body;
        int bodies = s.Physics.Jitter!.RigidBodies.Count;
        collider.Enabled = false;
        s.Steps(1);
        // An unchanged count means that the disabled wall is out of play but still registered in
        // Jitter.
        Assert.Equal(bodies, s.Physics.Jitter.RigidBodies.Count);
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 20f));
        // The ball starts at z = 2 and covers 4 m in the second, to about z = 6. The wall would
        // have stood from 4.75 to 5.25.
        var ball = s.Sphere("Ball", new Vector3(0f, 0f, 2f), 0.3f);
        ball.GetBehaviour<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 4f);
        s.Seconds(1f);
        Assert.True(ball.Transform.Position.Z > 5.5f, $"the ball stopped at {ball.Transform.Position}");

        // Moved while out of play, it comes back in its own body, at its new place, and stops what comes at it.
        wall.Transform.Position = new Vector3(0f, 0f, 10f);
        collider.Enabled = true;
        // Cast at x = 1.5 to pass beside the ball, which is now on the axis between origin and
        // wall. The wall reaches to x = 2, so the ray still meets it, at 10 - 0.25 = 9.75.
        Assert.True(s.Physics.Raycast(new Vector3(1.5f, 0f, 0f), Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("Wall", hit.Collider!.Object.Name);
        Assert.Equal(9.75f, hit.Point.Z, 2);
        Assert.Same(body, collider.Body);
        s.Seconds(2f);
        // The ball is still moving at 4 m/s and would be near z = 14 after two seconds if nothing
        // stopped it.
        Assert.True(ball.Transform.Position.Z < 9.75f, $"the ball went through to {ball.Transform.Position}");
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void A_mover_switched_off_keeps_its_body_and_comes_back_solid_and_resized()
    {
        var s = new PhysicsScene();
        s.Ground();
        var guy = s.Object("Guy", new Vector3(0f, 0f, 4f));
        var mover = guy.AddBehaviour<CharacterMover>();
        mover.Height = 2f;
        mover.Radius = 0.5f;
        // With the centre at half its height the capsule stands with its feet at the object's
        // origin, on the ground.
        mover.Center = new Vector3(0f, 1f, 0f);
        s.Steps(2);
        var body = mover.Body;
        // The ray runs at y = 1, the middle of the capsule, where its front is exactly one radius
        // before its centre.
        bool HitsGuy(out RaycastHit h) => s.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out h, 20f) && h.Object.Name == "Guy";
        Assert.True(HitsGuy(out _));
        for (int i = 0; i < 3; i++)
        {
            mover.Enabled = false;
            s.Steps(2);
            Assert.False(HitsGuy(out _));
            // Moved while off, one metre further each round: the front must be met at 4 + i - 0.5,
            // before any step is run.
            guy.Transform.Position = new Vector3(0f, 0f, 4f + i);
            mover.Enabled = true;
            Assert.True(HitsGuy(out var hit));
            Assert.Equal(3.5f + i, hit.Point.Z, 2);
            Assert.Same(body, mover.Body);
            // It still walks, and stands on the ground.
            mover.Move(new Vector3(0f, -0.1f, 0f));
            Assert.True(mover.IsGrounded);
        }

        // Made wider while out of play, it comes back at its new size.
        mover.Enabled = false;
        mover.Radius = 1f;
        mover.Enabled = true;
        Assert.True(HitsGuy(out var wide));
        // The last round left the mover at z = 6, and with the new radius of 1 its front is at 5.
        // The old radius would give 5.5.
        Assert.Equal(4f + 2f - 1f, wide.Point.Z, 2);
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// The static counterpart of destroying a parked body: the wall's body outlives the disabled
    /// collider, so destroying the object must be what removes it.
    /// </summary>
    [Fact]
    public void A_static_collider_destroyed_while_off_leaves_jitter()
    {
        var s = new PhysicsScene();
        var wall = s.StaticBox("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        s.Steps(2);
        int before = s.Physics.Jitter!.RigidBodies.Count;
        wall.GetBehaviour<BoxCollider>()!.Enabled = false;
        s.Steps(1);
        s.World.Destroy(wall);
        s.Steps(1);
        Assert.Equal(before - 1, s.Physics.Jitter.RigidBodies.Count);
        Assert.Empty(s.Errors);
    }
    /// <summary>A body with a box of its own and a paddle on a child object, which can be swung.</summary>
    private static (SceneObject Body, SceneObject Paddle) Paddled(PhysicsScene s, string name, Vector3 at, Quaternion paddlePose)
    {
        var o = s.Box(name, at, new Vector3(0.4f, 0.4f, 0.4f), mass: 2f);
        var paddle = new SceneObject(s.World, name + "Paddle", o);
        // Offset and rotation turn together, so the paddle swings about the body's centre like an
        // arm: its middle stays 0.6 m out and its inner end 0.2 m.
        paddle.Transform.LocalPosition = Vector3.Transform(new Vector3(0.6f, 0f, 0f), paddlePose);
        paddle.Transform.LocalRotation = paddlePose;
        paddle.AddBehaviour<BoxCollider>().Size = new Vector3(0.8f, 0.1f, 0.3f);
        return (o, paddle);
    }

    /// <summary>
    /// Changes the shape of a kinematic body and compares it, once dynamic, with one built in that
    /// shape from the start. Reusing shapes is correct only if mass centre, inertia and motion all
    /// match.
    /// </summary>
    [Fact]
    public void A_kinematic_body_whose_child_collider_moved_turns_dynamic_in_place_with_the_mass_of_its_new_shape()
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector3.Zero;
        var swung = Rotation.Euler(0f, 0f, 70f);
        var (moved, paddle) = Paddled(s, "Moved", new Vector3(0f, 3f, 0f), Quaternion.Identity);
        var rb = moved.GetBehaviour<Rigidbody>()!;
        rb.IsKinematic = true;
        s.Steps(2);
        var paddleCollider = paddle.GetBehaviour<BoxCollider>()!;
        // Copied into a list of its own, paddle first and then body; the later list is filled in
        // the same order so that the two can be compared item by item.
        var shapes = new List<object>(paddleCollider.Shapes);
        shapes.AddRange(moved.GetBehaviour<BoxCollider>()!.Shapes);
        Vector3 comBefore = rb.CenterOfMass;
        // Swung as an animation swings a limb, over a few frames.
        for (int i = 1; i <= 5; i++)
        {
            // Each step adds 14°, and the last, at 5 / 5, reaches the full 70° that the comparison
            // body is built with.
            var turn = Quaternion.Slerp(Quaternion.Identity, swung, i / 5f);
            paddle.Transform.LocalPosition = Vector3.Transform(new Vector3(0.6f, 0f, 0f), turn);
            paddle.Transform.LocalRotation = turn;
            s.Steps(1);
        }
        rb.IsKinematic = false;
        s.Steps(1);

        // The same Jitter shapes, and the mass, centre and inertia of a body built with the paddle swung.
        var (built, _) = Paddled(s, "Built", new Vector3(5f, 3f, 0f), swung);
        s.Steps(1);
        var fresh = built.GetBehaviour<Rigidbody>()!;
        var now = new List<object>(paddleCollider.Shapes);
        now.AddRange(moved.GetBehaviour<BoxCollider>()!.Shapes);
        Assert.Equal(shapes, now);
        // Guards the test itself: if the swing hardly moved the centre of mass, the match below
        // would prove nothing.
        Assert.True(Vector3.Distance(rb.CenterOfMass, comBefore) > 0.1f, "the paddle's swing moved the centre of mass");
        Assert.True(Vector3.Distance(rb.CenterOfMass, fresh.CenterOfMass) < 1e-4f, $"centre {rb.CenterOfMass}, built {fresh.CenterOfMass}");
        var a = rb.BuiltInertia;
        var b = fresh.BuiltInertia;
        // An inertia tensor is symmetric, so the diagonal and the upper three entries describe it
        // completely.
        float[] mine = [a.M11, a.M12, a.M13, a.M22, a.M23, a.M33];
        float[] theirs = [b.M11, b.M12, b.M13, b.M22, b.M23, b.M33];
        for (int i = 0; i < 6; i++) Assert.Equal(theirs[i], mine[i], 4);
        Assert.True(Vector3.Distance(moved.Transform.Position, new Vector3(0f, 3f, 0f)) < 1e-4f, $"the body jumped to {moved.Transform.Position}");

        // Spun the same way, both turn alike: the solver sees the same body.
        rb.AngularVelocity = fresh.AngularVelocity = new Vector3(0f, 2f, 1f);
        s.Seconds(1f);
        // A wrong inertia that slipped past the numeric checks would make the two rotations drift
        // apart over the second.
        float apart = Rotation.Angle(moved.Transform.Rotation, built.Transform.Rotation);
        Assert.True(apart < 0.5f, $"the two bodies turned {apart:F2}° apart");
        // The bodies were placed 5 m apart on X. Since they spin about a centre of mass that is
        // off the object's origin, the origins move as well and must do so alike.
        Assert.True(Vector3.Distance(moved.Transform.Position + new Vector3(5f, 0f, 0f), built.Transform.Position) < 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_limb_whose_child_collider_moved_turns_dynamic_keeping_its_constraints_rest_pose_and_limits(bool character)
    {
        // As the flap above, but the flap carries a paddle the animation swings: its centre of mass moves, and the
        // joint takes its anchors anew without being made again.
        var s = new PhysicsScene();
        var pivot = new Vector3(0f, 5f, 0f);
        var holder = Bar(s, "Holder", pivot - Vector3.UnitX);
        holder.GetBehaviour<Rigidbody>()!.IsKinematic = true;
        var flap = Bar(s, "Flap", pivot);
        var flapBody = flap.GetBehaviour<Rigidbody>()!;
        var paddle = new SceneObject(s.World, "Paddle", flap);
        // The paddle sits near the flap's free end, 0.9 m from the pivot, and pulls the body's
        // centre of mass that way.
        paddle.Transform.LocalPosition = new Vector3(0.4f, 0f, 0f);
        paddle.AddBehaviour<BoxCollider>().Size = new Vector3(0.2f, 0.6f, 0.1f);
        var joint = LimitedJoint(flap, holder, character);
        s.Steps(5);
        // Taken after the first steps, when the joint has been made; the check that it is not
        // empty keeps the later comparison from matching two empty lists.
        var constraints = new List<object>(joint.Constraints);
        Assert.NotEmpty(constraints);

        var comAtRest = flapBody.CenterOfMass;
        for (int i = 0; i < 4; i++)
        {
            joint.Enabled = false;
            flapBody.IsKinematic = true;
            var bent = Rotation.Euler(0f, 0f, 60f);
            flap.Transform.SetPositionAndRotation(pivot + Vector3.Transform(new Vector3(0.5f, 0f, 0f), bent), bent);
            // The paddle slides along the flap and back, so the centre of mass moves each time.
            paddle.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.3f : 0.4f, 0f, 0f);
            s.Steps(3);
            joint.Enabled = true;
            flapBody.IsKinematic = false;
            s.Steps(40);
            Assert.True(joint.IsActive);
            // The same constraint objects must still be in use, although the anchor's offset from
            // the centre of mass has changed.
            Assert.Equal(constraints, new List<object>(joint.Constraints));
        }
        Assert.True(Vector3.Distance(flapBody.CenterOfMass, comAtRest) < 1e-4f, "the paddle is back where it started");
        s.Steps(60);
        float bend = Vectors.Angle(flap.Transform.TransformDirection(Vector3.UnitX), Vector3.UnitX);
        Assert.True(bend < 14f, $"the flap rests {bend:F1}° from its rest pose, past its 10° limit");
        Assert.True(bend > 6f, $"the flap hangs at {bend:F1}°, not down against its limit");
        float gap = Vector3.Distance(flap.Transform.TransformPoint(joint.Anchor), pivot);
        // Anchors left relative to an old centre of mass would show here as a gap between the
        // flap's end and the pivot.
        Assert.True(gap < 0.02f, $"the anchor drifted {gap:F3} m");
        Assert.Empty(s.Errors);
    }

    /// <summary>A hinge or ball joint of ±10° from <paramref name="flap"/>'s left end to <paramref name="holder"/>.</summary>
    private static Joint LimitedJoint(SceneObject flap, SceneObject holder, bool character)
    {
        // Sets the limits by joint type and then the shared anchor and connection. Under gravity
        // the flap turns about Z, which is the hinge's own axis but a swing for the character
        // joint, whose twist axis runs along the bar.
        Joint joint;
        if (character)
        {
            var ball = flap.AddBehaviour<CharacterJoint>();
            ball.TwistAxis = Vector3.UnitX;
            ball.SwingLimit = 10f;
            ball.TwistMin = -10f;
            ball.TwistMax = 10f;
            joint = ball;
        }
        else
        {
            var hinge = flap.AddBehaviour<HingeJoint>();
            hinge.Axis = Vector3.UnitZ;
            hinge.UseLimits = true;
            hinge.MinAngle = -10f;
            hinge.MaxAngle = 10f;
            joint = hinge;
        }
        joint.Anchor = new Vector3(-0.5f, 0f, 0f);
        joint.ConnectedBody = holder.GetBehaviour<Rigidbody>();
        return joint;
    }
}

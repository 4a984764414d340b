/*
 * Checks what a collision reports and what decides whether and how two bodies collide: callback
 * order and contact data, child colliders, throwing handlers, ignored layer pairs, bounciness and
 * friction. Each test builds its own PhysicsScene, attaches recorders before stepping, advances
 * simulated time and then reads the log or the final pose. Expected ranges come from free fall at
 * about 9.81 m/s² and leave room for the solver's discrete steps.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Physics;

public class CollisionCallbackTests
{
    /// <summary>
    /// The crate's underside starts 1.5 m up and lands after about 0.55 s, which leaves roughly
    /// 0.45 s of the first second for stay calls.
    /// </summary>
    [Fact]
    public void Begin_and_end_fire_once_each_with_stay_in_between()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var groundLog = ground.AddBehaviour<CallbackRecorder>();
        var box = s.Box("Crate", new Vector3(0f, 2f, 0f), Vector3.One);
        var log = box.AddBehaviour<CallbackRecorder>();
        s.Seconds(1f);
        Assert.Equal(1, log.Count("begin:Ground"));
        Assert.Equal(1, groundLog.Count("begin:Crate"));
        Assert.True(log.Count("stay:Ground") > 5);
        Assert.Equal(0, log.Count("end:"));

        // At 8 m/s upwards the crate is in the air for about 1.6 s, so after 0.5 s it cannot have
        // landed again and the begin count must still be 1.
        box.GetBehaviour<Rigidbody>()!.Velocity = new Vector3(0f, 8f, 0f);
        s.Seconds(0.5f);
        Assert.Equal(1, log.Count("end:Ground"));
        Assert.Equal(1, groundLog.Count("end:Crate"));
        Assert.Equal(1, log.Count("begin:Ground"));
        int last = log.Events.FindLastIndex(e => e.StartsWith("stay:", StringComparison.Ordinal));
        Assert.True(last < log.Events.IndexOf("end:Ground"), "no stay after the end");
    }

    /// <summary>
    /// Both sides of one contact are recorded, and the normal, relative velocity and impulse must
    /// have opposite signs on them. The fall takes about 0.8 s, so 1.5 s covers the landing.
    /// </summary>
    [Fact]
    public void Contact_reports_point_normal_relative_velocity_and_impulse()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var groundLog = ground.AddBehaviour<CallbackRecorder>();
        var box = s.Box("Crate", new Vector3(2f, 3.5f, 1f), Vector3.One, mass: 3f);
        var log = box.AddBehaviour<CallbackRecorder>();
        s.Seconds(1.5f);

        // Falling 3 m: about 7.7 m/s at impact.
        Assert.Equal(1f, log.BeginNormal.Y, 2);
        Assert.Equal(-1f, groundLog.BeginNormal.Y, 2);
        Assert.InRange(log.BeginRelativeVelocity.Y, 6.5f, 8.5f);     // the ground rushes up at the crate
        Assert.InRange(groundLog.BeginRelativeVelocity.Y, -8.5f, -6.5f);
        Assert.InRange(log.BeginPoint.Y, -0.05f, 0.05f);
        // The crate is centred on x = 2 and 1 m wide, so its footprint runs from 1.5 to 2.5; the
        // range adds 0.1 m on either side.
        Assert.InRange(log.BeginPoint.X, 1.4f, 2.6f);
        Assert.InRange(log.BeginContacts, 1, 4);
        // The landing stops 3 kg at about 7.7 m/s: some 23 N·s.
        Assert.InRange(log.BeginImpulse.Y, 18f, 26f);
        Assert.InRange(groundLog.BeginImpulse.Y, -26f, -18f);
    }

    /// <summary>
    /// The cart has a Rigidbody but no collider, and the wheel has a collider but no Rigidbody. One
    /// landing must reach both objects, once each.
    /// </summary>
    [Fact]
    public void Callbacks_reach_the_rigidbody_object_of_a_child_collider()
    {
        var s = new PhysicsScene();
        s.Ground();
        var body = s.Object("Cart", new Vector3(0f, 2f, 0f));
        body.AddBehaviour<Rigidbody>();
        var bodyLog = body.AddBehaviour<CallbackRecorder>();
        var wheel = new SceneObject(s.World, "Wheel", body);
        wheel.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        wheel.AddBehaviour<SphereCollider>().Radius = 0.5f;
        var wheelLog = wheel.AddBehaviour<CallbackRecorder>();
        s.Seconds(1.5f);
        Assert.Equal(1, wheelLog.Count("begin:Ground"));
        Assert.Equal(1, bodyLog.Count("begin:Ground"));
    }

    [Fact]
    public void A_throwing_callback_is_logged_once_and_the_game_goes_on()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("Crate", new Vector3(0f, 1f, 0f), Vector3.One);
        box.AddBehaviour<Thrower>();
        var log = box.AddBehaviour<CallbackRecorder>();
        s.Seconds(1f);
        // The predicate form of Single allows other errors in the list but wants exactly one that
        // names both the callback and the crate.
        Assert.Single(s.Errors, e => e.Contains("collision callback") && e.Contains("Crate"));
        // The other behaviour on the object still got its calls.
        Assert.Equal(1, log.Count("begin:Ground"));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnCollisionBegin(Collision collision) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other_and_report_nothing()
    {
        var s = new PhysicsScene();
        // Set as (3, 5) and read back as (5, 3): the order of the layers must not matter. Layer 4
        // stays out of the pair, so the solid box serves as the control that does land.
        s.Physics.IgnoreLayerCollision(3, 5);
        Assert.True(s.Physics.GetIgnoreLayerCollision(5, 3));
        Assert.False(s.Physics.GetIgnoreLayerCollision(3, 4));
        var floor = s.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer: 5);
        var ghost = s.Box("Ghost", new Vector3(0f, 2f, 0f), Vector3.One, layer: 3);
        var solid = s.Box("Solid", new Vector3(3f, 2f, 0f), Vector3.One, layer: 4);
        var log = ghost.AddBehaviour<CallbackRecorder>();
        s.Seconds(1.5f);
        Assert.True(ghost.Transform.Position.Y < -2f, "fell through the floor");
        Assert.InRange(solid.Transform.Position.Y, 0.49f, 0.51f);
        Assert.Empty(log.Events);
        Assert.NotNull(floor);
    }

    /// <summary>
    /// The crate starts resting on the floor, so the pair is already touching when the layers are
    /// set to ignore each other. The contact must then end with a callback rather than vanish
    /// silently.
    /// </summary>
    [Fact]
    public void Ignoring_a_layer_pair_drops_contacts_that_already_exist()
    {
        var s = new PhysicsScene();
        s.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer: 5);
        var box = s.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, layer: 3);
        var log = box.AddBehaviour<CallbackRecorder>();
        s.Seconds(1f);
        Assert.Equal(1, log.Count("begin:Floor"));
        s.Physics.IgnoreLayerCollision(3, 5);
        // A resting body may have gone to sleep, and a sleeping one would not start to fall by
        // itself.
        box.GetBehaviour<Rigidbody>()!.WakeUp();
        s.Seconds(1f);
        Assert.True(box.Transform.Position.Y < -1f);
        Assert.Equal(1, log.Count("end:Floor"));
        s.Physics.IgnoreLayerCollision(3, 5, ignore: false);
        Assert.False(s.Physics.GetIgnoreLayerCollision(3, 5));
    }

    /// <summary>
    /// The ball's underside falls 3 m. A rebound at 0.8 of the impact speed reaches 0.8² × 3 = 1.92
    /// m, inside the 1.2 to 2.5 range; without bounce it may lift by 5 cm at most.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.05f)]
    [InlineData(0.8f, 1.2f, 2.5f)]
    public void Bounciness_sets_how_high_a_ball_comes_back(float bounciness, float minPeak, float maxPeak)
    {
        var s = new PhysicsScene();
        s.Ground();
        var ball = s.Sphere("Ball", new Vector3(0f, 3.5f, 0f), 0.5f)!;
        ball.GetBehaviour<SphereCollider>()!.Material = new PhysicsMaterial(0.6f, bounciness);
        var rb = ball.GetBehaviour<Rigidbody>()!;
        float peak = 0f;
        bool risen = false;
        for (int i = 0; i < 120; i++)
        {
            s.Steps(1);
            // Height counts only once the ball has moved upwards, otherwise the 3 m drop height
            // would be taken as the peak. If it never rises, the peak stays 0.
            if (rb.Velocity.Y > 0.1f) risen = true;
            if (risen) peak = MathF.Max(peak, ball.Transform.Position.Y - 0.5f);
        }
        Assert.InRange(peak, minPeak, maxPeak);
    }

    /// <summary>
    /// On a 20° slope a crate holds when friction exceeds tan 20° ≈ 0.36, so 1 holds and 0 slides.
    /// Without friction it gains 9.81 × sin 20° ≈ 3.4 m/s² and covers about 1.7 m in the second,
    /// past the 1 m threshold.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void Friction_decides_whether_a_crate_slides_down_a_slope(float friction, bool slides)
    {
        var s = new PhysicsScene();
        var rotation = Rotation.Euler(0f, 0f, 20f);
        var plank = s.StaticBox("Plank", Vector3.Zero, new Vector3(30f, 1f, 30f), rotation);
        plank.GetBehaviour<BoxCollider>()!.Material = new PhysicsMaterial(friction, 0f);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        // Half the plank plus half the crate is 1 m along the slope's normal; the extra 0.01 keeps
        // them from starting in overlap.
        var crate = s.Box("Crate", up * 1.01f, Vector3.One, rotation: rotation);
        crate.GetBehaviour<BoxCollider>()!.Material = new PhysicsMaterial(friction, 0f);
        s.Seconds(1f);
        float moved = Vector3.Distance(crate.Transform.Position, up * 1.01f);
        Assert.Equal(slides, moved > 1f);
        if (!slides) Assert.True(moved < 0.05f, $"held by friction, moved {moved}");
    }
}

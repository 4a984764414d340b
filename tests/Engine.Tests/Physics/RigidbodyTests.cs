/*
 * Runs bodies, colliders and forces through a real physics scene and checks where things come to
 * rest, how fast they move and what rays meet. Each test makes its own PhysicsScene, places
 * objects in it, advances it with Steps or Seconds, and then reads transforms and velocities back.
 * Where a test applies a force or reads a mass property, it first takes at least one step so that
 * the body is built, and a second step turns the push into a velocity. Values that follow from
 * plain arithmetic are compared to a few decimals, while resting contacts get a small range. The
 * expected numbers assume a step of 0.02 s, so one second is 50 steps.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void Box_falls_and_comes_to_rest_on_the_ground()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        s.Seconds(3f);
        // Half the height of a unit box is 0.5, so that is where its centre rests; the 3 mm either
        // side allow for how the contact settles.
        Assert.InRange(box.Transform.Position.Y, 0.497f, 0.503f);
        Assert.InRange(Math.Abs(box.Transform.Position.X) + Math.Abs(box.Transform.Position.Z), 0f, 0.01f);
        Assert.True(box.GetBehaviour<Rigidbody>()!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_weightless_collider_is_solid_but_leaves_the_centre_of_mass_and_the_spin_as_they_were()
    {
        var s = new PhysicsScene();
        // Makes a unit box with no gravity or angular drag, so that the later torque alone decides
        // its spin. With extra set, it also hangs a weightless box beside it as a child.
        Rigidbody Body(string name, float x, bool extra)
        {
            var body = s.Box(name, new Vector3(x, 10f, 0f), Vector3.One).GetBehaviour<Rigidbody>()!;
            body.UseGravity = false;
            body.AngularDrag = 0f;
            if (extra)
            {
                // The rider's centre is 1.5 from the body's, which leaves a gap of 0.5 between the
                // two unit boxes. A ray down through the rider therefore can't meet the body
                // instead.
                var rider = s.Object(name + "Rider", new Vector3(x + 1.5f, 10f, 0f));
                rider.SetParent(body.Object, keepWorldPlacement: true);
                var box = rider.AddBehaviour<BoxCollider>();
                box.Size = new Vector3(1f, 1f, 1f);
                box.Weightless = true;
            }
            return body;
        }
        var plain = Body("Plain", 0f, false);
        var carrying = Body("Carrying", 10f, true);
        s.Steps(1);
        // Had the rider counted, two equal cubes at 0 and 1.5 would have put the centre at 0.75
        // along X.
        Assert.Equal(Vector3.Zero, carrying.CenterOfMass);
        plain.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        carrying.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        s.Steps(1);
        // The same angular impulse gives the same spin only if the inertia is equal too. A rider
        // with weight would make the second body turn more slowly.
        Assert.Equal(plain.AngularVelocity.Y, carrying.AngularVelocity.Y, 4);
        // Solid all the same: rays and overlaps meet it.
        Assert.True(s.Physics.Raycast(new Vector3(11.5f, 15f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("CarryingRider", hit.Object.Name);
    }

    [Fact]
    public void Resting_box_goes_to_sleep_and_wakes_when_pushed()
    {
        var s = new PhysicsScene();
        s.Ground();
        var rb = s.Box("Crate", new Vector3(0f, 0.6f, 0f), Vector3.One).GetBehaviour<Rigidbody>()!;
        // The box drops only 0.1, so nearly all of the four seconds is stillness in which it can
        // fall asleep.
        s.Seconds(4f);
        Assert.True(rb.IsSleeping);
        rb.AddForce(new Vector3(3f, 0f, 0f), ForceMode.VelocityChange);
        s.Steps(2);
        Assert.False(rb.IsSleeping);
        // At 3 m/s two steps cover at most 0.12 m, so 0.05 proves movement and still leaves room
        // for friction.
        Assert.True(rb.Transform.Position.X > 0.05f);
    }

    /// <summary>
    /// Tilts the plank each way about two axes, and once with a yaw as well, to catch a wrong sign
    /// or order in the angles. The expected direction is worked out from the rotation itself.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -20f)]
    [InlineData(0f, 0f, 20f)]
    [InlineData(20f, 0f, 0f)]
    [InlineData(-20f, 0f, 0f)]
    [InlineData(20f, 90f, 0f)]
    public void Sphere_rolls_down_a_plank_tilted_by_euler_angles(float pitch, float yaw, float roll)
    {
        var s = new PhysicsScene();
        var rotation = Rotation.Euler(pitch, yaw, roll);
        s.StaticBox("Plank", Vector3.Zero, new Vector3(20f, 0.5f, 20f), rotation);
        Vector3 normal = Vector3.Transform(Vector3.UnitY, rotation);
        // The level part of a tilted surface's normal points downhill: a normal of about (0.34,
        // 0.94, 0) gives (1, 0, 0).
        Vector3 downhill = Vector3.Normalize(new Vector3(normal.X, 0f, normal.Z));
        // Along the normal, 0.76 is half the plank's thickness (0.25), the radius (0.5) and a gap
        // of 0.01, so the ball starts just clear of the surface.
        var ball = s.Sphere("Ball", normal * 0.76f, 0.5f);
        s.Seconds(1.5f);

        Vector3 moved = ball.Transform.Position - normal * 0.76f;
        Assert.True(Vector3.Dot(moved, downhill) > 1f, $"moved {moved}, downhill {downhill}");
        // Still on the plank's surface: its centre stays one radius above the tilted top face.
        float height = Vector3.Dot(ball.Transform.Position, normal) - 0.25f;
        // Taking off the plank's half thickness leaves the centre's distance from the top face,
        // about 0.5 while the ball touches it. Sinking in or lifting off would leave the range.
        Assert.InRange(height, 0.48f, 0.53f);
        // Rolling, not sliding: it spins about the axis across the slope.
        var spin = ball.GetBehaviour<Rigidbody>()!.AngularVelocity;
        Assert.True(spin.Length() > 1f);
    }

    [Fact]
    public void Sphere_rolls_down_a_slope_gaining_speed()
    {
        var s = new PhysicsScene();
        s.Ground();
        s.Ramp(25f, startZ: -10f);
        float a = 25f * Mathx.Deg2Rad;
        // From the foot of the ramp at Z = -10, goes 12 m up along the slope and then 0.52 out
        // along its normal, which is the radius and a gap of 0.02. At 25 degrees that is about (0,
        // 5.54, 0.66).
        Vector3 start = new Vector3(0f, 0f, -10f) + new Vector3(0f, MathF.Sin(a), MathF.Cos(a)) * 12f + new Vector3(0f, MathF.Cos(a), -MathF.Sin(a)) * 0.52f;
        var rb = s.Sphere("Ball", start, 0.5f)!.GetBehaviour<Rigidbody>()!;
        s.Seconds(0.5f);
        float early = rb.Velocity.Length();
        s.Seconds(0.5f);
        float later = rb.Velocity.Length();
        Assert.True(rb.Velocity.Z < -1f, $"rolls down towards -Z, velocity {rb.Velocity}");
        // Two speeds half a second apart show that the ball accelerates; a single reading could
        // not tell that from a steady roll.
        Assert.True(later > early + 1f, $"speeds up: {early} then {later}");
        Assert.True(rb.Transform.Position.Y < start.Y - 0.5f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 4f, 0.04f)]          // 4 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 4f, 0.08f)]   // 4 m/s² for one step
    [InlineData(ForceMode.Impulse, 4f, 2f)]           // 4 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]
    public void Force_modes_change_velocity_by_the_expected_amount(ForceMode mode, float amount, float expected)
    {
        var s = new PhysicsScene();
        // A mass of 2 tells apart the modes that divide by mass from those that don't. With a mass
        // of 1, Impulse and VelocityChange would both give 4.
        var rb = s.Box("Crate", new Vector3(0f, 10f, 0f), Vector3.One, mass: 2f).GetBehaviour<Rigidbody>()!;
        rb.UseGravity = false;
        s.Steps(1);
        rb.AddForce(new Vector3(amount, 0f, 0f), mode);
        s.Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 3);
        Assert.Equal(0f, rb.Velocity.Y, 4);
    }

    [Fact]
    public void Torque_and_off_centre_forces_spin_the_body()
    {
        var s = new PhysicsScene();
        var a = s.Box("A", new Vector3(0f, 10f, 0f), Vector3.One).GetBehaviour<Rigidbody>()!;
        var b = s.Box("B", new Vector3(5f, 10f, 0f), Vector3.One).GetBehaviour<Rigidbody>()!;
        a.UseGravity = b.UseGravity = false;
        // Drag would take a little off the spin within the step and spoil the comparison with
        // exactly 1.
        a.AngularDrag = b.AngularDrag = 0f;
        s.Steps(1);
        // VelocityChange leaves inertia out of it, so the body must turn at 1 rad/s whatever its
        // mass and shape.
        a.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.VelocityChange);
        // A push on the +Z face towards -X turns the box about +Y? r × F = (0,0,0.5) × (-1,0,0) = (0,-0.5,0): about -Y.
        b.AddForceAtPosition(new Vector3(-1f, 0f, 0f), b.WorldCenterOfMass + new Vector3(0f, 0f, 0.5f), ForceMode.Impulse);
        s.Steps(1);
        Assert.Equal(1f, a.AngularVelocity.Y, 3);
        Assert.True(b.AngularVelocity.Y < -0.5f, $"spin {b.AngularVelocity}");
        // A push off the centre still moves the whole body as well as turning it.
        Assert.True(b.Velocity.X < -0.5f);
    }

    [Fact]
    public void Explosion_pushes_bodies_away_stronger_when_nearer()
    {
        var s = new PhysicsScene();
        s.Ground();
        var near = s.Box("Near", new Vector3(2f, 0.5f, 0f), Vector3.One).GetBehaviour<Rigidbody>()!;
        var far = s.Box("Far", new Vector3(0f, 0.5f, -4f), Vector3.One).GetBehaviour<Rigidbody>()!;
        var outside = s.Box("Outside", new Vector3(-9f, 0.5f, 0f), Vector3.One).GetBehaviour<Rigidbody>()!;
        // Lets the boxes settle first, so that the speeds read after the blast come from the blast
        // and not from landing.
        s.Seconds(0.5f);
        Vector3 centre = new(0f, 0.5f, 0f);
        foreach (var rb in new[] { near, far, outside })
            rb.AddExplosionForce(400f, centre, 6f, 0f, ForceMode.Impulse);
        s.Steps(1);

        Assert.True(near.Velocity.X > 1f, $"near flies off along +X: {near.Velocity}");
        Assert.True(far.Velocity.Z < -1f, $"far flies off along -Z: {far.Velocity}");
        Assert.True(near.Velocity.Length() > far.Velocity.Length() * 1.5f);
        Assert.Equal(0f, outside.Velocity.Length(), 3);
    }

    [Fact]
    public void Explosion_upwards_modifier_lifts_bodies()
    {
        var s = new PhysicsScene();
        s.Ground();
        var rb = s.Box("Crate", new Vector3(3f, 0.5f, 0f), Vector3.One).GetBehaviour<Rigidbody>()!;
        s.Seconds(0.5f);
        // The blast is level with the box's centre, so without the modifier the push would be
        // sideways only. Any real upward speed comes from the modifier.
        rb.AddExplosionForce(300f, new Vector3(0f, 0.5f, 0f), 10f, upwardsModifier: 3f, ForceMode.Impulse);
        s.Steps(1);
        Assert.True(rb.Velocity.Y > 1f, $"lifted: {rb.Velocity}");
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_and_frozen_position_holds_an_axis()
    {
        var s = new PhysicsScene();
        var rb = s.Box("Crate", new Vector3(0f, 10f, 0f), Vector3.One).GetBehaviour<Rigidbody>()!;
        rb.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        s.Steps(1);
        // This push would do everything the constraints forbid: it has an upward part, and r × F =
        // (0, 0, 0.5) × (5, 5, 0) = (-2.5, 2.5, 0) would turn the box about X and Y. Only the
        // movement along X is left free.
        rb.AddForceAtPosition(new Vector3(5f, 5f, 0f), rb.WorldCenterOfMass + new Vector3(0f, 0f, 0.5f), ForceMode.Impulse);
        s.Seconds(1f);
        Assert.Equal(0f, rb.AngularVelocity.Length(), 4);
        // Gravity is still on, so the height holds only if the frozen axis resists it for the
        // whole second as well as the push.
        Assert.Equal(10f, rb.Transform.Position.Y, 3);
        Assert.True(rb.Transform.Position.X > 2f);
        Assert.True(Rotation.Angle(Quaternion.Identity, rb.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Drag_slows_a_body_down()
    {
        var s = new PhysicsScene();
        var rb = s.Box("Crate", new Vector3(0f, 10f, 0f), Vector3.One).GetBehaviour<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Drag = 1f;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        s.Seconds(1f);
        // Each step divides the speed by 1 + drag · 0.02 = 1.02, which leaves about 3.72 after 50
        // steps. Smooth exponential decay would give 3.68, which the two decimals compared here
        // tell apart.
        float expected = 10f * MathF.Pow(1f / 1.02f, 50);
        Assert.Equal(expected, rb.Velocity.X, 2);
    }

    [Fact]
    public void Kinematic_body_follows_move_position_and_pushes_a_crate()
    {
        var s = new PhysicsScene();
        s.Ground();
        var pusher = s.Box("Pusher", new Vector3(-2f, 1f, 0f), new Vector3(1f, 2f, 3f));
        var rb = pusher.GetBehaviour<Rigidbody>()!;
        rb.IsKinematic = true;
        var crate = s.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        for (int i = 1; i <= 100; i++)
        {
            // Moves 0.03 per step, from X = -2 to 1. The pusher's front face starts 1 m short of
            // the crate and ends at 1.5, so a crate pushed ahead of it has its centre near 2.
            rb.MovePosition(new Vector3(-2f + i * 0.03f, 1f, 0f));
            s.Steps(1);
        }
        // The crate's resistance must not hold the pusher back: a kinematic body ends exactly
        // where it was told to go.
        Assert.Equal(1f, pusher.Transform.Position.X, 3);
        Assert.Equal(1f, pusher.Transform.Position.Y, 3);
        Assert.True(crate.Transform.Position.X > 1.4f, $"crate pushed ahead, at {crate.Transform.Position}");
    }

    [Fact]
    public void Kinematic_body_moved_through_its_transform_sweeps_too()
    {
        var s = new PhysicsScene();
        s.Ground();
        var door = s.Box("Door", new Vector3(-2f, 1f, 0f), new Vector3(1f, 2f, 3f));
        door.GetBehaviour<Rigidbody>()!.IsKinematic = true;
        var crate = s.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        for (int i = 1; i <= 100; i++)
        {
            // Writes the transform and never calls MovePosition. The body has to take its velocity
            // from the change in place, or it would jump into the crate without pushing it.
            door.Transform.Position = new Vector3(-2f + i * 0.03f, 1f, 0f);
            s.Steps(1);
        }
        Assert.True(crate.Transform.Position.X > 1.4f, $"crate pushed ahead, at {crate.Transform.Position}");
        // A move of 0.03 per step at 50 steps a second is 1.5 m/s.
        Assert.Equal(0.03f * 50f, door.GetBehaviour<Rigidbody>()!.Velocity.X, 2);
    }

    [Fact]
    public void Continuous_collision_stops_a_fast_pellet_at_a_thin_wall()
    {
        var s = new PhysicsScene();
        s.StaticBox("Wall", new Vector3(5f, 10f, 0f), new Vector3(0.05f, 4f, 4f));
        var pellet = s.Sphere("Pellet", new Vector3(0f, 10f, 0f), 0.05f)!;
        var rb = pellet.GetBehaviour<Rigidbody>()!;
        rb.UseGravity = false;
        rb.ContinuousCollision = true;
        // At 150 m/s the pellet covers 3 m per step. Checked only at the ends of steps it would go
        // from 3 to 6 and never touch the wall, which is 0.05 thick at X = 5.
        rb.Velocity = new Vector3(150f, 0f, 0f);
        s.Seconds(0.3f);
        Assert.True(pellet.Transform.Position.X < 5f, $"the pellet went through to {pellet.Transform.Position.X}");
    }

    [Fact]
    public void Child_colliders_make_one_compound_body()
    {
        var s = new PhysicsScene();
        s.Ground();
        var bar = s.Object("Dumbbell", new Vector3(0f, 3f, 0f));
        // The body sits on an object with no collider of its own; its shape comes entirely from
        // the two children.
        var rb = bar.AddBehaviour<Rigidbody>();
        foreach (float x in new[] { -1f, 1f })
        {
            var end = new SceneObject(s.World, x < 0 ? "Left" : "Right", bar);
            end.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            end.AddBehaviour<SphereCollider>().Radius = 0.5f;
        }
        s.Seconds(3f);
        // Both ends rest on the floor: level, at one radius up.
        Assert.InRange(bar.Transform.Position.Y, 0.495f, 0.505f);
        Assert.True(Rotation.Angle(Quaternion.Identity, bar.Transform.Rotation) < 1f);
        Assert.True(s.Physics.Raycast(new Vector3(-3f, 0.5f, 0f), Vector3.UnitX, out var hit));
        // A hit names the child whose collider was struck but gives the body of the parent. Code
        // that looks for a body from a hit relies on this.
        Assert.Equal("Left", hit.Object.Name);
        Assert.Same(rb, hit.Rigidbody);
    }

    [Fact]
    public void Centre_of_mass_follows_the_solid_colliders()
    {
        var s = new PhysicsScene();
        var o = s.Object("Hammer", new Vector3(0f, 5f, 0f));
        var rb = o.AddBehaviour<Rigidbody>();
        var head = new SceneObject(s.World, "Head", o);
        head.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        head.AddBehaviour<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        var handle = new SceneObject(s.World, "Handle", o);
        handle.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        handle.AddBehaviour<BoxCollider>().Size = new Vector3(0.5f, 1f, 0.5f);
        var sensor = new SceneObject(s.World, "Sensor", o);
        sensor.Transform.LocalPosition = new Vector3(0f, -10f, 0f);
        var trigger = sensor.AddBehaviour<SphereCollider>();
        trigger.Radius = 3f;
        // A sphere of radius 3 has a volume of about 113, so if the trigger counted, it would drag
        // the centre down almost to its own place at -10.
        trigger.IsTrigger = true;
        s.Steps(1);
        // Volumes 1 and 0.25: the centre is (1·1 − 0.25·1) / 1.25 = 0.6 above the object; the trigger weighs nothing.
        Assert.Equal(0.6f, rb.CenterOfMass.Y, 3);
    }

    [Fact]
    public void Placing_a_dynamic_body_by_hand_moves_it_there()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        s.Seconds(1f);
        box.Transform.Position = new Vector3(10f, 5f, 0f);
        s.Steps(1);
        Assert.Equal(10f, box.Transform.Position.X, 3);
        // One step of falling takes only millimetres off the height of 5, so the box is still
        // close to where it was put.
        Assert.True(box.Transform.Position.Y > 4.9f);
        s.Seconds(3f);
        // Falling and landing again shows that the body itself moved and is still simulated, not
        // just its transform.
        Assert.InRange(box.Transform.Position.Y, 0.497f, 0.503f);
    }

    [Fact]
    public void Scaled_object_scales_its_collider()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        // The scale of 3 makes the box 3 high, so it rests with its centre at 1.5. An unscaled
        // collider would let it sink to 0.5.
        box.Transform.LocalScale = new Vector3(2f, 3f, 2f);
        s.Seconds(3f);
        Assert.InRange(box.Transform.Position.Y, 1.497f, 1.503f);
    }

    [Fact]
    public void Switching_to_kinematic_stops_the_simulation_moving_it()
    {
        var s = new PhysicsScene();
        var box = s.Box("Crate", new Vector3(0f, 10f, 0f), Vector3.One);
        var rb = box.GetBehaviour<Rigidbody>()!;
        // The box is already falling when it is switched, so the test also shows that its speed
        // doesn't carry it on.
        s.Seconds(0.5f);
        rb.IsKinematic = true;
        float y = box.Transform.Position.Y;
        s.Seconds(0.5f);
        Assert.Equal(y, box.Transform.Position.Y, 4);
        rb.IsKinematic = false;
        s.Seconds(0.5f);
        Assert.True(box.Transform.Position.Y < y - 0.5f);
    }
}

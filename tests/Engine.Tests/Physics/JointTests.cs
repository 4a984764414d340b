/*
 * Checks how hinge, fixed and character joints hold, limit, drive and release bodies in a stepped
 * simulation. Each test builds its own PhysicsScene, adds boxes and joints, sets the joint's
 * properties before the first step, then steps and compares poses, angles or forces with values
 * worked out from the geometry. A joint left without a ConnectedBody holds its body to a fixed
 * place in the world. Where an error could come and go, the worst value over the steps is kept
 * instead of the last.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>A 1 m bar whose left end is at <paramref name="pivot"/>, lying along +X.</summary>
    private static SceneObject Bar(PhysicsScene s, string name, Vector3 pivot, float mass = 1f) =>
        s.Box(name, pivot + new Vector3(0.5f, 0f, 0f), new Vector3(1f, 0.1f, 0.1f), mass);

    [Fact]
    public void Hinge_keeps_its_anchor_together_and_turns_only_about_its_axis()
    {
        var s = new PhysicsScene();
        var pivot = new Vector3(0f, 5f, 0f);
        var bar = Bar(s, "Bar", pivot);
        var hinge = bar.AddBehaviour<HingeJoint>();
        // Bar puts the centre 0.5 m along +X from the pivot, so this local point starts exactly on
        // the pivot.
        hinge.Anchor = new Vector3(-0.5f, 0f, 0f);
        hinge.Axis = Vector3.UnitZ;
        // The extremes start at values that the first step must replace or can only raise, so no
        // separate first sample is needed.
        float lowest = float.MaxValue, worstGap = 0f, worstTilt = 0f;
        for (int i = 0; i < 150; i++)
        {
            s.Steps(1);
            worstGap = MathF.Max(worstGap, Vector3.Distance(bar.Transform.TransformPoint(hinge.Anchor), pivot));
            worstTilt = MathF.Max(worstTilt, Vectors.Angle(bar.Transform.TransformDirection(Vector3.UnitZ), Vector3.UnitZ));
            lowest = MathF.Min(lowest, bar.Transform.Position.Y);
        }
        Assert.True(worstGap < 0.01f, $"anchor drifted {worstGap}");
        Assert.True(worstTilt < 1f, $"axis tilted {worstTilt}°");
        // The centre swings on a 0.5 m radius, so it can get no lower than 4.5; passing 4.55 means
        // the bar came within about 26° of hanging straight down.
        Assert.True(lowest < 4.55f, "swung down through the bottom");
        Assert.True(hinge.IsActive);
    }

    [Fact]
    public void Hinge_between_two_bodies_holds_them_at_the_anchor()
    {
        var s = new PhysicsScene();
        var top = Bar(s, "Top", new Vector3(0f, 5f, 0f));
        top.AddBehaviour<HingeJoint>().Anchor = new Vector3(-0.5f, 0f, 0f);
        // The top bar ends at x = 1, so this pivot makes the second bar start where the first one
        // stops.
        var bottom = Bar(s, "Bottom", new Vector3(1f, 5f, 0f));
        var link = bottom.AddBehaviour<HingeJoint>();
        link.Anchor = new Vector3(-0.5f, 0f, 0f);
        link.ConnectedBody = top.GetBehaviour<Rigidbody>();
        link.Axis = Vector3.UnitZ;
        top.GetBehaviour<HingeJoint>()!.Axis = Vector3.UnitZ;
        float worst = 0f, lowest = float.MaxValue;
        for (int i = 0; i < 150; i++)
        {
            s.Steps(1);
            Vector3 a = bottom.Transform.TransformPoint(link.Anchor);
            // The same joint point seen from the top bar: its right end in local space. The
            // distance between the two is the joint's error.
            Vector3 b = top.Transform.TransformPoint(new Vector3(0.5f, 0f, 0f));
            worst = MathF.Max(worst, Vector3.Distance(a, b));
            lowest = MathF.Min(lowest, bottom.Transform.Position.Y);
        }
        Assert.True(worst < 0.02f, $"the links came apart by {worst}");
        // With the top bar still level, the bottom bar's centre could sink only to 4.5, so going
        // below 4 needs both hinges to turn.
        Assert.True(lowest < 4f, "the chain swings down");
    }

    [Fact]
    public void Hinge_limits_hold_the_angle()
    {
        var s = new PhysicsScene();
        var bar = Bar(s, "Flap", new Vector3(0f, 5f, 0f));
        var hinge = bar.AddBehaviour<HingeJoint>();
        hinge.Anchor = new Vector3(-0.5f, 0f, 0f);
        hinge.Axis = Vector3.UnitZ;
        hinge.UseLimits = true;
        hinge.MinAngle = -30f;
        hinge.MaxAngle = 30f;
        float extreme = 0f;
        for (int i = 0; i < 150; i++)
        {
            s.Steps(1);
            // The sign of Angle is left open; only its size is compared with the limits, which are
            // equal on both sides.
            extreme = MathF.Max(extreme, MathF.Abs(hinge.Angle));
        }
        // The lower bound shows that the bar really fell as far as the limit, without which the
        // upper one would prove nothing; the upper one allows 3° of overshoot.
        Assert.InRange(extreme, 25f, 33f);
        // The bar's drop matches the limit: its far end hangs 30° below the pivot.
        Vector3 tip = bar.Transform.TransformPoint(new Vector3(0.5f, 0f, 0f));
        // With a 1 m bar the tip should be at 5 - sin 30° = 4.5, compared to one decimal.
        Assert.Equal(5f - MathF.Sin(30f * Mathx.Deg2Rad), tip.Y, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_joint_rebuilt_in_a_bent_pose_still_measures_its_limits_from_the_rest_pose(bool character)
    {
        // A held upper bar and a flap hanging off its end within ±10°: the flap is bent 70° while kinematic
        // (as an animated limb is), then let go; it must swing back inside the limits it was made with.
        var s = new PhysicsScene();
        // This bar runs from x = -1 to x = 0, so its right end meets the flap's pivot. Being
        // kinematic, it does not fall or give way, and the flap's angle can be read against the
        // world axes.
        var holder = Bar(s, "Holder", new Vector3(-1f, 5f, 0f));
        holder.GetBehaviour<Rigidbody>()!.IsKinematic = true;
        var flap = Bar(s, "Flap", new Vector3(0f, 5f, 0f));
        var flapBody = flap.GetBehaviour<Rigidbody>()!;
        // Without gravity the flap stays level for the first steps, so the joint is made in the
        // rest pose.
        flapBody.UseGravity = false;
        if (character)
        {
            var ball = flap.AddBehaviour<CharacterJoint>();
            ball.Anchor = new Vector3(-0.5f, 0f, 0f);
            ball.TwistAxis = Vector3.UnitX;
            ball.SwingLimit = 10f;
            ball.TwistMin = -10f;
            ball.TwistMax = 10f;
            ball.ConnectedBody = holder.GetBehaviour<Rigidbody>();
        }
        else
        {
            var hinge = flap.AddBehaviour<HingeJoint>();
            hinge.Anchor = new Vector3(-0.5f, 0f, 0f);
            hinge.Axis = Vector3.UnitZ;
            hinge.UseLimits = true;
            hinge.MinAngle = -10f;
            hinge.MaxAngle = 10f;
            hinge.ConnectedBody = holder.GetBehaviour<Rigidbody>();
        }
        s.Steps(5);

        flapBody.IsKinematic = true;
        var bent = Rotation.Euler(0f, 0f, 70f);
        // The centre is turned around the pivot along with the rotation, so the anchor stays at
        // (0, 5, 0) and only the angle is out of range, not the position.
        flap.Transform.SetPositionAndRotation(new Vector3(0f, 5f, 0f) + Vector3.Transform(new Vector3(0.5f, 0f, 0f), bent), bent);
        s.Steps(5);
        // Letting go hands the flap back to the solver while it is still bent; gravity returns
        // with it, so the limit also has a load to hold.
        flapBody.IsKinematic = false;
        flapBody.UseGravity = true;
        s.Steps(100);

        float bend = Vectors.Angle(flap.Transform.TransformDirection(Vector3.UnitX), Vector3.UnitX);
        // Limits measured from the bent pose would leave the flap somewhere between 60° and 80°
        // away, far beyond the 14° allowed here, which is the 10° limit plus 4° of give.
        Assert.True(bend < 14f, $"the flap rests {bend:F1}° from its rest pose, past its 10° limit");
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void Hinge_motor_turns_the_body_at_its_speed()
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector3.Zero;
        var wheel = s.Box("Wheel", new Vector3(0f, 5f, 0f), new Vector3(1f, 1f, 0.2f));
        // With neither drag nor gravity acting, the motor alone decides the final speed.
        wheel.GetBehaviour<Rigidbody>()!.AngularDrag = 0f;
        var hinge = wheel.AddBehaviour<HingeJoint>();
        hinge.Axis = Vector3.UnitZ;
        hinge.UseMotor = true;
        hinge.MotorSpeed = 90f;
        hinge.MotorTorque = 50f;
        s.Seconds(1f);
        // MotorSpeed is in degrees per second and AngularVelocity in radians, so 90 becomes about
        // 1.57.
        Assert.Equal(90f * Mathx.Deg2Rad, MathF.Abs(wheel.GetBehaviour<Rigidbody>()!.AngularVelocity.Z), 1);
        // One second at 90°/s gives at most about 90°; the lower bound leaves time for the wheel
        // to gather speed.
        Assert.InRange(MathF.Abs(hinge.Angle), 75f, 95f);
    }

    [Fact]
    public void Fixed_joint_holds_a_body_where_it_was_placed()
    {
        var s = new PhysicsScene();
        var crate = s.Box("Crate", new Vector3(0f, 5f, 0f), Vector3.One);
        crate.AddBehaviour<FixedJoint>();
        var held = s.Box("Held", new Vector3(1f, 5f, 0f), Vector3.One);
        // This box hangs on the crate, not on the world, so any drift of the crate carries over to
        // it; hence the wider tolerance of 0.05 below.
        held.AddBehaviour<FixedJoint>().ConnectedBody = crate.GetBehaviour<Rigidbody>();
        s.Seconds(2f);
        Assert.True(Vector3.Distance(crate.Transform.Position, new Vector3(0f, 5f, 0f)) < 0.02f);
        Assert.True(Vector3.Distance(held.Transform.Position, new Vector3(1f, 5f, 0f)) < 0.05f);
    }

    [Theory]
    [InlineData(5f, true)]     // the crate's weight (about 20 N) is more than the joint takes
    [InlineData(100f, false)]
    public void Joint_breaks_under_a_load_beyond_its_break_force(float breakForce, bool breaks)
    {
        var s = new PhysicsScene();
        var crate = s.Box("Crate", new Vector3(0f, 5f, 0f), Vector3.One, mass: 2f);
        var joint = crate.AddBehaviour<FixedJoint>();
        joint.Anchor = new Vector3(0f, 0.5f, 0f);
        joint.BreakForce = breakForce;
        s.Seconds(1f);
        Assert.Equal(breaks, joint.IsBroken);
        // There is no ground, so a crate set loose early in the second falls nearly 5 m, well
        // below 3, while a held one stays near 5.
        Assert.Equal(breaks, crate.Transform.Position.Y < 3f);
        // The force is read only from an unbroken joint, where it should balance the 20 N weight.
        if (!breaks) Assert.InRange(joint.CurrentForce, 15f, 25f);
    }

    [Fact]
    public void Character_joint_keeps_the_limb_within_its_swing_cone()
    {
        var s = new PhysicsScene();
        var limb = Bar(s, "Arm", new Vector3(0f, 5f, 0f));
        var joint = limb.AddBehaviour<CharacterJoint>();
        joint.Anchor = new Vector3(-0.5f, 0f, 0f);
        joint.TwistAxis = Vector3.UnitX;
        joint.SwingLimit = 30f;
        float worst = 0f;
        for (int i = 0; i < 150; i++)
        {
            s.Steps(1);
            // The twist axis is the bar's own X and starts along world X, so the angle between the
            // two is the swing itself.
            worst = MathF.Max(worst, Vectors.Angle(limb.Transform.TransformDirection(Vector3.UnitX), Vector3.UnitX));
        }
        Assert.InRange(worst, 25f, 33f);
        // The joint's own reading is taken after the last step, when the limb should be resting
        // against the edge of the cone.
        Assert.InRange(joint.SwingAngle, 25f, 33f);
        Assert.True(Vector3.Distance(limb.Transform.TransformPoint(joint.Anchor), new Vector3(0f, 5f, 0f)) < 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Joined_bodies_do_not_collide_unless_asked(bool enableCollision)
    {
        var s = new PhysicsScene();
        // Without gravity, any motion can come only from the bodies pushing each other.
        s.Physics.Gravity = Vector3.Zero;
        // Two overlapping limbs, as ragdoll parts are.
        var a = s.Box("Upper", new Vector3(0f, 5f, 0f), new Vector3(1f, 0.3f, 0.3f));
        // The first box ends at x = 0.5 and this one starts at 0.3, an overlap of 0.2 m; the
        // anchor below falls at x = 0.4, in the middle of it.
        var b = s.Box("Lower", new Vector3(0.8f, 5f, 0f), new Vector3(1f, 0.3f, 0.3f));
        var joint = b.AddBehaviour<CharacterJoint>();
        joint.Anchor = new Vector3(-0.4f, 0f, 0f);
        joint.ConnectedBody = a.GetBehaviour<Rigidbody>();
        joint.EnableCollision = enableCollision;
        s.Seconds(1f);
        // Lengths are added instead of vectors, because two bodies pushed apart have opposite
        // velocities that would cancel out.
        float spin = a.GetBehaviour<Rigidbody>()!.AngularVelocity.Length() + b.GetBehaviour<Rigidbody>()!.AngularVelocity.Length();
        float speed = a.GetBehaviour<Rigidbody>()!.Velocity.Length() + b.GetBehaviour<Rigidbody>()!.Velocity.Length();
        if (enableCollision) Assert.True(spin + speed > 0.1f, "overlapping parts push each other");
        else Assert.True(spin + speed < 0.01f, $"at rest: spin {spin}, speed {speed}");
    }

    [Fact]
    public void Removing_a_joint_lets_the_body_go()
    {
        var s = new PhysicsScene();
        var crate = s.Box("Crate", new Vector3(0f, 5f, 0f), Vector3.One);
        var joint = crate.AddBehaviour<FixedJoint>();
        s.Seconds(0.5f);
        Assert.True(crate.Transform.Position.Y > 4.9f);
        joint.Enabled = false;
        s.Seconds(0.5f);
        // Half a second of free fall is about 1.2 m, which takes the crate from 5 to roughly 3.8.
        Assert.True(crate.Transform.Position.Y < 4f);
    }
}

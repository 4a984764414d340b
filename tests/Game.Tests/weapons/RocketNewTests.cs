/*
 * Rockets are fired down the projectile range and followed through flight, impact, smoke trail and
 * homing. Position, the Flying flag and the pool's in-use counts tell where a rocket is in its
 * life, while damage logs and crate velocity show what its blast did. The homing tests place
 * objects carrying the lock and decoy names, let the rocket look for them in flight and then check
 * its target and the angle between its nose and that target.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Tests.Weapons;

public sealed class RocketNewTests
{
    [Fact]
    public void It_flies_along_its_nose_sagging_a_little_and_blows_up_on_what_it_meets()
    {
        var range = new ProjectileRange();
        var wall = range.Plate("Concrete", 60f);
        var near = range.Crate(new Vector3(1.5f, 1f, 58.5f));
        var rocket = range.FireRocket(100f, 40f);
        // Half a second at 40 m/s is 20 m, the middle of the range allowed below.
        range.Seconds(0.5f);
        var p = rocket.Transform.Position;
        Assert.InRange(p.Z, 17f, 22f);       // about 40 m/s
        Assert.True(p.Y < BulletRange.MuzzleHeight, $"no sag: y {p.Y}");
        Assert.True(p.Y > BulletRange.MuzzleHeight - 0.5f, $"fell like a stone: y {p.Y}");
        Assert.True(rocket.Flying);

        // The wall at 60 m is reached after about 1.5 s; 1.7 s have now passed.
        range.Seconds(1.2f);
        Assert.False(rocket.Flying);
        Assert.False(range.Pool.InUse(rocket.Object));
        // The direct hit has its own fixed damage, apart from the 100 given to the rocket, so both
        // it and the blast can appear in the log.
        Assert.Contains(RocketNew.DirectHitDamage, wall.GetBehaviour<DamageLog>()!.Amounts);
        range.Frames(3);
        // The blast reached the loose crate beside the wall and pushed it.
        Assert.NotEmpty(near.Object.GetBehaviour<DamageLog>()!.Amounts);
        // Being damaged is not enough: the blast must also give the crate speed.
        Assert.True(near.Velocity.Length() > 0.5f, $"the crate was not pushed: {near.Velocity}");
        Assert.Empty(range.Range.Errors);
    }

    [Theory]
    [InlineData(25f, 60f)]   // a frame's step lands exactly on the face
    [InlineData(25.3f, 60f)]
    [InlineData(12f, 120f)]
    public void A_wall_stops_it_wherever_its_face_falls_between_frames(float z, float speed)
    {
        var range = new ProjectileRange();
        var wall = range.Plate("Concrete", z, thickness: 0.5f);
        // At 60 m/s the rocket moves 1 m a frame and at 120 m/s 2 m, both more than the 0.5 m
        // plate. Checking only where each frame ends could step right over it, so the path between
        // has to be tested.
        var rocket = range.FireRocket(10f, speed, ProjectileRange.Muzzle with { Y = 1.2f });
        range.Seconds(1f);
        Assert.False(rocket.Flying);
        Assert.Contains(RocketNew.DirectHitDamage, wall.GetBehaviour<DamageLog>()!.Amounts);
    }

    [Fact]
    public void Its_smoke_trail_stays_hanging_after_the_blast_and_then_goes_back()
    {
        var range = new ProjectileRange();
        range.Plate("Concrete", 12f);
        range.FireRocket(50f, 40f);
        range.Frames(5);
        // Five frames carry the rocket some 3 m, well short of the wall at 12 m, so the trail is
        // seen while still in flight.
        Assert.Equal(1, range.Pool.CountInUse(range.Kit.Trail));
        range.Seconds(0.5f);
        Assert.Equal(0, range.Pool.CountInUse(range.Kit.Rocket));
        // The rocket is back in the pool but its trail is not: the two are returned separately.
        Assert.Equal(1, range.Pool.CountInUse(range.Kit.Trail));
        range.Seconds(3f);
        Assert.Equal(0, range.Pool.CountInUse(range.Kit.Trail));
    }

    [Fact]
    public void A_homing_rocket_finds_the_lock_by_name_turns_onto_it_and_warns_it()
    {
        var range = new ProjectileRange();
        var target = new SceneObject(range.World, RocketNew.LockName);
        // About 73 m away and some 35 degrees off the firing line, the target demands a clear turn
        // and lies within the 80 m warning distance.
        target.Transform.Position = new Vector3(40f, 15f, 60f);
        var warned = target.AddBehaviour<WarnCounter>();
        var rocket = range.FireRocket(100f, 40f);
        range.Seconds(0.6f);
        Assert.Same(target.Transform, rocket.target);
        // The angle can be measured only now, as Angle needs a target that has been found.
        float before = Angle(rocket);
        range.Seconds(0.5f);
        Assert.True(Angle(rocket) < before * 0.6f, $"it did not turn: {before} then {Angle(rocket)}");

        // Close in: warned every frame within 80 m, then it goes off near the target without touching anything.
        range.Seconds(2.5f);
        Assert.True(warned.Count > 10, $"warned {warned.Count} times");
        Assert.False(rocket.Flying);
        Assert.True(range.Blasts >= 1);
    }

    [Fact]
    public void Without_a_lock_it_flies_straight_and_within_warning_range_it_takes_the_decoy()
    {
        var range = new ProjectileRange();
        var straight = range.FireRocket(10f, 40f);
        range.Seconds(0.6f);
        Assert.Null(straight.target);

        var target = new SceneObject(range.World, RocketNew.LockName);
        // At 40 m the lock is inside warning range from the start, so the decoy replaces it
        // although it lies far off to the side.
        target.Transform.Position = new Vector3(0f, 1f, 40f);
        var decoy = new SceneObject(range.World, RocketNew.DecoyName);
        decoy.Transform.Position = new Vector3(-30f, 20f, 30f);
        var homing = range.FireRocket(10f, 40f);
        range.Seconds(0.6f);
        Assert.Same(decoy.Transform, homing.target);
    }

    private static float Angle(RocketNew rocket)
    {
        var to = Vector3.Normalize(rocket.target!.Position - rocket.Transform.Position);
        // Rounding can push the dot product of two unit vectors slightly past 1, where Acos gives
        // NaN; the clamp prevents that.
        return MathF.Acos(Math.Clamp(Vector3.Dot(to, rocket.Transform.Forward), -1f, 1f)) * 180f / MathF.PI;
    }
}

/// <summary>Counts the "ChangeTarget" warnings an aircraft gets from an incoming rocket.</summary>
internal sealed class WarnCounter : Behaviour
{
    public int Count;
    public void ChangeTarget() => Count++;
}

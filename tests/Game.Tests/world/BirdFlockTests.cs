/*
 * Runs flocks at fixed 1/60 s frames and samples them after each one, since staying in the area
 * and switching between beating and gliding only show over time. The worlds are seeded, so their
 * random choices repeat from run to run. The first test tracks the leader's target number and the
 * position and wing state of each bird; the second levels one bird's path and compares wing
 * movement between the two states.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.WorldObjects;

public sealed class BirdFlockTests
{
    [Theory]
    [InlineData(3, 40f, false)]
    [InlineData(5, 25f, true)]
    public void A_flock_circles_its_ring_inside_its_area_beating_and_gliding_by_turns(int birds, float radius, bool clockwise)
    {
        var world = new World(new WorldOptions { Log = new GameLog { WriteToStandardError = false }, Seed = 11 });
        var centre = new Vector3(10f, 40f, -20f);
        var leader = BirdFlock.Create(world, centre, radius, birds: birds, clockwise: clockwise);
        var all = new List<EagleWings>();
        world.FindAll(all);
        Assert.Equal(birds, all.Count);
        var reached = new HashSet<int>();
        var flapped = new HashSet<EagleWings>();
        var glided = new HashSet<EagleWings>();
        float reach = BirdFlock.Reach(radius), lowest = float.MaxValue, highest = float.MinValue;
        // 7200 frames make two minutes of game time, in which the leader must aim at each ring
        // point and each bird must both beat and glide.
        for (int i = 0; i < 60 * 120; i++)
        {
            world.StepFrames(1, 1f / 60f);
            reached.Add(leader.CurrentTargetNumber);
            foreach (var bird in all)
            {
                var p = bird.Transform.Position;
                // Only the distance on the ground plane counts here; height is judged after the
                // loop from the extremes.
                Assert.True(new Vector2(p.X - centre.X, p.Z - centre.Z).Length() <= reach, $"a bird strayed to {p}");
                lowest = MathF.Min(lowest, p.Y);
                highest = MathF.Max(highest, p.Y);
                (bird.Flapping ? flapped : glided).Add(bird);
            }
        }
        Assert.Equal(BirdFlock.RingPoints, reached.Count);
        // The flock must use heights on both sides of its centre: the lowest point may not lie
        // above it, nor the highest below it.
        Assert.InRange(lowest, centre.Y - BirdFlock.HeightJitter - 3f, centre.Y);
        Assert.InRange(highest, centre.Y, centre.Y + BirdFlock.HeightJitter + 3f);
        Assert.Equal(birds, flapped.Count);
        Assert.Equal(birds, glided.Count);
    }

    [Fact]
    public void The_wings_swing_while_beating_and_hold_still_in_a_glide()
    {
        var world = new World(new WorldOptions { Log = new GameLog { WriteToStandardError = false }, Seed = 5 });
        // One bird on a level ring, so no climb forces a beat.
        var leader = BirdFlock.Create(world, new Vector3(0f, 30f, 0f), 30f, birds: 1);
        for (int i = 0; i < leader.Targets.Length; i++) leader.Targets[i].Y = 30f;
        // Starting on the last target puts the bird at ring height from the first frame, so it has
        // no opening climb.
        leader.Transform.Position = leader.Targets[^1];
        var wings = leader.GetBehaviour<EagleWings>()!;
        var wing = wings.rightWing!;
        float beatingSwing = 0f, glidingSwing = 0f;
        Quaternion last = wing.LocalRotation;
        int beatFrames = 0, glideFrames = 0;
        for (int i = 0; i < 60 * 60; i++)
        {
            world.StepFrames(1, 1f / 60f);
            float moved = Rotation.Angle(last, wing.LocalRotation);
            last = wing.LocalRotation;
            if (wings.Flapping) { beatingSwing += moved; beatFrames++; }
            else { glidingSwing += moved; glideFrames++; }
        }
        // More than a second of each state is required, which also keeps the averages below from
        // dividing by zero.
        Assert.True(beatFrames > 60 && glideFrames > 60);
        // With a glide averaging 0.1° a frame, beating must average more than 3 × 0.1 + 0.5 =
        // 0.8°.
        Assert.True(beatingSwing / beatFrames > 3f * (glidingSwing / glideFrames) + 0.5f,
            $"beating {beatingSwing / beatFrames}°/frame, gliding {glidingSwing / glideFrames}°/frame");
    }
}

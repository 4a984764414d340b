/*
 * Runs a chasing zombie against a player in a ChaserArena and checks its attack timing, stopping
 * and turning, footsteps, replanning, and its conduct after either of them dies. A test places the
 * zombie with a start position, and a yaw or lair where needed, then steps the world with Step,
 * Seconds or Until while reading the zombie, its path follower and the player's health. Timing is
 * gathered from the zombie's events stamped with the arena's clock. As the world moves in whole
 * frames, the time bounds are widened by fractions of Frame.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Enemies;
using Dropzone.Kits.PathFinding;

namespace Dropzone.Game.Tests.Enemies;

public class ZombieChaserTests
{
    /// <summary>
    /// Length of one arena step, used as the unit of tolerance: an event can only be seen on a
    /// step, so it may come up to about a frame after its due time.
    /// </summary>
    private const float Frame = ChaserArena.Frame;

    [Theory]
    [InlineData(2f)]
    [InlineData(3.5f)]
    public void Attacks_start_a_repeat_time_apart_and_each_hit_lands_after_the_wind_up_within_the_damage_bounds(float repeat)
    {
        var s = new ChaserArena();
        // At 1.3 m the player is within reach from the start, so no walking time enters the
        // measured intervals.
        var zombie = s.Zombie(new Vector3(0f, 0f, 1.3f));
        zombie.attackRepeatTime = repeat;
        var starts = new List<double>();
        var hits = new List<(double At, float Amount)>();
        zombie.AttackStarted += _ => starts.Add(s.Now);
        zombie.HitLanded += (_, amount) => hits.Add((s.Now, amount));
        float before = s.Health.hitPoints;

        // Four attacks fit: with a repeat of 2 they start at about 0, 2, 4 and 6 s of a 6.5 s run.
        // The extra half second lets the last wind-up finish, so that starts and hits pair up by
        // index.
        s.Seconds(3f * repeat + 0.5f);

        Assert.Equal(4, starts.Count);
        // An attack may start late by a frame and some rounding, but not before the repeat time is
        // over.
        for (int i = 1; i < starts.Count; i++) Assert.InRange(starts[i] - starts[i - 1], repeat, repeat + 1.5 * Frame);
        Assert.Equal(starts.Count, hits.Count);
        int taken = 0;
        for (int i = 0; i < hits.Count; i++)
        {
            Assert.InRange(hits[i].At - starts[i], AstarZombieNew.WindUp - 0.5 * Frame, AstarZombieNew.WindUp + 1.5 * Frame);
            Assert.InRange(hits[i].Amount, ZombieChaser.MinDamage, ZombieChaser.MaxDamage);
            // Each hit is cut to a whole number before it is added, since two hits of 10.6 would
            // cost 20 and not 21.
            taken += (int)hits[i].Amount;
        }
        // The player's whole-number handler drops each hit's fraction.
        Assert.Equal(before - taken, s.Health.hitPoints, 3);
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void A_zombie_held_beyond_its_range_never_attacks()
    {
        var s = new ChaserArena();
        var zombie = s.Zombie(new Vector3(0f, 0f, 2.6f));
        // Without this the follower would walk the zombie into range and the test would prove
        // nothing.
        zombie.aipath!.CanMove = false;
        s.Seconds(6f);
        Assert.Equal(0, zombie.Attacks);
        Assert.Equal(s.Health.maximumHitPoints, s.Health.hitPoints);
        Assert.True(ChaserArena.Flat(zombie.Transform.Position, s.Player.Transform.Position) > 2.5f);
    }

    [Fact]
    public void A_player_who_steps_away_in_the_wind_up_still_takes_the_hit_and_the_zombie_stays_stopped_till_the_attack_ends()
    {
        var s = new ChaserArena();
        var zombie = s.Zombie(new Vector3(0f, 0f, 1.3f));
        Assert.True(s.Until(() => zombie.Attacks == 1, 2f));
        double start = s.Now;
        // The jump comes right as the attack starts. The hit that still lands shows that distance
        // decides whether an attack begins, not whether it connects.
        s.Teleport(new Vector3(8f, 0f, 0f));
        Vector3 at = zombie.Transform.Position;

        Assert.True(s.Until(() => zombie.Hits == 1, 0.5f));
        // Start and hit are both noticed by polling once a step, hence the wider margin than where
        // events give the times.
        Assert.InRange(s.Now - start, AstarZombieNew.WindUp - Frame, AstarZombieNew.WindUp + 2 * Frame);
        Assert.True(s.Health.hitPoints < s.Health.maximumHitPoints);

        // Still in the attack: stopped, turning to where the player went.
        s.Until(() => s.Now - start > 1.3, 2f);
        Assert.True(zombie.inAttck);
        Assert.Equal(0f, zombie.aipath!.Speed);
        Assert.True(ChaserArena.Flat(zombie.Transform.Position, at) < 0.05f);
        // Then it follows again.
        s.Seconds(1.5f);
        Assert.False(zombie.inAttck);
        Assert.Equal(ZombieChaser.MovementSpeed, zombie.aipath.Speed);
        Assert.True(ChaserArena.Flat(zombie.Transform.Position, at) > 0.5f);
        // The player is now out of reach, so following him must not have brought a second hit.
        Assert.Equal(1, zombie.Hits);
    }

    [Fact]
    public void Inside_its_range_a_zombie_stops_and_turns_to_face_the_player()
    {
        var s = new ChaserArena();
        // Facing away, its back to the player.
        var zombie = s.Zombie(new Vector3(1.2f, 0f, 0.6f), yaw: 60f);
        s.Seconds(4f);
        var mover = zombie.GetBehaviour<CharacterMover>()!;
        Assert.True(mover.Velocity.Length() < 0.05f);
        Assert.Equal(0f, zombie.aipath!.Speed);
        var forward = zombie.Transform.Forward;
        var toPlayer = Vector3.Normalize(new Vector3(-1.2f, 0f, -0.6f));
        // A dot product of 0.97 allows about 14 degrees of error. The flattened forward vector is
        // not normalized again, so leaning would lower the result too.
        Assert.True(Vector3.Dot(new Vector3(forward.X, 0f, forward.Z), toPlayer) > 0.97f, $"facing {forward}");
        Assert.True(MathF.Abs(forward.Y) < 1e-3f, "the zombie keeps upright");
        Assert.True(zombie.Attacks >= 1);
    }

    [Theory]
    [InlineData(50, true)]   // below 0: walks off to its lair
    [InlineData(0, false)]   // exactly 0: still stops over the body
    public void A_dead_player_gets_no_more_hits_and_the_zombie_walks_off_unless_his_health_is_exactly_zero(int beyond, bool walksOff)
    {
        var s = new ChaserArena();
        var lair = new Vector3(-12f, 0f, -12f);
        var zombie = s.Zombie(new Vector3(0f, 0f, 1.3f), lair: lair);
        Assert.True(s.Until(() => zombie.Hits == 1, 2f));
        s.Seconds(0.2f);
        // Hits take whole numbers, so the health is whole here and the cast loses nothing; the
        // damage therefore ends at exactly minus beyond, which the zero case depends on.
        s.Health.ApplyDamage((int)s.Health.hitPoints + beyond);
        Assert.Equal(-beyond, s.Health.hitPoints);
        int hits = zombie.Hits;

        // Both cases set WalkedOff and switch the follower to the other target. What differs is
        // whether the zombie then really moves.
        Assert.True(s.Until(() => zombie.WalkedOff, 3f));
        Assert.Equal(zombie.otherTarget, zombie.aipath!.Target);
        s.Seconds(14f);
        Assert.Equal(hits, zombie.Hits);
        float left = ChaserArena.Flat(zombie.Transform.Position, lair);
        if (walksOff) Assert.True(left < 2f, $"{left} m from its lair");
        else Assert.True(left > 15f, $"{left} m from its lair");
    }

    [Fact]
    public void Footsteps_are_an_audio_step_apart_on_the_ground_none_in_the_air_and_a_still_zombie_idles()
    {
        var s = new ChaserArena();
        s.Teleport(new Vector3(0f, 0f, 25f));
        // Starting 3 m up gives it a fall, and the player 45 m away keeps it walking for the whole
        // measurement.
        var zombie = s.Zombie(new Vector3(0f, 3f, -20f), yaw: 0f);
        var mover = zombie.GetBehaviour<CharacterMover>()!;
        var steps = new List<(double At, bool Grounded)>();
        zombie.Stepped += _ => steps.Add((s.Now, mover.IsGrounded));
        bool airborne = false;
        for (int i = 0; i < 30; i++)
        {
            // Records that the mover really was off the ground at some point; otherwise the check
            // for steps in the air would pass without testing anything.
            airborne |= !mover.IsGrounded;
            s.Step();
        }
        s.Seconds(6f);

        Assert.True(airborne);
        // The allowance of three steps covers the time lost to the fall and to getting under way.
        Assert.True(steps.Count >= 6 / zombie.audioStepLength - 3, $"{steps.Count} steps");
        Assert.All(steps, st => Assert.True(st.Grounded));
        for (int i = 1; i < steps.Count; i++)
            Assert.InRange(steps[i].At - steps[i - 1].At, zombie.audioStepLength, zombie.audioStepLength + 1.5 * Frame);
        var walk = zombie.anim![ZombieChaserClips.Walk]!;
        Assert.True(walk.Weight > 0.9f);

        zombie.aipath!.CanMove = false;
        // Gives the zombie a second to halt and its walk to fade into the idle before the step
        // count is taken as the baseline.
        s.Seconds(1f);
        int still = steps.Count;
        s.Seconds(2f);
        Assert.Equal(still, steps.Count);
        Assert.True(zombie.anim[ZombieClips.Idle]!.Weight > 0.9f);
        Assert.True(walk.Weight < 0.1f);
    }

    [Fact]
    public void A_zombie_plans_again_when_the_player_moves_and_goes_after_him()
    {
        var s = new ChaserArena();
        s.Teleport(new Vector3(15f, 0f, 0f));
        var zombie = s.Zombie(new Vector3(-15f, 0f, 0f));
        var follower = zombie.aipath!;
        s.Seconds(2f);
        int plans = follower.PathsPlanned;
        // The last path point stands for the goal, so its distance to the player tells whether the
        // plan is aimed at where he is now.
        Assert.True(ChaserArena.Flat(follower.Path[follower.Path.Count - 1], new Vector3(15f, 0f, 0f)) < 1f);

        s.Teleport(new Vector3(-10f, 0f, 18f));
        s.Seconds(0.3f);
        Assert.True(follower.PathsPlanned > plans);
        Assert.True(ChaserArena.Flat(follower.Path[follower.Path.Count - 1], new Vector3(-10f, 0f, 18f)) < 1f);
        float before = ChaserArena.Flat(zombie.Transform.Position, new Vector3(-10f, 0f, 18f));
        s.Seconds(3f);
        Assert.True(ChaserArena.Flat(zombie.Transform.Position, new Vector3(-10f, 0f, 18f)) < before - 3f);
    }

    [Fact]
    public void A_zombie_that_dies_stops_its_follower_and_a_revived_one_chases_again()
    {
        var s = new ChaserArena();
        s.Teleport(new Vector3(0f, 0f, 20f));
        var zombie = s.Zombie(new Vector3(0f, 0f, -10f), yaw: 0f);
        var health = zombie.GetBehaviour<EnemyDamageNew>()!;
        // With the body kept, it is hidden after destryAfter, and the same zombie can then be
        // revived below.
        health.keepBody = true;
        s.Seconds(1f);
        health.ApplyDamage(1000f);
        s.Step();
        Assert.False(zombie.aipath!.Enabled);
        Assert.False(zombie.Enabled);
        s.Seconds(health.destryAfter + 0.5f);
        Assert.True(health.IsHidden);

        health.Revive(new Vector3(0f, 0f, -10f), Quaternion.Identity);
        s.Seconds(3f);
        Assert.True(zombie.aipath.Enabled);
        // It is revived at z = -10 with the player at z = 20, so passing -7 takes at least 3 m of
        // renewed chasing.
        Assert.True(zombie.Transform.Position.Z > -7f, $"at {zombie.Transform.Position}");
    }
}

/*
 * Runs the autopilot headless in the campaign levels through PilotRun, which steps the game until
 * a condition holds or the given seconds are up, and then reads the result from the pilot's brain
 * and its view of the level. Setting Hands.Connected to false keeps the brain deciding while its
 * input no longer reaches the game, so those cases show that whatever the pilot achieves goes
 * through the input. The cover case changes the player's health directly, and the last one
 * questions the route graph without walking it.
 */
using System.Numerics;
using Dropzone.App.Autoplay;
using Dropzone.Game.Player;

namespace Dropzone.App.Tests.Autoplay;

/// <summary>The autopilot in the real campaign level: the drop, acting only through the input, and cover.</summary>
public sealed class AutopilotTests
{
    [Fact]
    public void It_opens_the_parachute_and_lands_within_reach_of_the_drop_zone()
    {
        var run = new PilotRun(0);
        // LandingDistance stays null until the brain has a landing to measure, so the run ends
        // there, and the sixty seconds are only the limit for a drop that never lands.
        run.Run(60f, () => run.Pilot.Brain.LandingDistance != null);
        Assert.True(run.Pilot.Brain.ParachuteOpened);
        Assert.True(run.Pilot.View.Level.Parashot, "the level saw the parachute open");
        Assert.NotNull(run.Pilot.Brain.LandingDistance);
        Assert.InRange(run.Pilot.Brain.LandingDistance!.Value, 0f, 15f);
        Assert.True(run.Pilot.View.Health!.hitPoints > 0f);
    }

    [Fact]
    public void With_its_input_ignored_it_achieves_nothing()
    {
        var run = new PilotRun(0);
        run.Pilot.Hands.Connected = false;
        run.Run(40f);
        var view = run.Pilot.View;
        // No parachute: the fall from the jump height ends the player.
        Assert.False(view.Level.Parashot);
        Assert.False(run.Pilot.Brain.ParachuteOpened);
        Assert.Equal(0, view.Manager!.m_EnemiesKilled);
        Assert.False(run.Pilot.Succeeded);
    }

    [Fact]
    public void On_the_ground_with_its_input_ignored_it_neither_moves_nor_shoots()
    {
        var run = new PilotRun(2);
        run.Pilot.Hands.Connected = false;
        // Two seconds pass before the start is noted, so movement as the level begins is not
        // counted as walking.
        run.Run(2f);
        var start = run.Pilot.View.Feet;
        run.Run(30f);
        var view = run.Pilot.View;
        Assert.True(Vector3.Distance(PilotRouteFlat(start), PilotRouteFlat(view.Feet)) < 0.5f);
        Assert.Equal(0, view.Manager!.m_EnemiesKilled);
        Assert.Equal(0, view.Gun?.ProjectilesFired ?? 0);
        // Without this the test would also pass for a brain that never tried to move; a non-zero
        // axis shows the wish was there and only the cut hands stopped it.
        Assert.True(run.Pilot.Hands.Vertical != 0f || run.Pilot.Hands.Horizontal != 0f, "the brain wanted to walk; its hands did not");
    }

    private static Vector3 PilotRouteFlat(Vector3 v) => new(v.X, 0f, v.Z);

    [Fact]
    public void Badly_hurt_it_goes_out_of_the_enemies_sight_and_comes_back_once_recovered()
    {
        var run = new PilotRun(1);
        // Hurt in the thick of it: once it has opened fire.
        run.Run(60f, () => run.Pilot.Brain.Trigger.Bursts > 0);
        Assert.True(run.Pilot.Brain.Trigger.Bursts > 0);
        var view = run.Pilot.View;
        var health = view.Health!;
        health.hitPoints = health.maximumHitPoints * 0.3f;
        run.Run(1f, () => run.Pilot.Brain.Mode == PilotMode.Cover);
        Assert.Equal(PilotMode.Cover, run.Pilot.Brain.Mode);
        Assert.Equal(1, run.Pilot.Brain.CoverEntries);
        var cover = run.Pilot.Brain.CoverPoint;
        Assert.True(CoverFinder.Hidden(run.World, run.Pilot.Brain.Enemies, cover), "the cover point is seen by an enemy");
        // Reads the brain's cover point afresh on each call, because the brain may choose another
        // one on the way; the copy in cover serves only the first sight check and the failure
        // message.
        bool InCover() => Vector3.Distance(PilotRouteFlat(view.Feet), PilotRouteFlat(run.Pilot.Brain.CoverPoint)) < 1.5f;
        run.Run(20f, InCover);
        Assert.True(InCover(), $"it did not reach its cover: at {view.Feet}, cover {run.Pilot.Brain.CoverPoint}, first {cover}");
        Assert.True(CoverFinder.Hidden(run.World, run.Pilot.Brain.Enemies, run.Pilot.Brain.CoverPoint));
        // Arriving must not end the mode: health is still low here, and only the faster
        // regeneration below may send the pilot back to the fight.
        Assert.Equal(PilotMode.Cover, run.Pilot.Brain.Mode);
        // Healed: back to the fight.
        health.regenerationSpeed = 200f;
        run.Run(3f, () => run.Pilot.Brain.Mode == PilotMode.Fight);
        Assert.Equal(PilotMode.Fight, run.Pilot.Brain.Mode);
    }

    // The airfield's control tower (its spotters up two flights of stairs and its ladder) and the canyon's ledges.
    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void Its_own_graph_climbs_stairs_and_ladders_to_every_soldier_of_the_mission(int level)
    {
        var run = new PilotRun(level);
        run.Pilot.Hands.Connected = false;
        var route = run.Pilot.Brain.Route;
        // Ladders are counted into the route while the game runs, so the graph is searched only
        // after at least one has been joined.
        run.Run(30f, () => route.Ladders > 0);
        Assert.True(route.Ladders > 0, "no ladder was joined into the graph");
        var from = run.Pilot.View.Feet;
        var path = new Dropzone.Kits.PathFinding.NavPath();
        var enemies = run.Pilot.Brain.Enemies.All;
        // An empty list would let the loop below pass without checking a single path.
        Assert.NotEmpty(enemies);
        foreach (var enemy in enemies)
        {
            var feet = EnemyWatch.FeetOf(enemy);
            Assert.True(route.Graph!.FindPath(from, feet, path, 2f) == Dropzone.Kits.PathFinding.PathStatus.Found, $"no way to the soldier at {feet}");
            // Found alone is not enough, since a path may stop underneath the soldier: with feet
            // at 6 m and a last point at 0 m the difference is 6, and the check fails.
            Assert.True(MathF.Abs(path[path.Count - 1].Y - feet.Y) < 1f, $"the way ends at {path[path.Count - 1]}, not at the soldier's floor {feet}");
        }
    }
}

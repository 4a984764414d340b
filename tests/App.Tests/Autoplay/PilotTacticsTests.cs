/*
 * Checks the autopilot's tactics by running real missions to a chosen situation and then reading
 * its brain and view. PilotRun.Run returns in the same way whether its condition held or the time
 * ran out, so each situation waited for has to be asserted afterwards. The landing and reload
 * tests leave the pilot in control throughout. The hiding test disconnects its hands and calls the
 * cover logic directly, with times of its own choosing.
 */
using System.Numerics;
using Dropzone.App.Autoplay;
using Dropzone.Kits.PathFinding;

namespace Dropzone.App.Tests.Autoplay;

/// <summary>The autopilot's care in the real missions: where it lands, where it reloads, when it hides again.</summary>
public sealed class PilotTacticsTests
{
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // The river fort's drop zone lies under its west wall, in sight of the soldiers on the walls and roofs.
    [Fact]
    public void Over_a_watched_drop_zone_it_steers_to_a_landing_out_of_sight_and_comes_down_unhurt()
    {
        var run = new PilotRun(7);
        run.Run(60f, () => run.Pilot.Brain.LandingDistance != null);
        var brain = run.Pilot.Brain;
        var view = run.Pilot.View;
        Assert.True(brain.ParachuteOpened);
        Assert.NotNull(brain.LandingDistance);
        var zone = view.Level.DropPos;
        var landing = brain.Drop.Landing;
        Assert.True(Vector3.Distance(Flat(landing), Flat(zone)) > 15f, $"it kept to the watched zone: landing {landing}, zone {zone}");
        Assert.True(Vector3.Distance(Flat(view.Feet), Flat(landing)) < 15f, $"it came down at {view.Feet}, not near its landing {landing}");
        Assert.Equal(view.Health!.maximumHitPoints, view.Health.hitPoints);
        // This and the path check below guard the premise: the zone really is watched by more
        // soldiers than allowed, and it can still be reached on foot from where the pilot came
        // down.
        Assert.True(LandingFinder.Watchers(run.World, brain.Enemies, zone) > LandingFinder.MaxWatchers, "the zone is not watched");
        Assert.Equal(PathStatus.Found, brain.Route.Graph!.FindPath(view.Feet, zone, new NavPath(), PilotRoute.SnapRadius));
    }

    [Fact]
    public void With_its_clip_run_dry_in_a_soldiers_sight_it_reloads_out_of_sight()
    {
        var run = new PilotRun(1);
        var brain = run.Pilot.Brain;
        var view = run.Pilot.View;
        // view.Feet is the body's centre, so CentreHeight is taken off to ask about the point at
        // the soles.
        bool Seen() => !CoverFinder.Hidden(run.World, brain.Enemies, view.Feet - new Vector3(0f, PilotFeet.CentreHeight, 0f));
        // In the thick of it: firing, and in a soldier's sight.
        run.Run(90f, () => brain.Trigger.Bursts > 0 && Seen() && view.Gun is { reloading: false, bulletsLeft: > 0 });
        Assert.True(Seen(), "never in a soldier's sight while firing");
        // Emptying the clip by hand forces the reload at a moment just shown to be in a soldier's
        // sight.
        view.Gun!.bulletsLeft = 0;
        run.Run(1f, () => brain.Duck.Ducking);
        // Searched only to enrich the failure message; neither the result nor the spot decides the
        // test.
        bool any = CoverFinder.Find(run.World, brain.Route.Graph, brain.Enemies, view.Feet, out var spot, null, brain.Duck.Reach);
        Assert.True(brain.Duck.Ducking, $"it did not go to reload out of sight: {brain.Mode}, at {view.Feet}, cover {any} {spot}, reloading {view.Gun.reloading} {view.Gun.bulletsLeft}");
        bool hidden = false;
        // The condition also stores its result, so hidden tells a success from four seconds simply
        // running out.
        run.Run(4f, () => hidden = brain.Duck.Ducking && !Seen());
        Assert.True(hidden, $"it reloaded in sight, at {view.Feet}");
    }

    [Fact]
    public void Having_come_out_still_hurt_after_a_quiet_spell_it_hides_again_only_when_hit_anew()
    {
        var run = new PilotRun(1);
        run.Pilot.Hands.Connected = false;
        run.Run(3f);
        var cover = run.Pilot.Brain.Cover;
        var view = run.Pilot.View;
        var health = view.Health!;
        health.hitPoints = health.maximumHitPoints * 0.3f;
        cover.NoteHurt(view, 10f);
        Assert.True(cover.ShouldHide(view));
        Assert.False(cover.Recovered(view, 15f));
        // Hurt at 10, it is not recovered at 15 but is once QuietSeconds have passed. Health stays
        // at 30 percent throughout, so it is the quiet spell and not healing that makes ShouldHide
        // false below.
        Assert.True(cover.Recovered(view, 10f + cover.QuietSeconds + 0.1f));
        Assert.False(cover.ShouldHide(view), "out after the quiet spell, it went straight back");
        health.hitPoints -= 5f;
        cover.NoteHurt(view, 30f);
        Assert.True(cover.ShouldHide(view), "hit again while badly hurt, it stayed out");
    }
}

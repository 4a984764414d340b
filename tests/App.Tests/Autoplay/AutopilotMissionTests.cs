using System.Numerics;
using Dropzone.App.Autoplay;
using Dropzone.Game.Scenes.Level;

namespace Dropzone.App.Tests.Autoplay;

/// <summary>Whole missions played by the autopilot, headless, to the completed panel.</summary>
public sealed class AutopilotMissionTests
{
    // The missions the autopilot wins on every seed tried, against soldiers who shoot back, with the starting
    // pistol. Missions 4 and 6 are won on most seeds but not all (caught in a corner its graph does not know, a
    // crossfire on the bridge), mission 5 on about half (the tower's roof), mission 8 on one or two of four and
    // mission 7 on none (out of rounds on the canyon's ledges); none of them is held here until it always is.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_autopilot_completes_the_mission(int level)
    {
        var run = new PilotRun(level);
        run.Pilot.TimeLimit = 300f;
        run.Run(310f);
        AssertCompleted(run, level);
    }

    /// <summary>Boarded with Use, the end sequence over, the completed panel up, and the helicopter off the pad.</summary>
    private static void AssertCompleted(PilotRun run, int level)
    {
        string output = run.Output.ToString();
        ref var lv = ref run.Pilot.View.Level;
        var manager = run.Pilot.View.Manager!;
        Assert.True(lv.GoCity && lv.GetinCar, output);
        Assert.True(lv.GetHeli, "never aboard the helicopter: " + output);
        Assert.True(manager.m_Completed, output);
        Assert.False(manager.m_Failed, output);
        Assert.Equal(LevelManager.CompletedPanel, manager.m_CurrentPanel);
        Assert.True(run.Pilot.Succeeded, output);
        Assert.Contains($"autoplay: mission {level + 1} done", output);
        Assert.True(run.Pilot.Brain.Extraction.Flyer.Climbed > 5f, $"the helicopter climbed only {run.Pilot.Brain.Extraction.Flyer.Climbed:0.0} m as the mission ended");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_pilot_who_prefers_the_car_drives_the_dust_road_and_runway_to_the_far_pad(int seed)
    {
        // The checkpoint's pad is the far one, past the runway; the pilot wins this fight itself, and with a
        // liking for the car it drives from wherever the fight ended instead of walking (from the quarry's
        // banks too, where it first steps down onto ground it can walk).
        var run = new PilotRun(2, seed);
        run.Pilot.TimeLimit = 300f;
        var extraction = run.Pilot.Brain.Extraction;
        extraction.MustSave = -60f;
        Vector3 parked = default;
        run.Run(200f, () =>
        {
            if (extraction.Car is { } c && parked == default) parked = c.Transform.Position;
            return false;
        });
        string output = run.Output.ToString();
        Assert.True(extraction.TookCar, output);
        Assert.True(output.Contains("into the car"), $"{output}\nstill {extraction.Step} at {run.Pilot.View.Feet}, the car at {extraction.Car?.Transform.Position}");
        Assert.True(output.Contains("out of the car, near the helicopter"), output);
        Assert.False(extraction.DriveGaveUp, output);
        var driven = extraction.Car!.Transform.Position;
        var pad = run.Pilot.View.Manager!.m_HeliObj!.Transform.Position;
        Assert.True(Flat(driven - parked).Length() > 150f, $"the car moved only from {parked} to {driven}");
        Assert.True(Flat(driven - pad).Length() < 25f, $"the car stopped at {driven}, the pad is at {pad}");
        Assert.True(extraction.Driver.TopSpeedReached > 12f, $"top speed {extraction.Driver.TopSpeedReached:0.0} m/s");
        Assert.True(extraction.Driver.Reversals == 0, $"it reversed {extraction.Driver.Reversals} times\n{output}");
        AssertCompleted(run, 2);
    }

    // The same missions on other seeds, each played in a game process of its own with a fresh profile, as
    // `--headless --autoplay` plays it, so that nothing another test left in this process can change how it goes.
    // A mission joins this table once it is won on every seed.
    [Theory]
    [MemberData(nameof(WonOnEverySeed))]
    public void The_autopilot_completes_the_mission_in_a_game_of_its_own(int level, int seed)
    {
        var result = PilotProcess.Play(level, seed);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Output}");
        Assert.Matches($@"autoplay: mission {level + 1} at [0-9.]+s: stage 3, the helicopter", result.Output);
        Assert.Matches($@"autoplay: mission {level + 1} done at [0-9.]+s: completed", result.Output);
    }

    public static TheoryData<int, int> WonOnEverySeed => new()
    {
        { 0, 5 },
        { 1, 6 },
        { 2, 7 },
    };

    [Fact]
    public void With_its_hands_cut_at_the_helicopter_stage_it_never_boards()
    {
        var run = new PilotRun(1);
        run.Run(200f, () => run.Pilot.Brain.Mode == PilotMode.Extract);
        Assert.Equal(PilotMode.Extract, run.Pilot.Brain.Mode);
        run.Pilot.Hands.Connected = false;
        run.Run(60f);
        Assert.False(run.Pilot.View.Level.GetHeli);
        Assert.False(run.Pilot.View.Manager!.m_Completed);
        Assert.False(run.Pilot.Succeeded);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

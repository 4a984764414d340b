namespace Dropzone.App.Tests.Autoplay;

/// <summary>Whole missions played by the autopilot, headless, to the helicopter stage.</summary>
public sealed class AutopilotMissionTests
{
    // The missions the autopilot wins on every seed tried, against soldiers who shoot back, with the starting
    // pistol. In missions 5, 7 and 8 it still dies on most seeds before the helicopter stage (the control tower's
    // spotters over the open field, the canyon's ledges, the fort's crossfire), so they are not held here yet.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_autopilot_reaches_the_helicopter_stage(int level)
    {
        var run = new PilotRun(level);
        run.Pilot.TimeLimit = 300f;
        run.Run(310f);
        ref var lv = ref run.Pilot.View.Level;
        Assert.True(lv.GoCity && lv.GetinCar, run.Output.ToString());
        Assert.True(run.Pilot.Succeeded, run.Output.ToString());
        Assert.Contains($"autoplay: mission {level + 1} done", run.Output.ToString());
    }
}

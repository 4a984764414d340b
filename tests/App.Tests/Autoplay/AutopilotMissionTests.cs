namespace Dropzone.App.Tests.Autoplay;

/// <summary>Whole missions played by the autopilot, headless, to the helicopter stage.</summary>
public sealed class AutopilotMissionTests
{
    // The missions the autopilot wins against soldiers who shoot back. In mission 6 it wins only some runs, and in
    // missions 4, 5, 7 and 8 it still dies before the helicopter stage (ledges it cannot see onto, the fort's
    // crossfire, the zombies at the end).
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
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

namespace Dropzone.App.Tests.Autoplay;

/// <summary>Whole missions played by the autopilot, headless, to the helicopter stage.</summary>
public sealed class AutopilotMissionTests
{
    // The missions the autopilot wins on every seed tried, against soldiers who shoot back. Mission 4 is won on
    // three seeds of four (on the fourth it is held below a soldier on the quarry rim) and mission 6 on one, so
    // neither is held here until they always are; in missions 5, 7 and 8 it still dies before the helicopter
    // stage (the airfield's guards, ledges it cannot see onto, the fort's crossfire).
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

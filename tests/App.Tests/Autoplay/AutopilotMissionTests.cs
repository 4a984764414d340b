namespace Dropzone.App.Tests.Autoplay;

/// <summary>Whole missions played by the autopilot, headless, to the helicopter stage.</summary>
public sealed class AutopilotMissionTests
{
    // The missions the autopilot wins against soldiers who shoot back. In missions 4 and 6 it loses some runs
    // (4: held below a soldier on the quarry rim; 6: fewer wins still), and in missions 5, 7 and 8 it still dies
    // before the helicopter stage (the airfield's guards, ledges it cannot see onto, the fort's crossfire).
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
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

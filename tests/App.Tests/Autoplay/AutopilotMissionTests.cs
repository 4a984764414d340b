namespace Dropzone.App.Tests.Autoplay;

/// <summary>Whole missions played by the autopilot, headless, to the helicopter stage.</summary>
public sealed class AutopilotMissionTests
{
    // The missions the autopilot finishes today; the others stall on enemies it cannot reach or see.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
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

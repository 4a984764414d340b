using Dropzone.Engine;
using Dropzone.App.Cli;
using Dropzone.App.Scripting;

namespace Dropzone.App.Tests.Scripting;

public class StateCommandTests
{
    [Fact]
    public void State_prints_the_scene_frame_time_scale_and_panel()
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.Ok, h.Run("state\nwait 4\ncall * ScriptProbe.Pause\nstate\nclick StartLevel\nwait 1\nstate"));
        Assert.Equal(
        [
            "{\"scene\": 0, \"frame\": 0, \"timeScale\": 1.0, \"panel\": null}",
            "{\"scene\": 0, \"frame\": 4, \"timeScale\": 0.0, \"panel\": null}",
            "{\"scene\": 1, \"frame\": 5, \"timeScale\": 0.0, \"panel\": null}",
        ], h.OutputLines);
    }

    [Fact]
    public void The_panel_comes_from_the_worlds_panel_source()
    {
        var h = new ScriptHarness();
        h.World.Service<ShownPanel>().Source = w => w.Find("Menu") != null ? "Home \"main\"" : null;
        Assert.Equal(ExitCodes.Ok, h.Run("state\nclick StartLevel\nwait 1\nstate"));
        Assert.Equal("{\"scene\": 0, \"frame\": 0, \"timeScale\": 1.0, \"panel\": \"Home \\\"main\\\"\"}", h.OutputLines[0]);
        Assert.EndsWith("\"panel\": null}", h.OutputLines[1]);
    }

    [Fact]
    public void A_failing_panel_source_reports_no_panel_and_is_logged()
    {
        var h = new ScriptHarness();
        h.World.Service<ShownPanel>().Source = _ => throw new InvalidOperationException("no panels yet");
        Assert.Equal(ExitCodes.Ok, h.Run("state"));
        Assert.EndsWith("\"panel\": null}", Assert.Single(h.OutputLines));
        Assert.Contains(h.LogLines, l => l.Contains("no panels yet"));
    }
}

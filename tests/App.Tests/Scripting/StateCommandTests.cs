using Dropzone.App.Cli;
using Dropzone.App.Scripting;

namespace Dropzone.App.Tests.Scripting;

/// <summary>Tests that read or point the process-wide panel hook; they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StateReportCollection
{
    public const string Name = "state report";
}

[Collection(StateReportCollection.Name)]
public class StateCommandTests
{
    [Fact]
    public void State_prints_the_scene_frame_time_scale_and_panel()
    {
        var h = new ScriptHarness();
        StateReport.PanelName = null;
        Assert.Equal(ExitCodes.Ok, h.Run("state\nwait 4\ncall * ScriptProbe.Pause\nstate\nclick StartLevel\nwait 1\nstate"));
        Assert.Equal(
        [
            "{\"scene\": 0, \"frame\": 0, \"timeScale\": 1.0, \"panel\": null}",
            "{\"scene\": 0, \"frame\": 4, \"timeScale\": 0.0, \"panel\": null}",
            "{\"scene\": 1, \"frame\": 5, \"timeScale\": 0.0, \"panel\": null}",
        ], h.OutputLines);
    }

    [Fact]
    public void The_panel_comes_from_the_games_hook()
    {
        var h = new ScriptHarness();
        try
        {
            StateReport.PanelName = w => w.Find("Menu") != null ? "Home \"main\"" : null;
            Assert.Equal(ExitCodes.Ok, h.Run("state\nclick StartLevel\nwait 1\nstate"));
            Assert.Equal("{\"scene\": 0, \"frame\": 0, \"timeScale\": 1.0, \"panel\": \"Home \\\"main\\\"\"}", h.OutputLines[0]);
            Assert.EndsWith("\"panel\": null}", h.OutputLines[1]);
        }
        finally
        {
            StateReport.PanelName = null;
        }
    }

    [Fact]
    public void A_failing_hook_reports_no_panel_and_is_logged()
    {
        var h = new ScriptHarness();
        try
        {
            StateReport.PanelName = _ => throw new InvalidOperationException("no panels yet");
            Assert.Equal(ExitCodes.Ok, h.Run("state"));
            Assert.EndsWith("\"panel\": null}", Assert.Single(h.OutputLines));
            Assert.Contains(h.LogLines, l => l.Contains("no panels yet"));
        }
        finally
        {
            StateReport.PanelName = null;
        }
    }
}

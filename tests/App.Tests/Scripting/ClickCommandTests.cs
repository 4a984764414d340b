/*
 * Tests the click and slider script commands against the fixture scene. Each test builds a new
 * ScriptHarness, runs a short script, and reads the outcome from the exit code, the error lines
 * and the ScriptProbe, whose clicked list and volume field are filled by the handlers the scene
 * attaches. Refused commands must leave the probe as it started.
 */
using Dropzone.App.Cli;
using Dropzone.Engine;

namespace Dropzone.App.Tests.Scripting;

public class ClickCommandTests
{
    /// <summary>
    /// A name may be an object, a label without its tags, or a path, where a number after a slash
    /// is a child index from 0. So Levels/1 is the second child, Level1, while a bare 1 is the
    /// label on Frame.
    /// </summary>
    [Theory]
    [InlineData("PlayButton", "PlayButton")]
    [InlineData("Play", "PlayButton")] // label, bold tag stripped
    [InlineData("\"Gun shop\"", "ShopButton")] // label, colour tag stripped
    [InlineData("Menu/PlayButton", "PlayButton")] // path from the root
    [InlineData("Levels/0", "Frame")] // the child's button sits in its subtree
    [InlineData("Levels/1", "Level1")]
    [InlineData("Menu/Levels/1", "Level1")]
    [InlineData("1", "Frame")]
    [InlineData("Again", "Again")] // the visible one of two with that name
    public void Click_presses_the_named_visible_button_before_the_next_frame(string name, string pressed)
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.Ok, h.Run($"wait 2\nclick {name}"));
        // The number is the frame count when the handler ran: two frames have passed and the third
        // has not begun.
        Assert.Equal([$"{pressed}@2"], h.Probe.clicked);
    }

    [Fact]
    public void An_object_name_wins_over_another_buttons_label()
    {
        var h = new ScriptHarness();
        // Now two buttons answer to PlayButton, one by object name and one by label, and only the
        // first may be pressed.
        h.World.Find("ShopButton")!.FindChild("Label")!.GetBehaviour<Text>()!.Value = "PlayButton";
        Assert.Equal(ExitCodes.Ok, h.Run("click PlayButton"));
        Assert.Equal(["PlayButton@0"], h.Probe.clicked);
    }

    /// <summary>
    /// Object name and label lead to the same refusal, which quotes the name as typed. Levels has
    /// children 0 to 2, so index 3 is past the end, and Volume exists but holds a slider, not a
    /// button.
    /// </summary>
    [Theory]
    [InlineData("Nope", "no button \"Nope\"")]
    [InlineData("LockedButton", "button \"LockedButton\" is not interactable")]
    [InlineData("Locked", "button \"Locked\" is not interactable")]
    [InlineData("HiddenButton", "button \"HiddenButton\" is not visible")]
    [InlineData("Hidden", "button \"Hidden\" is not visible")]
    [InlineData("DimButton", "button \"DimButton\" is not visible")]
    [InlineData("FarButton", "button \"FarButton\" is not visible")]
    [InlineData("Orphan", "button \"Orphan\" is not visible")]
    [InlineData("Levels/2", "child 2 of \"Levels\" (Decor) has no button")]
    [InlineData("Levels/3", "\"Levels\" has 3 children, so no child 3")]
    [InlineData("Nowhere/0", "no object \"Nowhere\"")]
    [InlineData("Volume", "no button \"Volume\"")]
    public void Click_fails_on_a_button_the_player_could_not_press(string name, string why)
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.ScriptError, h.Run($"click {name}"));
        Assert.Equal([$"script: line 1: {why}"], h.ErrorLines);
        Assert.Empty(h.Probe.clicked);
    }

    [Fact]
    public void A_click_that_loads_a_scene_switches_at_the_end_of_the_next_frame()
    {
        var h = new ScriptHarness();
        // The wait is needed: the click only requests scene 1, and the switch happens when a frame
        // ends.
        Assert.Equal(ExitCodes.Ok, h.Run("click StartLevel\nwait 1"));
        Assert.Equal(1, h.World.Scenes.ActiveIndex);
        Assert.Null(h.World.Find("Menu"));
    }

    [Fact]
    public void Slider_sets_the_value_and_runs_the_change_handlers()
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.Ok, h.Run("slider Volume 0.75"));
        Assert.Equal(0.75f, h.World.Find("Volume")!.GetBehaviour<Slider>()!.Value);
        Assert.Equal(0.75f, h.Probe.volume);
    }

    [Theory]
    [InlineData("slider Nope 1", "no slider \"Nope\"")]
    [InlineData("slider PlayButton 1", "no slider \"PlayButton\"")]
    [InlineData("slider Volume loud", "loud is not a number")]
    [InlineData("slider Volume", "slider takes 2 arguments, not 1: slider NAME VALUE")]
    public void Slider_errors(string command, string why)
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.ScriptError, h.Run(command));
        Assert.Equal([$"script: line 1: {why}"], h.ErrorLines);
        // The probe starts at -1, outside the slider's 0 to 1, so an unchanged value proves that
        // no handler ran.
        Assert.Equal(-1f, h.Probe.volume);
    }

    [Fact]
    public void A_slider_the_player_cannot_reach_is_refused()
    {
        var h = new ScriptHarness();
        h.World.Find("Volume")!.GetBehaviour<Slider>()!.Interactable = false;
        Assert.Equal(ExitCodes.ScriptError, h.Run("slider Volume 0.5"));
        Assert.Equal(["script: line 1: slider \"Volume\" is not interactable"], h.ErrorLines);
    }
}

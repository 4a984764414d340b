/*
 * Tests the script commands for keys and touch controls: key, keydown, keyup, hold, release and
 * axis. Most tests run a script and then read the samples that InputRecorder took, one per frame,
 * so position in the list is the frame number and expected lists have one entry for each frame
 * waited. The others read the input state directly, or compare the single error line of a refused
 * command.
 */
using Dropzone.App.Cli;
using Dropzone.App.Tests.Scripting.Fixtures;
using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.App.Tests.Scripting;

public class InputCommandTests
{
    /// <summary>
    /// The list belongs to the Recorder object of the fixture scene and grows only when frames run,
    /// so a script without a wait leaves it empty.
    /// </summary>
    private static List<InputRecorder.Sample> Samples(ScriptHarness h) => h.World.Find("Recorder")!.GetBehaviour<InputRecorder>()!.Samples;

    [Fact]
    public void A_key_tap_is_down_for_exactly_the_next_frame()
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.Ok, h.Run("wait 1\nkey E\nwait 3"));
        var s = Samples(h);
        // Frame 0 runs before the tap, frame 1 sees the key down, and frame 2 sees only its
        // release, which comes without any keyup.
        Assert.Equal([false, true, false, false], s.ConvertAll(x => x.E));
        Assert.Equal([false, true, false, false], s.ConvertAll(x => x.EDown));
        Assert.Equal([false, false, true, false], s.ConvertAll(x => x.EUp));
    }

    [Fact]
    public void Keydown_holds_until_keyup()
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.Ok, h.Run("keydown w\nwait 3\nkeyup W\nwait 2"));
        // The key is pressed as w and let go as W, so both spellings must reach the same key.
        Assert.Equal([true, true, true, false, false], Samples(h).ConvertAll(x => x.W));
    }

    [Fact]
    public void Keydown_after_a_tap_keeps_the_key_held()
    {
        var h = new ScriptHarness();
        // Alone, the tap would let go after one frame; the keydown that follows must cancel that
        // release, or the second sample would be false.
        Assert.Equal(ExitCodes.Ok, h.Run("key E\nkeydown E\nwait 3"));
        Assert.Equal([true, true, true], Samples(h).ConvertAll(x => x.E));
    }

    [Theory]
    [InlineData("Escape", Key.Escape)]
    [InlineData("escape", Key.Escape)]
    [InlineData("F1", Key.F1)]
    [InlineData("enter", Key.Enter)]
    [InlineData("LEFTSHIFT", Key.LeftShift)]
    [InlineData("Alpha1", Key.Alpha1)]
    public void Key_names_are_the_engine_names_in_any_case(string name, Key key)
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.Ok, h.Run($"keydown {name}"));
        // No frame runs here, so the key state is read directly; it is indexed by the enum's
        // number.
        Assert.True(h.World.Input.Current.Keys[(int)key]);
    }

    /// <summary>
    /// Enum.TryParse by itself would accept numbers, signed numbers, comma lists and names with
    /// spaces around them. These rows require that only a plain key name gets through, and that
    /// None and Count are refused too.
    /// </summary>
    [Theory]
    [InlineData("key Foo", "no key named Foo")]
    [InlineData("key 1", "no key named 1")]
    [InlineData("key None", "no key named None")]
    [InlineData("keydown Count", "no key named Count")]
    [InlineData("key \"F12,Escape\"", "no key named F12,Escape")]
    [InlineData("key W,A", "no key named W,A")]
    [InlineData("keydown 23", "no key named 23")]
    [InlineData("key +23", "no key named +23")]
    [InlineData("key ' W'", "no key named \" W\"")]
    [InlineData("keyup", "keyup takes 1 argument, not 0: keyup KEY")]
    public void Bad_key_names_are_refused(string command, string why)
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.ScriptError, h.Run(command));
        Assert.Equal([$"script: line 1: {why}"], h.ErrorLines);
    }

    [Fact]
    public void Hold_and_release_reach_the_touch_controls()
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.Ok, h.Run("hold Fire1\nwait 3\nrelease Fire1\nwait 2"));
        var s = Samples(h);
        Assert.Equal([true, true, true, false, false], s.ConvertAll(x => x.Fire1));
        // Down and up are each true for a single frame, the first one after the command, while the
        // held state lasts for all three frames.
        Assert.Equal([true, false, false, false, false], s.ConvertAll(x => x.Fire1Down));
        Assert.Equal([false, false, false, true, false], s.ConvertAll(x => x.Fire1Up));
    }

    [Fact]
    public void Hold_works_for_every_standard_button()
    {
        var h = new ScriptHarness();
        // The quotes are needed because names such as Fire Mode contain spaces and would otherwise
        // split into two arguments.
        var script = string.Join("\n", TouchInput.StandardButtons.Select(b => $"hold \"{b}\"")) + "\nwait 1";
        Assert.Equal(ExitCodes.Ok, h.Run(script));
        var touch = h.World.Service<TouchInput>();
        Assert.All(TouchInput.StandardButtons, b => Assert.True(touch.GetButton(b), b));
    }

    [Fact]
    public void An_axis_stays_where_it_was_set_until_set_again()
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.Ok, h.Run("axis Horizontal -0.5\nwait 20\naxis Horizontal 0\nwait 1"));
        var s = Samples(h).ConvertAll(x => x.Horizontal);
        Assert.Equal(21, s.Count);
        // The exact value is expected from the first frame on, so a script axis must not ramp up
        // towards its target.
        Assert.All(s.GetRange(0, 20), v => Assert.Equal(-0.5f, v));
        Assert.Equal(0f, s[20]);
    }

    /// <summary>
    /// Unlike key names, these names must match in case: fire1 is refused. The messages list every
    /// known name in order, so adding or renaming a control means updating the rows here.
    /// </summary>
    [Theory]
    [InlineData("hold Fire9", "no touch-control button \"Fire9\" (Fire1, Fire2, Jump, Sprint, Crouch, GoProne, Select Next Weapon, Use, Pause, Reload, Knife, Grenade, Fire Mode, Weapon 1, Weapon 2, Weapon 3, Steer Left, Steer Right, Accelerate, Brake, Handbrake, Full Throttle, Shift Up, Shift Down, Change View)")]
    [InlineData("release fire1", "no touch-control button \"fire1\" (Fire1, Fire2, Jump, Sprint, Crouch, GoProne, Select Next Weapon, Use, Pause, Reload, Knife, Grenade, Fire Mode, Weapon 1, Weapon 2, Weapon 3, Steer Left, Steer Right, Accelerate, Brake, Handbrake, Full Throttle, Shift Up, Shift Down, Change View)")]
    [InlineData("axis Sideways 1", "no touch-control axis \"Sideways\" (Horizontal, Vertical, Mouse X, Mouse Y, Mouse ScrollWheel, Throttle)")]
    [InlineData("axis Horizontal left", "left is not a number")]
    [InlineData("axis Horizontal", "axis takes 2 arguments, not 1: axis NAME VALUE")]
    public void Unknown_touch_controls_and_bad_values_are_refused(string command, string why)
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.ScriptError, h.Run(command));
        Assert.Equal([$"script: line 1: {why}"], h.ErrorLines);
    }
}

/*
 * Tests the get, set and call script commands, which reach behaviour members by name at run time.
 * Each test starts a new ScriptHarness on the fixture scene, mostly aims at the ScriptProbe on
 * ProbeObject, and compares the printed JSON lines or the error lines. A common pattern is to
 * change something with set or call and read it back with get in the same script. Since the
 * expected texts are complete lines, the wording and number format of the commands are fixed here.
 */
using Dropzone.App.Cli;
using Dropzone.App.Tests.Scripting.Fixtures;
using Dropzone.Engine;

namespace Dropzone.App.Tests.Scripting;

public class MemberCommandTests
{
    /// <summary>
    /// The rows rely on the starting values in ScriptProbe. Floating-point values print with a
    /// decimal part, as in 1.0, while integers do not; enums print as their name and object
    /// references as the object's name.
    /// </summary>
    [Theory]
    [InlineData("count", "3")]
    [InlineData("speed", "2.5")]
    [InlineData("ratio", "0.25")] // private
    [InlineData("armed", "false")]
    [InlineData("label", "\"alpha\"")]
    [InlineData("mode", "\"Idle\"")]
    [InlineData("offset", "[1.0, 2.0, 3.0]")]
    [InlineData("target", "\"Recorder\"")]
    [InlineData("scores", "[1, 2]")]
    [InlineData("weights", "[0.5, 1.0]")]
    [InlineData("optional", "null")]
    [InlineData("fixedValue", "7")]
    [InlineData("Health", "100")] // property with a private setter
    [InlineData("lockCursor", "true")] // class-wide
    [InlineData("clicked", "[]")]
    public void Get_prints_the_value_as_one_json_line(string member, string json)
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.Ok, h.Run($"get ProbeObject ScriptProbe.{member}"));
        Assert.Equal([$"{{\"get\": \"ProbeObject ScriptProbe.{member}\", \"value\": {json}}}"], h.OutputLines);
    }

    /// <summary>
    /// The object can be given by name, by tag: and a tag, or as * when the scene has just one
    /// instance of the class. Each button has a child named Label, and the expected text belongs to
    /// PlayButton, the first one built.
    /// </summary>
    [Theory]
    [InlineData("tag:Probe ScriptProbe.count", "3")]
    [InlineData("* ScriptProbe.count", "3")]
    [InlineData("Volume Slider.Value", "0.0")]
    [InlineData("Volume Selectable.Interactable", "true")] // a base class's property
    [InlineData("PlayButton Button.Interactable", "true")]
    [InlineData("HiddenButton Button.IsUsable", "false")] // inactive objects can still be read
    [InlineData("Label Text.Value", "\"<b>Play</b>\"")]
    public void Get_finds_the_object_by_name_tag_or_only_instance(string what, string json)
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.Ok, h.Run($"get {what}"));
        Assert.Equal([$"{{\"get\": \"{what.Replace("\"", "\\\"")}\", \"value\": {json}}}"], h.OutputLines);
    }

    [Fact]
    public void A_destroyed_reference_reads_as_null()
    {
        var h = new ScriptHarness();
        // The field still holds its reference after this, so get has to recognise a destroyed
        // object and print null instead of its name.
        h.World.Destroy(h.Probe.target);
        Assert.Equal(ExitCodes.Ok, h.Run("wait 1\nget ProbeObject ScriptProbe.target"));
        Assert.Equal(["{\"get\": \"ProbeObject ScriptProbe.target\", \"value\": null}"], h.OutputLines);
    }

    /// <summary>
    /// The type of the member decides how the text is read: null empties the optional number and
    /// the reference, but becomes the four letters in a string. Enum names match in any case, and
    /// the private setter of Health is no obstacle.
    /// </summary>
    [Theory]
    [InlineData("count", "42", "42")]
    [InlineData("speed", "-1.5", "-1.5")]
    [InlineData("ratio", "0.75", "0.75")]
    [InlineData("armed", "true", "true")]
    [InlineData("label", "'hello world'", "\"hello world\"")]
    [InlineData("label", "null", "\"null\"")] // texts are taken as written
    [InlineData("mode", "chasing", "\"Chasing\"")]
    [InlineData("offset", "4,5.5,-6", "[4.0, 5.5, -6.0]")]
    [InlineData("optional", "2", "2.0")]
    [InlineData("optional", "null", "null")]
    [InlineData("target", "ProbeObject", "\"ProbeObject\"")]
    [InlineData("target", "null", "null")]
    [InlineData("Health", "50", "50")]
    public void Set_writes_a_value_that_get_reads_back(string member, string text, string json)
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.Ok, h.Run($"set ProbeObject ScriptProbe.{member} {text}\nget ProbeObject ScriptProbe.{member}"));
        Assert.Equal([$"{{\"get\": \"ProbeObject ScriptProbe.{member}\", \"value\": {json}}}"], h.OutputLines);
    }

    [Fact]
    public void Set_through_a_property_runs_its_side_effects()
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.Ok, h.Run("set Volume Slider.Value 0.3"));
        // The probe hears of the value only through the slider's change handler, so this fails if
        // set writes the backing field and bypasses the property.
        Assert.Equal(0.3f, h.Probe.volume);
    }

    /// <summary>
    /// The rows cover each stage: finding the object, the class and the member, then converting the
    /// value. For example, 99999999999 is a whole number but exceeds 2147483647, and mode 2 is
    /// refused although Dead has that number, because enums are written by name only.
    /// </summary>
    [Theory]
    [InlineData("get Nobody ScriptProbe.count", "no object \"Nobody\"")]
    [InlineData("get ProbeObject Nope.count", "no behaviour class Nope")]
    [InlineData("get ProbeObject String.Length", "no behaviour class String")]
    [InlineData("get ProbeObject ScriptProbe.nope", "ScriptProbe has no field or property nope")]
    [InlineData("get ProbeObject ScriptProbe", "CLASS.MEMBER expected, not ScriptProbe")]
    [InlineData("get ProbeObject ScriptProbe.", "CLASS.MEMBER expected, not ScriptProbe.")]
    [InlineData("get Recorder ScriptProbe.count", "\"Recorder\" has no ScriptProbe")]
    [InlineData("get tag:Missing ScriptProbe.count", "no active object tagged Missing")]
    [InlineData("get * ScriptTwin.value", "there are 2 ScriptTwin behaviours in the scene; name the object")]
    [InlineData("get * ScriptAbsent.value", "no ScriptAbsent in the scene")]
    [InlineData("get * Echo.x", "behaviour class Echo is ambiguous (Dropzone.App.Tests.Scripting.Fixtures.Echo, Dropzone.App.Tests.Scripting.Fixtures.Other.Echo)")]
    [InlineData("set ProbeObject ScriptProbe.count many", "many is not a whole number")]
    [InlineData("set ProbeObject ScriptProbe.count 99999999999", "99999999999 is out of range for Int32")]
    [InlineData("set ProbeObject ScriptProbe.speed fast", "fast is not a number")]
    [InlineData("set ProbeObject ScriptProbe.armed yes", "yes is not true or false")]
    [InlineData("set ProbeObject ScriptProbe.mode 2", "2 is not a ProbeMode (Idle, Chasing, Dead)")]
    [InlineData("set ProbeObject ScriptProbe.offset 1,2", "1,2 is not x,y,z")]
    [InlineData("set ProbeObject ScriptProbe.fixedValue 3", "ScriptProbe.fixedValue is read-only")]
    [InlineData("set ProbeObject ScriptProbe.scores 1", "ScriptProbe.scores is a List`1, which a script cannot write")]
    [InlineData("set ProbeObject ScriptProbe.target Nobody", "no object \"Nobody\"")]
    [InlineData("set Volume Slider.NormalizedValue", "set takes 3 arguments, not 2: set OBJECT CLASS.FIELD VALUE")]
    [InlineData("call ProbeObject ScriptProbe.TwoArgs 1", "ScriptProbe has no public method TwoArgs with no parameter or one int, float, double, bool or string")]
    [InlineData("call ProbeObject ScriptProbe.Secret", "ScriptProbe has no public method Secret with no parameter or one int, float, double, bool or string")]
    [InlineData("call ProbeObject ScriptProbe.Add", "ScriptProbe.Add needs an argument")]
    [InlineData("call ProbeObject ScriptProbe.ResetCount 3", "ScriptProbe.ResetCount takes no argument")]
    [InlineData("call ProbeObject ScriptProbe.Add many", "many is not a whole number")]
    [InlineData("call ProbeObject ScriptProbe.Arm maybe", "maybe is not true or false")]
    public void Member_commands_fail_clearly(string command, string why)
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.ScriptError, h.Run($"wait 1\n{command}"));
        Assert.Equal([$"script: line 2: {why}"], h.ErrorLines);
        // Count is still 3, so no refused set or call had a partial effect; Secret, for one, would
        // have left -1.
        Assert.Equal(3, h.Probe.count);
    }

    /// <summary>
    /// Expected results follow from the probe's starting values: 3 + 5 gives 8 and 2.5 * 2 gives
    /// 5.0.
    /// </summary>
    [Theory]
    [InlineData("ResetCount", "", "count", "0")]
    [InlineData("Add", "5", "count", "8")]
    [InlineData("Scale", "2", "speed", "5.0")]
    [InlineData("Rename", "\"x y\"", "label", "\"x y\"")]
    [InlineData("Arm", "true", "armed", "true")]
    public void Call_runs_a_public_operation(string method, string argument, string member, string json)
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.Ok, h.Run($"call * ScriptProbe.{method} {argument}\nget * ScriptProbe.{member}"));
        // Only the get line is expected, so calling an operation that returns nothing must print
        // nothing.
        Assert.Equal([$"{{\"get\": \"* ScriptProbe.{member}\", \"value\": {json}}}"], h.OutputLines);
    }

    [Fact]
    public void Call_prints_what_an_operation_returns()
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.Ok, h.Run("call tag:Probe ScriptProbe.Twice 21"));
        Assert.Equal(["{\"call\": \"tag:Probe ScriptProbe.Twice\", \"value\": 42}"], h.OutputLines);
    }

    [Fact]
    public void Call_starts_a_routine_the_operation_returns()
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.Ok, h.Run("call ProbeObject ScriptProbe.CountUp\nwait 3"));
        // Count starts at 3, goes to 4 when the routine starts, and gains 3 over the waited
        // frames.
        Assert.Equal(7, h.Probe.count); // once at the start, then once a frame
        // A returned routine is run and not treated as a result, so no call line may appear.
        Assert.Empty(h.Output.ToString());
    }

    [Fact]
    public void A_fault_inside_a_called_operation_is_logged_and_the_script_goes_on()
    {
        var h = new ScriptHarness();
        // The exception must not end the script: the exit code stays Ok and the later get still
        // prints its line.
        Assert.Equal(ExitCodes.Ok, h.Run("call ProbeObject ScriptProbe.Explode\nwait 1\nget ProbeObject ScriptProbe.count"));
        Assert.Single(h.OutputLines);
        var fault = Assert.Single(h.LogLines, l => l.Contains("boom"));
        // The log entry names the class, the object and the operation, enough to trace the fault
        // back to the script.
        Assert.StartsWith("ScriptProbe on ProbeObject threw in script call Explode: InvalidOperationException: boom", fault);
    }

    [Fact]
    public void Get_and_set_work_on_behaviours_of_the_engine()
    {
        var h = new ScriptHarness();
        // Without the set, this click is refused as not interactable, so the recorded press proves
        // the new value is in force at once, before any frame runs.
        Assert.Equal(ExitCodes.Ok, h.Run("set LockedButton Button.Interactable true\nclick LockedButton"));
        Assert.Equal(["LockedButton@0"], h.Probe.clicked);
        Assert.True(h.World.Find("LockedButton")!.GetBehaviour<Button>()!.Interactable);
    }
}

/*
 * Runs short scripts through a fresh ScriptHarness and checks how setpref stores typed values and
 * how prefs prints them. Each test reads the exit code plus the captured lines, and where the
 * stored value matters it also asks the world's Settings directly.
 */
using Dropzone.App.Cli;

namespace Dropzone.App.Tests.Scripting;

public class PrefsCommandTests
{
    [Fact]
    public void Setpref_writes_each_kind_and_prefs_prints_them_as_one_json_line()
    {
        var h = new ScriptHarness();
        int code = h.Run("prefs\nsetpref Sound int 1\nsetpref Senstivity float 0.5\nsetpref Nick text \"Big Joe\"\nsetpref TotalCash int -200\nprefs");
        Assert.Equal(ExitCodes.Ok, code);
        // The first prefs runs before any setpref and prints an empty object. The second lists
        // keys by name, so Nick comes first although Sound was set first.
        Assert.Equal(["{}", "{\"Nick\":\"Big Joe\",\"Senstivity\":0.5,\"Sound\":1,\"TotalCash\":-200}"], h.OutputLines);
        Assert.Equal(1, h.World.Settings.GetInt("Sound"));
        Assert.Equal(0.5f, h.World.Settings.GetFloat("Senstivity"));
        Assert.Equal("Big Joe", h.World.Settings.GetString("Nick"));
    }

    [Fact]
    public void Setpref_changes_the_kind_of_an_existing_key()
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.Ok, h.Run("setpref Gun0 int 1\nsetpref Gun0 float 2\nprefs"));
        Assert.Equal(["{\"Gun0\":2.0}"], h.OutputLines);
    }

    /// <summary>
    /// 99999999999 is above the int maximum of 2147483647 and 1e999 is beyond the float range, so
    /// overflow gets the same message as unparsable text.
    /// </summary>
    [Theory]
    [InlineData("setpref A long 1", "setpref wants int, float or text, not long")]
    [InlineData("setpref A int 1.5", "1.5 is not a whole number")]
    [InlineData("setpref A int 99999999999", "99999999999 is not a whole number")]
    [InlineData("setpref A float many", "many is not a number")]
    [InlineData("setpref A float 1e999", "1e999 is not a number")]
    public void Bad_settings_are_refused_and_nothing_is_stored(string command, string why)
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.ScriptError, h.Run(command));
        Assert.Equal([$"script: line 1: {why}"], h.ErrorLines);
        Assert.Equal(0, h.World.Settings.Count);
    }
}

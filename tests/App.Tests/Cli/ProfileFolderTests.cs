/*
 * Pins down where the profile folder lies when it comes from the flag, from XDG_DATA_HOME or from
 * HOME. The environment is passed in as a function, so no test touches the variables of the
 * process.
 */
using Dropzone.App.Cli;

namespace Dropzone.App.Tests.Cli;

public class ProfileFolderTests
{
    /// <summary>
    /// An empty or relative XDG_DATA_HOME counts as unset and falls back to HOME. The flag's path
    /// is used as it is, without "dropzone" added.
    /// </summary>
    [Theory]
    [InlineData("/games/me", "/data", "/home/u", "/games/me")]
    [InlineData(null, "/data", "/home/u", "/data/dropzone")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/dropzone")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/dropzone")]
    [InlineData(null, "relative/data", "/home/u", "/home/u/.local/share/dropzone")]
    public void Follows_the_flag_then_the_xdg_rules(string? given, string? dataHome, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["HOME"] = home };
        Assert.Equal(expected, ProfileFolder.Resolve(given, name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_relative_flag_is_made_absolute()
    {
        string resolved = ProfileFolder.Resolve("saves", _ => null);
        Assert.True(Path.IsPathRooted(resolved));
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), resolved);
    }
}

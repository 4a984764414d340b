namespace Dropzone.App.Cli;

/// <summary>Where the player's settings and the log live.</summary>
public static class ProfileFolder
{
    public const string AppFolderName = "dropzone";

    /// <summary>
    /// The folder given on the command line, else $XDG_DATA_HOME/dropzone, else ~/.local/share/dropzone.
    /// A relative $XDG_DATA_HOME is ignored, as the XDG rules say.
    /// </summary>
    public static string Resolve(string? given, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(given)) return Path.GetFullPath(given);
        string? dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome)) return Path.Combine(dataHome, AppFolderName);
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}

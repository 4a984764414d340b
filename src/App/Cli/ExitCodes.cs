namespace Dropzone.App.Cli;

/// <summary>What the process tells its caller.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>The game could not start or stopped on a failure (no window, unusable profile folder, internal error).</summary>
    public const int Failure = 1;
    /// <summary>The command line was wrong.</summary>
    public const int Usage = 2;
    /// <summary>A script command could not be carried out.</summary>
    public const int ScriptError = 3;
}

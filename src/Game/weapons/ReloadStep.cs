namespace Dropzone.Game.Weapons;

/// <summary>Where a firearm's reload stands; each step ends at its due time.</summary>
public enum ReloadStep
{
    None,
    /// <summary>A clip (or a handful of rounds) goes in; the rounds count when it is done.</summary>
    Clip,
    /// <summary>A shotgun opens to load, or finished a shell: next, another shell or the closing.</summary>
    ShellCheck,
    /// <summary>A shell goes in; it counts when it is done.</summary>
    Shell,
    /// <summary>The shotgun closes; the reload is over when it is done.</summary>
    Closing,
}

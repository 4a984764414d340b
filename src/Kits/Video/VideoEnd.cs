namespace Dropzone.Kits.Video;

/// <summary>How a video's playback ended.</summary>
public enum VideoEnd
{
    /// <summary>Its last frame was shown for its time.</summary>
    Played,
    /// <summary>The player pressed a key, clicked or touched.</summary>
    Skipped,
    /// <summary>Code stopped it.</summary>
    Stopped,
    /// <summary>The file could not be read (one log line says why).</summary>
    Failed,
}

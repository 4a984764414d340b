namespace Dropzone.Engine;

/// <summary>What a playing clip does when its time runs past the end.</summary>
public enum WrapMode
{
    /// <summary>Uses the clip's own wrap mode (Once when that is Default too).</summary>
    Default,
    /// <summary>Plays to the end, then stops and rewinds.</summary>
    Once,
    /// <summary>Starts again from the beginning.</summary>
    Loop,
    /// <summary>Plays forwards and backwards in turn.</summary>
    PingPong,
    /// <summary>Holds the last frame and keeps playing.</summary>
    ClampForever,
}

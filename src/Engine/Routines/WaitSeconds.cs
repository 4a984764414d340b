namespace Dropzone.Engine;

/// <summary>Waits a number of seconds of scaled or unscaled time. May be kept and yielded again.</summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds, bool scaled) { Duration = seconds; Scaled = scaled; }

    public float Duration { get; set; }
    public bool Scaled { get; }
}

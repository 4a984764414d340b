namespace Dropzone.Engine;

/// <summary>
/// What a timed routine yields. <c>yield return null</c> waits one frame; a nested iterator or a
/// <see cref="RoutineHandle"/> waits for that routine to end.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Resume at the end of this frame, after the GUI pass.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resume after the next fixed step.</summary>
    public static readonly Wait FixedStep = new FixedStepWait();

    /// <summary>Resume after this many seconds of scaled time.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, scaled: true);

    /// <summary>Resume after this many seconds of unscaled time (runs while paused).</summary>
    public static WaitSeconds UnscaledSeconds(float seconds) => new(seconds, scaled: false);

    private sealed class EndOfFrameWait : Wait { }
    private sealed class FixedStepWait : Wait { }

    internal static bool IsEndOfFrame(object o) => ReferenceEquals(o, EndOfFrame);
    internal static bool IsFixedStep(object o) => ReferenceEquals(o, FixedStep);
}

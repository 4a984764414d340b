namespace Dropzone.Engine;

/// <summary>
/// A call made when a playing clip passes <see cref="Time"/>: the method <see cref="FunctionName"/> of every
/// behaviour on the animated object that has one. The method takes nothing, a float, an int, a string or the
/// event itself, and gets the matching parameter; a method that returns a routine is started as one.
/// </summary>
public sealed class ClipEvent
{
    public ClipEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    public float Time { get; }
    public string FunctionName { get; }
    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }
    public string? StringParameter { get; init; }

    // A missing receiver is written to the log once per event, not once per pass.
    internal bool ReportedMissing;
}

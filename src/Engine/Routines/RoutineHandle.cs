using System.Collections;

namespace Dropzone.Engine;

/// <summary>A running timed routine; yield it from another routine to wait for it.</summary>
public sealed class RoutineHandle
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Wait;
    internal double ResumeAt;
    internal RoutineHandle? WaitingOn;
    internal long LastStepFrame;
    internal long LastFixedStep;

    internal RoutineHandle(Behaviour owner, string? name)
    {
        Owner = owner;
        Name = name;
    }

    public Behaviour Owner { get; }
    /// <summary>The method name it was started by, or null.</summary>
    public string? Name { get; }
    public bool IsRunning { get; internal set; } = true;
}

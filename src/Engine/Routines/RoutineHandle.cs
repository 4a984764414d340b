using System.Collections;

namespace Dropzone.Engine;

/// <summary>A running timed routine; yield it from another routine to wait for it.</summary>
public sealed class RoutineHandle
{
    /// <summary>The innermost routine running; the ones it was yielded from wait in <see cref="Outer"/>.</summary>
    internal IEnumerator Top = null!;
    /// <summary>Made only by a routine that yields another (most never do).</summary>
    internal Stack<IEnumerator>? Outer;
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

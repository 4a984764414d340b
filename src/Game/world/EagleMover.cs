using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// A bird on a loop of points: each frame it looks at the point it is making for and moves toward it by
/// <see cref="speed"/> × frame time at most; within 3 m it takes the next point, after the last the first.
/// </summary>
public sealed class EagleMover : Behaviour
{
    public const float ReachDistance = 3f;

    public Vector3[] Targets = [];
    public int CurrentTargetNumber;
    public float speed = 9f;
    public float step;

    protected override void OnFrame()
    {
        if (Targets.Length == 0) return;
        if (CurrentTargetNumber < 0 || CurrentTargetNumber >= Targets.Length) CurrentTargetNumber = 0;
        step = speed * Time.DeltaTime;
        var target = Targets[CurrentTargetNumber];
        Transform.LookAt(target);
        Transform.Position = Vectors.MoveTowards(Transform.Position, target, step);
        if (Vector3.Distance(Transform.Position, target) < ReachDistance)
            CurrentTargetNumber = CurrentTargetNumber + 1 < Targets.Length ? CurrentTargetNumber + 1 : 0;
    }
}

using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>Keeps its object at <see cref="target"/>'s position less <see cref="offsetY"/>, every frame.</summary>
public sealed class TargetPointPositionNew : Behaviour
{
    public Transform? target;
    public Vector3 offsetY;

    protected override void OnFrame()
    {
        if (target == null || target.Object.IsDestroyed) return;
        Transform.Position = target.Position - offsetY;
    }
}

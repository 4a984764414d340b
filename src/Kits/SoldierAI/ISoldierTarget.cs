using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Kits.SoldierAI;

/// <summary>The one the soldiers fight: where to aim, how easily he is seen, and whether he still lives.</summary>
public interface ISoldierTarget
{
    SceneObject Object { get; }
    /// <summary>The middle of the body: where shots go and sight rays end.</summary>
    Vector3 AimPoint { get; }
    /// <summary>The head: the second sight ray, for a body behind low cover.</summary>
    Vector3 HeadPoint { get; }
    /// <summary>
    /// How plainly he shows, 0..1: 1 standing in light; less crouched, prone or in shade. Sight range and the
    /// speed of noticing scale with it.
    /// </summary>
    float Exposure { get; }
    bool IsAlive { get; }
}

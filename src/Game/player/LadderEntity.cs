using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Player;

/// <summary>
/// A ladder: a trigger volume tagged "Ladder" as tall as the ladder. Its forward axis points away from the
/// wall, out to where the climber's back is; turning that way and jumping leaves the ladder.
/// </summary>
public sealed class LadderEntity : Behaviour
{
    public const string LadderTag = "Ladder";

    /// <summary>Straight up, as long as the ladder is tall.</summary>
    public Vector3 climbDirection;

    protected override void OnFirstActive() => Measure();

    public Vector3 ClimbDirection()
    {
        if (climbDirection == Vector3.Zero) Measure();
        return climbDirection;
    }

    private void Measure()
    {
        var volume = GetBehaviour<Collider>();
        float height = volume != null && volume.GetBounds(out var min, out var max) ? max.Y - min.Y : 0f;
        var top = Transform.Position + new Vector3(0f, height * 0.5f, 0f);
        var bottom = Transform.Position - new Vector3(0f, height * 0.5f, 0f);
        climbDirection = top - bottom;
    }
}

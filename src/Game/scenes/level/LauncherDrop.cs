using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// Lays a loaded rocket launcher on level ground beside <see cref="spot"/> (the player's start) once the scene's
/// colliders are in: a body dropped before them falls through the world, and one laid on a slope slides away.
/// The spots round the start are tried in turn, ahead first; then it goes.
/// </summary>
public sealed class LauncherDrop : Behaviour
{
    public const float Lift = 0.3f, Probe = 3f, FromStart = 2f, MinFlatness = 0.95f, MaxStep = 0.5f;

    public Vector3 spot;
    public float yaw;

    /// <summary>The launcher laid down.</summary>
    public SceneObject? Laid { get; private set; }

    protected override void OnFirstActive()
    {
        var at = spot;
        for (int k = 0; k < 8; k++)
        {
            // Ahead, then either side of it, working round to behind.
            float turn = (k % 2 == 0 ? 1 : -1) * ((k + 1) / 2) * 45f;
            float angle = (yaw + 30f + turn) * Mathx.Deg2Rad;
            var candidate = spot + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * FromStart;
            if (!World.Physics.Raycast(candidate + Vector3.UnitY * Probe, -Vector3.UnitY, out var hit, Probe * 2f, ExplosionKit.GroundMask, QueryTriggers.Ignore))
                continue;
            if (hit.Normal.Y < MinFlatness || MathF.Abs(hit.Point.Y - spot.Y) > MaxStep) continue;
            at = hit.Point;
            break;
        }
        Laid = WeaponPickup.Create(World, WeaponRecords.HammerRL, at + Vector3.UnitY * Lift, yaw + 90f);
        Destroy(Object);
    }
}

using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// Lays a loaded rocket launcher on the ground beside <see cref="spot"/> (the player's start) once the scene's
/// colliders are in: a body dropped before them falls through the world. Of the spots round the start, the
/// flattest within a step of the start's own ground is taken, never under the player himself. It lies there
/// held still, laid along the ground, since a loose body on a hillside start would slide away down it. Then
/// this goes.
/// </summary>
public sealed class LauncherDrop : Behaviour
{
    public const float Probe = 3f, FromStart = 2f, MaxStep = 0.5f;

    public Vector3 spot;
    public float yaw;

    /// <summary>The launcher laid down.</summary>
    public SceneObject? Laid { get; private set; }

    protected override void OnFirstActive()
    {
        float floor = Ground(spot, out var under) ? under.Point.Y : spot.Y;
        Vector3 place = new Vector3(spot.X, floor, spot.Z) + Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0f, yaw, 0f)) * FromStart;
        Vector3 normal = Vector3.UnitY;
        float flattest = -1f;
        for (int k = 0; k < 8; k++)
        {
            // Ahead, then either side of it, working round to behind.
            float turn = (k % 2 == 0 ? 1 : -1) * ((k + 1) / 2) * 45f;
            float angle = (yaw + 30f + turn) * Mathx.Deg2Rad;
            var candidate = spot + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * FromStart;
            if (!Ground(candidate, out var hit) || MathF.Abs(hit.Point.Y - floor) > MaxStep) continue;
            if (hit.Normal.Y > flattest) { flattest = hit.Normal.Y; place = hit.Point; normal = hit.Normal; }
        }
        var record = WeaponRecords.HammerRL;
        var rotation = Rotation.FromTo(Vector3.UnitY, normal) * Rotation.Euler(0f, yaw + 90f, 0f);
        Laid = WeaponPickup.Create(World, record, InventoryFactory.ListIndex(record), place, rotation, -1, -1, toss: false);
        var box = Laid.GetBehaviourInChildren<BoxCollider>();
        if (box != null) Laid.Transform.Position = place + normal * (box.Size.Y * 0.5f - box.Center.Y + 0.01f);
        var body = Laid.GetBehaviour<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        Destroy(Object);
    }

    private bool Ground(Vector3 at, out RaycastHit hit) =>
        World.Physics.Raycast(at + Vector3.UnitY * Probe, -Vector3.UnitY, out hit, Probe * 2f, ExplosionKit.GroundMask, QueryTriggers.Ignore);
}

using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Hud;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Scenes.ProvingGround;

/// <summary>
/// The range's target drone: a slow flyer circling high over the backstop for the rocket launcher to lock on,
/// with the lock-on marker on it. A rocket, a shell or enough bullets bring it down in a blast; it is back on
/// its loop a few seconds later.
/// </summary>
public sealed class RangeDrone : Behaviour
{
    public const float Health = 150f;
    public const float RespawnSeconds = 5f;

    public float health = Health;
    public SceneObject? body;

    [NotCopied] private double _backDue = double.PositiveInfinity;
    [NotCopied] private FollowWaypointsNew? _mover;

    /// <summary>True while it flies (not shot down).</summary>
    public bool Up => health > 0f;

    /// <summary>The drone on a loop of eight points round <paramref name="centre"/>.</summary>
    public static RangeDrone Create(World world, Vector3 centre, float radius)
    {
        var root = new SceneObject(world, CheckTargetNew.FreeName) { Tag = "Metal" };
        var points = new Vector3[8];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.PI * 2f / points.Length;
            points[i] = centre + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a * 2f) * 2f, MathF.Sin(a) * radius);
        }
        root.Transform.Position = points[0] + new Vector3(0f, 0f, -radius * 0.5f);
        root.AddBehaviour<BoxCollider>().Size = new Vector3(3.2f, 0.8f, 2.6f);
        var rb = root.AddBehaviour<Rigidbody>();
        rb.IsKinematic = true;

        var model = new SceneObject(world, "DroneModel", root);
        var r = model.AddBehaviour<MeshRenderer>();
        r.Mesh = Mesh();
        r.Material = new Material("RangeDrone", Color.White);

        var mover = root.AddBehaviour<FollowWaypointsNew>();
        mover.waypoint = points;
        mover.speed = 9f;
        mover.rotationSpeed = 0.7f;
        mover.jetModel = model.Transform;

        LockMarker.Add(world, root);

        var drone = root.AddBehaviour<RangeDrone>();
        drone.body = model;
        return drone;
    }

    public void ApplyDamage(float amount)
    {
        if (!Up || !(amount > 0f)) return;
        health -= amount;
        if (health > 0f) return;
        World.Service<ExplosionKit>().Explode(Transform.Position, 6f, 0f, Object, 0f);
        body?.SetActive(false);
        Object.Name = CheckTargetNew.FreeName;
        if (Object.GetBehaviour<Collider>() is { } c) c.Enabled = false;
        _mover ??= Object.GetBehaviour<FollowWaypointsNew>();
        if (_mover != null) _mover.Enabled = false;
        _backDue = Time.Time + RespawnSeconds;
    }

    protected override void OnFrame()
    {
        if (Time.Time < _backDue) return;
        _backDue = double.PositiveInfinity;
        health = Health;
        body?.SetActive(true);
        if (Object.GetBehaviour<Collider>() is { } c) c.Enabled = true;
        if (_mover != null) _mover.Enabled = true;
    }

    /// <summary>A target drone: a fuselage in warning orange, straight wings, a twin tail and a pusher disc.</summary>
    private static Mesh Mesh()
    {
        var b = new MeshBuilder();
        var orange = Color.Hex("#ff7a1a");
        var white = Color.Hex("#f2efe8");
        b.Capsule(Matrix4x4.CreateRotationX(MathF.PI / 2f), 0.22f, 2.2f, 10, orange);
        b.Box(new Vector3(0f, 0.05f, 0.1f), new Vector3(3.2f, 0.05f, 0.5f), white);
        b.Box(new Vector3(1.45f, 0.05f, 0.1f), new Vector3(0.3f, 0.06f, 0.52f), orange);
        b.Box(new Vector3(-1.45f, 0.05f, 0.1f), new Vector3(0.3f, 0.06f, 0.52f), orange);
        b.Box(new Vector3(0f, 0.05f, -0.95f), new Vector3(1.1f, 0.04f, 0.3f), white);
        b.Box(new Vector3(0.4f, 0.25f, -0.95f), new Vector3(0.04f, 0.4f, 0.3f), orange);
        b.Box(new Vector3(-0.4f, 0.25f, -0.95f), new Vector3(0.04f, 0.4f, 0.3f), orange);
        b.Cylinder(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, -1.2f), 0.35f, 0.02f, 12, Color.Hex("#3a3a3a"));
        return b.Build("RangeDrone");
    }
}

/*
 * A shared firing range for the projectile tests wraps the bullet range and adds helpers that
 * launch the game's rockets, arrows and shells through Bullets.Fire and hand back the projectile's
 * behaviour. Targets come from Plate and Crate, time moves only when Frames or Seconds is called,
 * and Blasts reads how many explosions the pool has out.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.Weapons;

/// <summary>The bullet range with the game's rockets, arrows and shells to fire down it, and loose boxes to hit.</summary>
internal sealed class ProjectileRange
{
    /// <summary>
    /// The Range initialiser runs before this body, so its world already exists when the kit is
    /// asked for.
    /// </summary>
    public ProjectileRange() => Kit = Range.World.Service<ProjectileKit>();

    public BulletRange Range { get; } = new();
    public ProjectileKit Kit { get; }
    public World World => Range.World;
    public TemplatePool Pool => Range.Pool;
    /// <summary>
    /// Both arrays are refilled for each shot instead of being created anew, which lets the
    /// allocation test fire through these helpers. Their contents are those of the latest shot
    /// only.
    /// </summary>
    public readonly float[] SetUpPair = new float[2];
    public readonly float[] SetUpArrow = new float[4];
    public static readonly Vector3 Muzzle = new(0f, BulletRange.MuzzleHeight, 0f);

    public SceneObject Plate(string tag, float z, float thickness = 0.2f) => Range.Plate(tag, z, thickness);

    public RocketNew FireRocket(float damage, float speed, Vector3? from = null, Vector3? direction = null)
    {
        // The order is fixed: damage first, then speed.
        SetUpPair[0] = damage; SetUpPair[1] = speed;
        return Bullets.Fire(World, Kit.Rocket, from ?? Muzzle, direction ?? Vector3.UnitZ, SetUpPair).GetBehaviour<RocketNew>()!;
    }

    public ArrowNew FireArrow(float damage, float force, float speed, Vector3? from = null, Vector3? direction = null, bool explosive = false)
    {
        // An arrow's values go in as damage, force, a zero and speed, so speed sits in slot 3 and
        // not in slot 1 as for a rocket.
        SetUpArrow[0] = damage; SetUpArrow[1] = force; SetUpArrow[2] = 0f; SetUpArrow[3] = speed;
        var template = explosive ? Kit.ExplosiveArrow : Kit.Arrow;
        return Bullets.Fire(World, template, from ?? Muzzle, direction ?? Vector3.UnitZ, SetUpArrow).GetBehaviour<ArrowNew>()!;
    }

    public LauncherNew FireShell(float damage, float speed, Vector3? from = null, Vector3? direction = null)
    {
        SetUpPair[0] = damage; SetUpPair[1] = speed;
        return Bullets.Fire(World, Kit.Shell, from ?? Muzzle, direction ?? Vector3.UnitZ, SetUpPair).GetBehaviour<LauncherNew>()!;
    }

    /// <summary>A loose box with a damage log, gravity off unless asked.</summary>
    public Rigidbody Crate(Vector3 center, float size = 1f, bool gravity = false, string tag = "Wood")
    {
        // Mass and collider make the crate something a blast can push, and the log records the
        // damage it takes.
        var o = new SceneObject(World, "Crate") { Tag = tag };
        o.Transform.Position = center;
        o.AddBehaviour<BoxCollider>().Size = new Vector3(size);
        var body = o.AddBehaviour<Rigidbody>();
        body.Mass = 20f;
        body.UseGravity = gravity;
        o.AddBehaviour<DamageLog>();
        return body;
    }

    public int Blasts => Pool.CountInUse(World.Service<ExplosionKit>().Explosion);

    public void Frames(int count) => Range.Frames(count, 60f);
    /// <summary>
    /// Part frames round up, so at least the asked time passes: 0.51 s is 30.6 frames and runs 31.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Ceiling(s * 60f));
}

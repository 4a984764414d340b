using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Weapons;

/// <summary>
/// How a shooter fires: <see cref="Fire(World, SceneObject, Vector3, Quaternion, float[])"/> takes a pooled
/// copy of a bullet template at the muzzle, sends it "SetUp" with the set-up array and lets it fly.
/// The game's own templates are <see cref="Advanced"/> and <see cref="Simple"/> (see <see cref="BulletKit"/>).
/// <code>
/// // once, reused for every shot:  float[] setUp = new float[6];
/// setUp[0] = damage; setUp[1] = force; setUp[2] = maxPenetration; setUp[3] = bulletGravity;
/// setUp[4] = spread / 1.5f * (bulletSpeed / 100f); setUp[5] = bulletSpeed;
/// Bullets.Fire(World, Bullets.Advanced(World), muzzle.Position, muzzle.Rotation, setUp);
/// </code>
/// The simple bullet reads [damage, force, spread, speed]. The array is read during the call, so a shooter
/// keeps one and refills it; firing allocates nothing once the pools are warm.
/// </summary>
public static class Bullets
{
    public const string SetUpMessage = "SetUp";

    /// <summary>What bullets hit unless a template says otherwise: everything solid but the player, the weapon
    /// view, helpers, triggers and other projectiles; a live enemy's limbs, not the capsule it walks in.</summary>
    public static readonly int DefaultMask =
        (Layers.DefaultMask | LayerMask.Of(Layers.HitBox, Layers.Glass)) & ~LayerMask.Of(Layers.Projectile, Layers.EnemyMover);

    /// <summary>The advanced bullet (drops, penetrates, leaves marks); set-up of six values.</summary>
    public static SceneObject Advanced(World world) => world.Service<BulletKit>().Advanced;

    /// <summary>The simple bullet (stops at the first hit, impact effect by tag); set-up of four values.</summary>
    public static SceneObject Simple(World world) => world.Service<BulletKit>().Simple;

    /// <summary>Fires a pooled copy of <paramref name="template"/> from the placement (it flies along its forward axis).</summary>
    public static SceneObject Fire(World world, SceneObject template, Vector3 position, Quaternion rotation, float[] setUp)
    {
        var bullet = world.Service<TemplatePool>().Take(template, position, rotation);
        bullet.SendMessage(SetUpMessage, setUp, MessageScope.Upwards, required: true);
        return bullet;
    }

    /// <summary>Fires along <paramref name="direction"/> from <paramref name="position"/>.</summary>
    public static SceneObject Fire(World world, SceneObject template, Vector3 position, Vector3 direction, float[] setUp) =>
        Fire(world, template, position, Rotation.LookRotation(direction), setUp);
}

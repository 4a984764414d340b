using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Tests.Weapons;

/// <summary>
/// Passes every shot on to the real pooled bullets and keeps, for each, where it left from, along what, the spread
/// and speed of its (simple bullet) set-up, and how far the barrel was turned away from the view.
/// </summary>
internal sealed class ShotRecorder : IBulletLauncher
{
    public readonly record struct Shot(Vector3 Origin, Vector3 Forward, float Spread, float Speed, float BarrelTurn);

    private readonly PooledBulletLauncher _bullets;

    public ShotRecorder(World world) => _bullets = new PooledBulletLauncher(world);

    public ScriptWeapon? Weapon;
    public List<Shot> Shots { get; } = new();

    public void Launch(Vector3 origin, Quaternion rotation, ReadOnlySpan<float> setUp, BulletTypeGun kind)
    {
        float turn = 0f;
        if (Weapon?.bulletPosition != null && Weapon.mainCamera != null)
        {
            float dot = Vector3.Dot(Weapon.bulletPosition.Forward, Weapon.mainCamera.Transform.Forward);
            turn = MathF.Acos(Math.Clamp(dot, -1f, 1f)) * Mathx.Rad2Deg;
        }
        Shots.Add(new Shot(origin, Rotation.Rotate(rotation, Vector3.UnitZ), setUp[2], setUp[3], turn));
        _bullets.Launch(origin, rotation, setUp, kind);
    }
}

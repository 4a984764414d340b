using Dropzone.Engine;

namespace Dropzone.Game.Weapons;

/// <summary>A throw-away projectile stand-in: it removes itself 0.05 s after it first becomes active.</summary>
public sealed class Bullet : Behaviour
{
    protected override void OnFirstActive() => Destroy(Object, 0.05f);
}

using Dropzone.Engine;

namespace Dropzone.Game.Weapons;

/// <summary>
/// A rocket's smoke: it rides at the rocket's tail, dropping puffs in the world, and once let go it stops emitting
/// and goes back to its pool when the last puff has faded, so the trail stays hanging after the blast.
/// </summary>
public sealed class RocketTrail : Behaviour, IPoolable
{
    /// <summary>Seconds a let-go trail lingers: the longest puff's life.</summary>
    public float linger = 2.4f;

    [NotCopied] private ParticleSystem? _smoke;
    [NotCopied] private Transform? _follow;

    private ParticleSystem Smoke => _smoke ??= Object.GetBehaviour<ParticleSystem>()!;

    /// <summary>Starts following <paramref name="tail"/> and emitting.</summary>
    public void Follow(Transform tail)
    {
        _follow = tail;
        Transform.Position = tail.Position;
        Smoke.Clear();
        Smoke.Play();
    }

    /// <summary>Stops emitting; the puffs already out fade where they hang.</summary>
    public void Release()
    {
        if (_follow == null) return;
        _follow = null;
        Smoke.Stop();
        World.Service<TemplatePool>().ReturnAfter(Object, linger);
    }

    protected override void OnFrame()
    {
        if (_follow != null) Transform.Position = _follow.Position;
    }

    public void OnTakenFromPool() => _follow = null;

    public void OnReturnedToPool()
    {
        _follow = null;
        Smoke.Stop(clear: true);
    }
}

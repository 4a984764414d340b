using Dropzone.Engine;

namespace Dropzone.Game.Weapons;

/// <summary>
/// A pooled burst at a hit: restarts the particle systems on it and below it, plays one of its
/// <see cref="sounds"/> (if any) and goes back to its pool after <see cref="lifetime"/> seconds.
/// </summary>
public sealed class ImpactEffect : Behaviour, IPoolable
{
    public float lifetime = 1.5f;
    public List<AudioClip> sounds = new();
    public float volume = 0.8f;

    [NotCopied] private ParticleSystem[] _systems = [];
    [NotCopied] private AudioSource? _audio;

    protected override void OnCreate()
    {
        var found = new List<ParticleSystem>();
        Object.GetBehavioursInChildren(found, includeInactive: true);
        _systems = found.ToArray();
        _audio = GetBehaviour<AudioSource>();
    }

    public void OnTakenFromPool()
    {
        foreach (var ps in _systems)
        {
            ps.Stop(withChildren: false, clear: true);
            ps.Play(withChildren: false);
        }
        if (_audio != null && sounds.Count > 0) _audio.PlayOneShot(sounds[Random.Range(0, sounds.Count)], volume);
        World.Service<TemplatePool>().ReturnAfter(Object, lifetime);
    }

    public void OnReturnedToPool()
    {
        foreach (var ps in _systems) ps.Stop(withChildren: false, clear: true);
    }
}

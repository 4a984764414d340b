using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// Fire-and-forget 3D sounds for things that make them all the time (a crowd's steps and snarls): the same
/// "One shot audio" objects as <see cref="OneShotAudio.PlayAudioClip"/>, taken from a pool and put back once
/// the clip is over, so a warm pool allocates nothing. A world service: <c>world.Service&lt;OneShotPool&gt;()</c>.
/// </summary>
public sealed class OneShotPool : IWorldService
{
    /// <summary>Voices of this pool playing at once; one more cuts the oldest short.</summary>
    public const int MaxVoices = 24;
    /// <summary>Voices made with the pool, so the first overlapping sounds cost nothing.</summary>
    public const int Prewarmed = 8;

    private World _world = null!;
    private SceneObject? _template;

    /// <summary>The voices are made with the pool (kept warm across scene loads), so a first sound in play makes none.</summary>
    public void Attach(World world)
    {
        _world = world;
        Template();
    }

    private SceneObject Template()
    {
        if (_template is { IsDestroyed: false }) return _template;
        var t = _world.CreateTemplate(OneShotAudio.ObjectName);
        var source = t.AddBehaviour<AudioSource>();
        source.PlayOnEnable = false;
        source.SpatialBlend = 1f;
        _template = t;
        var pool = _world.Service<TemplatePool>();
        pool.SetCap(t, MaxVoices);
        pool.KeepWarm(t, Prewarmed);
        return t;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once at <paramref name="position"/>; a creature's sound gets a random pitch
    /// in [0.95, 1.05], anything else the time scale. Returns the source, or null when there is no clip.
    /// </summary>
    public AudioSource? Play(AudioClip? clip, Vector3 position, float volume, bool creature = true)
    {
        if (clip == null) return null;
        var pool = _world.Service<TemplatePool>();
        var obj = pool.Take(Template(), position, Quaternion.Identity);
        var source = obj.GetBehaviour<AudioSource>();
        if (source == null) { pool.Return(obj); return null; }
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = creature ? _world.Random.Range(0.95f, 1.05f) : _world.Clock.TimeScale;
        source.Play();
        float pitch = source.Pitch > 0.01f ? source.Pitch : 1f;
        pool.ReturnAfter(obj, clip.Length / pitch);
        return source;
    }
}

using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// The sound of blasts: <c>world.Service&lt;ExplosionBoom&gt;()</c>. A blast is heard when its sound reaches the
/// listener, at <see cref="SpeedOfSound"/> in game time (so slow motion slows it too): at once beside it,
/// a third of a second later from a hundred metres. Close by it is the bright boom with its crack; farther
/// off the dull, echoing one takes over. Voices are pooled and the waiting sounds kept in a fixed list, so
/// nothing here allocates once warm.
/// </summary>
public sealed class ExplosionBoom : IWorldService
{
    public const float SpeedOfSound = 343f;
    /// <summary>Sounds on their way at once; one more waits behind the oldest.</summary>
    public const int MaxPending = 32;
    public const int MaxVoices = 12;
    /// <summary>Within this distance the near boom plays alone; past <see cref="FarFrom"/> the far one does.</summary>
    public const float NearUpTo = 12f, FarFrom = 90f;

    private struct Pending
    {
        public Vector3 Position;
        public double Due;
        public float Loudness;
        public float Distance;
    }

    private readonly Pending[] _pending = new Pending[MaxPending];
    private int _count;
    private World _world = null!;
    private SceneObject? _voice;

    /// <summary>Raised when a blast's sound reaches the listener: where it was, how far.</summary>
    public event Action<Vector3, float>? Heard;

    public int PendingCount => _count;

    /// <summary>The pooled voice template (one "One shot audio" source).</summary>
    public SceneObject Voice => _voice is { IsDestroyed: false } v ? v : MakeVoice();

    public void Attach(World world)
    {
        _world = world;
        world.BeforeFrameUpdates += PlayDue;
        world.Scenes.SceneLoaded += _ => _count = 0;
    }

    /// <summary>Makes the voices ahead of time.</summary>
    public void Prewarm()
    {
        _ = ExplosionSounds.NearClip;
        _ = ExplosionSounds.FarClip;
        _world.Service<TemplatePool>().KeepWarm(Voice, MaxVoices / 2);
    }

    /// <summary>Seconds a blast at <paramref name="distance"/> takes to be heard.</summary>
    public static float Delay(float distance) => MathF.Max(0f, distance) / SpeedOfSound;

    /// <summary>A blast of <paramref name="radius"/> at <paramref name="position"/>, heard when its sound arrives.</summary>
    public void Sound(Vector3 position, float radius)
    {
        float distance = ListenerDistance(position);
        var entry = new Pending
        {
            Position = position,
            Due = _world.Clock.Time + Delay(distance),
            Loudness = Math.Clamp(0.55f + radius / 12f, 0.6f, 1f),
            Distance = distance,
        };
        if (_count == MaxPending) PlayNow(0);
        _pending[_count++] = entry;
        if (entry.Due <= _world.Clock.Time) PlayNow(_count - 1);
    }

    private float ListenerDistance(Vector3 position)
    {
        var listener = _world.Audio.Listener;
        return listener == null ? 0f : Vector3.Distance(listener.Transform.Position, position);
    }

    private void PlayDue()
    {
        double now = _world.Clock.Time;
        for (int i = _count - 1; i >= 0; i--)
            if (i < _count && _pending[i].Due <= now) PlayNow(i);
    }

    private void PlayNow(int index)
    {
        var p = _pending[index];
        for (int i = index; i < _count - 1; i++) _pending[i] = _pending[i + 1];
        _count--;
        // The blend of near and far by distance: bright up close, dull and rolling far off.
        float far = Mathx.Clamp01((p.Distance - NearUpTo) / (FarFrom - NearUpTo));
        float near = 1f - far;
        if (near > 0.02f) Say(ExplosionSounds.NearClip, p.Position, p.Loudness * MathF.Sqrt(near));
        if (far > 0.02f) Say(ExplosionSounds.FarClip, p.Position, p.Loudness * MathF.Sqrt(far));
        Heard?.Invoke(p.Position, p.Distance);
    }

    private void Say(AudioClip clip, Vector3 position, float volume)
    {
        var pool = _world.Service<TemplatePool>();
        var obj = pool.Take(Voice, position, Quaternion.Identity);
        var source = obj.GetBehaviour<AudioSource>();
        if (source == null)
        {
            pool.Return(obj);
            return;
        }
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = _world.Clock.TimeScale;
        source.Play();
        float pitch = source.Pitch > 0.01f ? source.Pitch : 1f;
        pool.ReturnAfter(obj, clip.Length / pitch);
    }

    private SceneObject MakeVoice()
    {
        var t = _world.CreateTemplate(OneShotAudio.ObjectName);
        var source = t.AddBehaviour<AudioSource>();
        source.PlayOnEnable = false;
        source.SpatialBlend = 1f;
        source.MinDistance = 10f;
        source.MaxDistance = 1000f;
        _voice = t;
        _world.Service<TemplatePool>().SetCap(t, MaxVoices);
        return t;
    }
}

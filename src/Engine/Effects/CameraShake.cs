using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// Shakes the view: <c>world.Service&lt;CameraShake&gt;()</c>. The game points <see cref="Target"/> at the object
/// the view hangs from; <see cref="Add"/> starts a shake that fades out linearly over its time. After the
/// frame's updates the strongest shake jitters the target's local rotation (nothing while paused), and the jitter
/// is taken back before the next frame's updates, so a target nobody else turns does not drift. Several shakes
/// at once do not add up: the strongest is felt. Adding and shaking allocate nothing.
/// </summary>
public sealed class CameraShake : IWorldService
{
    /// <summary>Shakes held at once; one more replaces the weakest.</summary>
    public const int MaxShakes = 16;
    /// <summary>Largest change of each quaternion component at full strength (about 2.3° of turn).</summary>
    public const float FullJitter = 1f / 50f;

    private struct Shake
    {
        public float Strength;
        public float Seconds;
        public float Left;
        public readonly float Level => Seconds > 0f ? Strength * Left / Seconds : 0f;
    }

    private readonly Shake[] _shakes = new Shake[MaxShakes];
    private int _count;
    private World _world = null!;
    private Transform? _jittered;
    private Quaternion _before, _after;

    /// <summary>What shakes: the object the view's camera hangs from.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>The level now (strength × the share of its time left), 0 when still.</summary>
    public float Level
    {
        get
        {
            float level = 0f;
            for (int i = 0; i < _count; i++) level = MathF.Max(level, _shakes[i].Level);
            return level;
        }
    }

    public void Attach(World world)
    {
        _world = world;
        world.BeforeFrameUpdates += TakeBack;
        world.AfterGuiPass += Apply;
    }

    /// <summary>
    /// Starts a shake of <paramref name="strength"/> (1 is a blast close by) fading out over
    /// <paramref name="seconds"/>. Values that are not finite or not above zero do nothing.
    /// </summary>
    public void Add(float strength, float seconds)
    {
        if (!(strength > 0f) || !(seconds > 0f) || !float.IsFinite(strength) || !float.IsFinite(seconds)) return;
        var shake = new Shake { Strength = MathF.Min(strength, 4f), Seconds = seconds, Left = seconds };
        if (_count < MaxShakes)
        {
            _shakes[_count++] = shake;
            return;
        }
        int weakest = 0;
        for (int i = 1; i < _count; i++)
            if (_shakes[i].Level < _shakes[weakest].Level) weakest = i;
        if (_shakes[weakest].Level < shake.Level) _shakes[weakest] = shake;
    }

    /// <summary>Ends every shake at once (a scene change, a death).</summary>
    public void Clear() => _count = 0;

    private void Apply()
    {
        float dt = _world.Clock.DeltaTime;
        float level = 0f;
        for (int i = _count - 1; i >= 0; i--)
        {
            level = MathF.Max(level, _shakes[i].Level);
            _shakes[i].Left -= dt;
            if (_shakes[i].Left <= 0f) _shakes[i] = _shakes[--_count];
        }
        float power = _world.Clock.TimeScale * level * FullJitter;
        if (!(power > 0f) || Target is not { IsDestroyed: false } target || !target.ActiveInHierarchy) return;
        var random = _world.Random;
        var transform = target.Transform;
        _before = transform.LocalRotation;
        var q = _before;
        q.X += random.Range(-power, power);
        q.Y += random.Range(-power, power);
        q.Z += random.Range(-power, power);
        transform.LocalRotation = q;
        _after = transform.LocalRotation;
        _jittered = transform;
    }

    private void TakeBack()
    {
        var t = _jittered;
        _jittered = null;
        // Only when nobody turned it since: a look that rewrites the rotation each frame owns it.
        if (t != null && !t.Object.IsDestroyed && t.LocalRotation == _after) t.LocalRotation = _before;
    }
}

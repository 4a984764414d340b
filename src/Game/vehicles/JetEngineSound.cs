using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// An aircraft's engine roar: a loop on its own 3D source, heard from far off, its pitch raised while the aircraft
/// closes on the listener and lowered as it goes away (the ratio of the speed of sound to it less the closing speed).
/// </summary>
public sealed class JetEngineSound : Behaviour
{
    public const float SpeedOfSound = 343f;
    public const float MinPitch = 0.6f, MaxPitch = 1.6f;

    public AudioSource? source;
    public float basePitch = 1f;
    /// <summary>How quickly the heard pitch follows the closing speed (a rate a second).</summary>
    public float smoothing = 6f;

    [NotCopied] private Vector3 _lastPosition, _lastListener;
    [NotCopied] private bool _primed;

    /// <summary>Metres a second the aircraft and the listener close at (negative: drawing apart), last frame.</summary>
    public float ClosingSpeed { get; private set; }

    /// <summary>The pitch for a closing speed.</summary>
    public static float DopplerPitch(float basePitch, float closing) =>
        Math.Clamp(basePitch * SpeedOfSound / MathF.Max(1f, SpeedOfSound - closing), MinPitch, MaxPitch);

    protected override void OnFirstActive()
    {
        if (source == null) return;
        source.Pitch = basePitch;
        if (!source.IsPlaying) source.Play();
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        var listener = World.Audio.Listener;
        if (source == null || listener == null || dt <= 0f) return;
        Vector3 here = Transform.Position, ear = listener.Transform.Position;
        if (!_primed)
        {
            _primed = true;
            _lastPosition = here;
            _lastListener = ear;
            return;
        }
        Vector3 relative = (here - _lastPosition - (ear - _lastListener)) / dt;
        _lastPosition = here;
        _lastListener = ear;
        Vector3 toEar = ear - here;
        float distance = toEar.Length();
        float closing = distance > 1e-3f ? Vector3.Dot(relative, toEar / distance) : 0f;
        // A listener jumping (a teleport, a new camera) is no speed at all.
        if (MathF.Abs(closing) > SpeedOfSound * 0.8f) closing = ClosingSpeed;
        ClosingSpeed = closing;
        float target = DopplerPitch(basePitch, closing);
        source.Pitch += (target - source.Pitch) * MathF.Min(1f, smoothing * dt);
    }
}

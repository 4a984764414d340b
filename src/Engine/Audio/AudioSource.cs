namespace Dropzone.Engine;

/// <summary>
/// Plays clips from a scene object: one main clip (which may loop) and any number of one-shots layered
/// over it. 2D sources play at their volume on both channels; 3D sources (<see cref="SpatialBlend"/> 1)
/// fade with distance from the listener and pan by its right vector. A source on an inactive object, or
/// a disabled one, is silent: disabling stops it, and <see cref="PlayOnEnable"/> starts it again.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;

    [NotCopied] private AudioVoice? _main;
    [NotCopied] private long _mainSerial;
    [NotCopied] private double _startFrame;
    [NotCopied] private bool _paused;

    /// <summary>The main clip. Changing it stops the main clip that plays.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (MainVoice != null) World.Audio.Release(this, mainOnly: true);
            _clip = value;
            _startFrame = 0;
        }
    }

    /// <summary>0 silent to 1 full.</summary>
    public float Volume { get => _volume; set => _volume = Mathx.Clamp01(Finite(value)); }

    /// <summary>Playback speed: 2 plays twice as fast and an octave up, 0 holds the sound silent; the mixer
    /// plays at most 4.</summary>
    public float Pitch { get => _pitch; set => _pitch = MathF.Max(0f, Finite(value)); }

    public bool Loop { get; set; }

    /// <summary>Start the main clip whenever the source becomes enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Silent while set; playback goes on.</summary>
    public bool Mute { get; set; }

    /// <summary>0 plays as 2D, 1 fully as 3D (distance and pan); values between mix the two.</summary>
    public float SpatialBlend { get => _spatialBlend; set => _spatialBlend = Mathx.Clamp01(Finite(value)); }

    /// <summary>Within this distance a 3D source is at full volume.</summary>
    public float MinDistance { get => _minDistance; set => _minDistance = MathF.Max(0.01f, Finite(value)); }

    /// <summary>Beyond this distance a 3D source gets no quieter (it stays at min / max).</summary>
    public float MaxDistance { get => _maxDistance; set => _maxDistance = MathF.Max(0.01f, Finite(value)); }

    /// <summary>True while the main clip or any one-shot plays (not while paused).</summary>
    public bool IsPlaying => !_paused && Object != null && World.Audio.IsPlaying(this);

    public bool IsPaused => _paused;

    internal bool Paused => _paused;

    /// <summary>Seconds into the main clip. Set before <see cref="Play"/> to start part-way through.
    /// (On a source this hides the behaviour's clock; reach that as <c>World.Clock</c>.)</summary>
    public new float Time
    {
        get
        {
            var v = MainVoice;
            if (v != null) return (float)(v.Position / v.Clip!.SampleRate);
            return _clip == null ? 0f : (float)(_startFrame / _clip.SampleRate);
        }
        set
        {
            if (_clip == null) return;
            double frame = Math.Clamp(Finite(value), 0f, _clip.Length) * (double)_clip.SampleRate;
            if (frame >= _clip.FrameCount) frame = Math.Max(0, _clip.FrameCount - 1);
            var v = MainVoice;
            if (v != null) v.Position = frame;
            else _startFrame = frame;
        }
    }

    /// <summary>Starts the main clip from the beginning (or from a <see cref="Time"/> set beforehand).</summary>
    public void Play()
    {
        if (_clip == null || !IsActiveAndEnabled) return;
        var mixer = World.Audio;
        mixer.Release(this, mainOnly: true);
        _main = mixer.Allocate(this, _clip, isMain: true, 1f, _startFrame);
        _mainSerial = _main.Serial;
        _startFrame = 0;
        _paused = false;
    }

    /// <summary>Plays a clip once over whatever this source plays, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        World.Audio.Allocate(this, clip, isMain: false, Mathx.Clamp01(Finite(volumeScale)), 0);
    }

    /// <summary>Stops the main clip and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        _startFrame = 0;
        _paused = false;
        if (Object != null && Object.IsLive) World.Audio.Release(this, mainOnly: false);
    }

    /// <summary>Holds everything this source plays where it is.</summary>
    public void Pause() => _paused = true;

    public void UnPause() => _paused = false;

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable && _clip != null) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();

    private AudioVoice? MainVoice =>
        _main != null && _main.Serial == _mainSerial && _main.Active && !_main.Releasing ? _main : null;

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}

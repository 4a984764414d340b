using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// The engine's own mixer; the host streams its output to the sound device.
/// A fixed pool of voices plays the sources' clips with linear-interpolated resampling for pitch,
/// distance attenuation and constant-power pan for 3D sources, the global listener volume, and a
/// limiter on the master bus so that many sounds at once never wrap.
/// </summary>
/// <remarks>
/// Everything here runs on the game thread: the host calls <see cref="Mix"/> from its frame loop after
/// stepping the world (it owns the hand-over to the device), so sources and the mixer need no locks.
/// <see cref="Mix"/> allocates nothing.
/// </remarks>
public sealed class AudioMixer
{
    /// <summary>Output rate of <see cref="Mix"/>, frames per second.</summary>
    public const int SampleRate = 44100;

    public const int DefaultVoiceCapacity = 64;

    /// <summary>Gain changes (volume, movement, start of a pause or stop) glide over this many frames.</summary>
    private const int RampFrames = 128;

    private const float MaxPitch = 4f;
    private static readonly float Sqrt2 = MathF.Sqrt(2f);

    private readonly AudioVoice[] _voices;
    private readonly List<AudioListener> _listeners = new();
    private readonly SoftLimiter _limiter = new(SampleRate);
    private float _listenerVolume = 1f;
    private long _serial;

    public AudioMixer() : this(DefaultVoiceCapacity) { }

    public AudioMixer(int voiceCapacity)
    {
        if (voiceCapacity < 1) throw new ArgumentOutOfRangeException(nameof(voiceCapacity));
        _voices = new AudioVoice[voiceCapacity];
        for (int i = 0; i < _voices.Length; i++) _voices[i] = new AudioVoice();
    }

    /// <summary>Global volume, 0 silent to 1 full.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = Mathx.Clamp01(float.IsFinite(value) ? value : 0f);
    }

    public int VoiceCapacity => _voices.Length;

    /// <summary>Voices in use, including ones fading out.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _voices.Length; i++) if (_voices[i].Active) n++;
            return n;
        }
    }

    /// <summary>The listener 3D sources are heard from: the first active one, or none.</summary>
    public AudioListener? Listener
    {
        get
        {
            for (int i = 0; i < _listeners.Count; i++)
                if (_listeners[i].IsActiveAndEnabled) return _listeners[i];
            return null;
        }
    }

    /// <summary>Gain of a 3D source by distance: full inside <paramref name="minDistance"/>, then falling as
    /// min / distance, and held at its floor (min / max) beyond <paramref name="maxDistance"/>.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        float min = MathF.Max(minDistance, 1e-3f);
        float max = MathF.Max(maxDistance, min);
        return min / Mathx.Clamp(distance, min, max);
    }

    /// <summary>Fills interleaved stereo frames (left, right) with everything playing, and advances it.</summary>
    public void Mix(Span<float> interleavedStereo)
    {
        interleavedStereo.Clear();
        int frames = interleavedStereo.Length / 2;
        if (frames == 0) return;

        var listener = Listener;
        bool spatial = listener != null;
        Vector3 ears = default, right = Vector3.UnitX;
        if (listener != null)
        {
            ears = listener.Transform.Position;
            right = listener.Transform.Right;
            float len = right.Length();
            right = len > 1e-6f ? right / len : Vector3.UnitX;
        }

        var output = interleavedStereo[..(frames * 2)];
        for (int i = 0; i < _voices.Length; i++)
        {
            var v = _voices[i];
            if (v.Active) MixVoice(v, output, frames, spatial, ears, right);
        }
        _limiter.Process(output);
    }

    private void MixVoice(AudioVoice v, Span<float> output, int frames, bool spatial, Vector3 ears, Vector3 right)
    {
        var clip = v.Clip!;
        float targetL = 0f, targetR = 0f, monoBlend = v.MonoBlend, step = v.Step;
        bool loop = v.Loop, frozen;

        if (v.Releasing)
        {
            frozen = false;
        }
        else
        {
            var s = v.Owner!;
            if (!s.IsActiveAndEnabled) { v.Free(); return; }
            step = Mathx.Clamp(s.Pitch, 0f, MaxPitch) * clip.SampleRate / SampleRate;
            loop = v.IsMain && s.Loop;
            frozen = s.Paused || step < 1e-6f;
            if (!frozen && !s.Mute)
            {
                float volume = s.Volume * v.VolumeScale * _listenerVolume;
                float blend = spatial ? s.SpatialBlend : 0f;
                monoBlend = blend;
                if (blend > 0f)
                {
                    SpatialGains(s, ears, right, out float sl, out float sr);
                    targetL = volume * (1f + (sl - 1f) * blend);
                    targetR = volume * (1f + (sr - 1f) * blend);
                }
                else
                {
                    targetL = targetR = volume;
                }
            }
            v.Step = step;
            v.Loop = loop;
            v.MonoBlend = monoBlend;
        }

        if (v.Fresh)
        {
            v.GainLeft = targetL;
            v.GainRight = targetR;
            v.Fresh = false;
        }

        float gl = v.GainLeft, gr = v.GainRight;
        bool silent = gl == 0f && gr == 0f && targetL == 0f && targetR == 0f;
        if (silent && (v.Releasing || frozen))
        {
            // Paused or pitch 0: hold the place once faded out. A released voice is done.
            if (v.Releasing) v.Free();
            return;
        }

        // Fading to a hold or to the end: only the glide itself needs rendering.
        int count = v.Releasing || frozen ? Math.Min(frames, RampFrames) : frames;
        bool ended = silent
            ? Skip(v, clip, count, step, loop)
            : Render(v, clip, output, count, step, loop, gl, gr, targetL, targetR, monoBlend);
        v.GainLeft = targetL;
        v.GainRight = targetR;
        if (ended || v.Releasing) v.Free();
    }

    /// <summary>Constant-power pan from the listener's right vector, scaled so a centred source keeps unity
    /// gain, times the distance attenuation.</summary>
    private static void SpatialGains(AudioSource s, Vector3 ears, Vector3 right, out float left, out float rightGain)
    {
        Vector3 offset = s.Transform.Position - ears;
        float distance = offset.Length();
        float gain = Attenuation(distance, s.MinDistance, s.MaxDistance);
        float pan = distance > 1e-4f ? Mathx.Clamp(Vector3.Dot(offset, right) / distance, -1f, 1f) : 0f;
        float angle = (pan + 1f) * (MathF.PI / 4f);
        left = gain * MathF.Cos(angle) * Sqrt2;
        rightGain = gain * MathF.Sin(angle) * Sqrt2;
    }

    /// <summary>Adds the voice into the output with gains gliding to their targets; true when the clip ended.</summary>
    private static bool Render(AudioVoice v, AudioClip clip, Span<float> output, int frames, float step, bool loop,
        float gl, float gr, float targetL, float targetR, float monoBlend)
    {
        float[] data = clip.Data;
        int n = clip.FrameCount;
        bool stereo = clip.Channels == 2;
        int ramp = Math.Min(frames, RampFrames);
        float dl = (targetL - gl) / ramp, dr = (targetR - gr) / ramp;
        double pos = v.Position;

        for (int f = 0; f < frames; f++)
        {
            int i = (int)pos;
            if (i >= n)
            {
                if (!loop || n == 0) { v.Position = pos; return true; }
                pos -= n * Math.Floor(pos / n);
                i = Math.Min((int)pos, n - 1);
            }
            int j = i + 1 < n ? i + 1 : loop ? 0 : -1;
            float frac = (float)(pos - i);

            if (f < ramp) { gl += dl; gr += dr; }
            else { gl = targetL; gr = targetR; }

            if (stereo)
            {
                float a0 = data[2 * i], a1 = data[2 * i + 1];
                float b0 = j >= 0 ? data[2 * j] : 0f, b1 = j >= 0 ? data[2 * j + 1] : 0f;
                float l = a0 + (b0 - a0) * frac, r = a1 + (b1 - a1) * frac;
                float m = 0.5f * (l + r);
                l += (m - l) * monoBlend;
                r += (m - r) * monoBlend;
                output[2 * f] += l * gl;
                output[2 * f + 1] += r * gr;
            }
            else
            {
                float a = data[i], b = j >= 0 ? data[j] : 0f;
                float x = a + (b - a) * frac;
                output[2 * f] += x * gl;
                output[2 * f + 1] += x * gr;
            }
            pos += step;
        }
        v.Position = pos;
        return false;
    }

    /// <summary>Advances an inaudible voice without mixing it; true when the clip ended.</summary>
    private static bool Skip(AudioVoice v, AudioClip clip, int frames, float step, bool loop)
    {
        double pos = v.Position + (double)step * frames;
        int n = clip.FrameCount;
        if (pos >= n)
        {
            if (!loop || n == 0) return true;
            pos -= n * Math.Floor(pos / n);
        }
        v.Position = pos;
        return false;
    }

    // ---- the sources' side ------------------------------------------------------------------------

    /// <summary>A voice for the source, stealing the quietest (then oldest) one when the pool is full.</summary>
    internal AudioVoice Allocate(AudioSource owner, AudioClip clip, bool isMain, float volumeScale, double position)
    {
        AudioVoice? chosen = null;
        for (int i = 0; i < _voices.Length; i++)
        {
            var v = _voices[i];
            if (!v.Active) { chosen = v; break; }
            if (chosen == null || IsBetterVictim(v, chosen)) chosen = v;
        }
        chosen!.Start(owner, clip, ++_serial, isMain, volumeScale, position);
        return chosen;
    }

    private static bool IsBetterVictim(AudioVoice candidate, AudioVoice current)
    {
        if (candidate.Releasing != current.Releasing) return candidate.Releasing;
        float a = candidate.Audibility, b = current.Audibility;
        if (a != b) return a < b;
        return candidate.Serial < current.Serial;
    }

    /// <summary>Fades out the source's voices: all of them, or only its main clip.</summary>
    internal void Release(AudioSource owner, bool mainOnly)
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            var v = _voices[i];
            if (v.Owner != owner || !v.Active || v.Releasing) continue;
            if (mainOnly && !v.IsMain) continue;
            if (v.Fresh) v.Free(); // never heard: nothing to fade
            else v.Releasing = true;
        }
    }

    /// <summary>True while any of the source's voices plays (faded-out ones excluded).</summary>
    internal bool IsPlaying(AudioSource owner)
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            var v = _voices[i];
            if (v.Owner == owner && v.Active && !v.Releasing) return true;
        }
        return false;
    }

    internal void AddListener(AudioListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);
}

namespace Dropzone.Engine;

/// <summary>The engine's own mixer; the host streams its output to the sound device.</summary>
public sealed class AudioMixer
{
    private float _listenerVolume = 1f;

    /// <summary>Output rate of <see cref="Mix"/>, frames per second.</summary>
    public const int SampleRate = 44100;

    /// <summary>Fills interleaved stereo frames (left, right) with everything playing, and advances it.</summary>
    public void Mix(Span<float> interleavedStereo) => interleavedStereo.Clear();

    /// <summary>Global volume, 0 silent to 1 full.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = Mathx.Clamp01(float.IsFinite(value) ? value : 0f);
    }
}

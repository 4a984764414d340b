namespace Dropzone.Engine;

/// <summary>
/// A sound held in memory as PCM: interleaved float samples in [-1, 1], one or two channels.
/// Clips are made by code (the synthesizer) and never change once made, so worlds may share them.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    /// <summary>Takes ownership of <paramref name="interleaved"/>; the caller must not change it afterwards.</summary>
    public AudioClip(string name, float[] interleaved, int channels = 1, int sampleRate = AudioMixer.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "clips have one or two channels");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (interleaved.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(interleaved));
        Name = name;
        _samples = interleaved;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = interleaved.Length / channels;
    }

    /// <summary>A two-channel clip from separate left and right buffers of equal length.</summary>
    public static AudioClip Stereo(string name, ReadOnlySpan<float> left, ReadOnlySpan<float> right, int sampleRate = AudioMixer.SampleRate)
    {
        if (left.Length != right.Length) throw new ArgumentException("left and right differ in length");
        var data = new float[left.Length * 2];
        for (int i = 0; i < left.Length; i++)
        {
            data[2 * i] = left[i];
            data[2 * i + 1] = right[i];
        }
        return new AudioClip(name, data, 2, sampleRate);
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount { get; }

    /// <summary>Seconds at normal pitch.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Interleaved samples (left, right for stereo).</summary>
    public ReadOnlySpan<float> Samples => _samples;

    internal float[] Data => _samples;

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch)";
}

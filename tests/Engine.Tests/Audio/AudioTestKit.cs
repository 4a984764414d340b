/*
 * Builds the worlds, clips, sources and listeners that the audio tests share, and measures what
 * they render. A test makes a world, adds sources to it, calls Mix for a block of samples and
 * passes that block to a measuring helper. Rendered blocks are interleaved stereo, so frame f has
 * its left sample at 2f and its right at 2f + 1.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Audio;

/// <summary>Small clips and measurements for the mixer tests.</summary>
internal static class AudioTestKit
{
    public const int Rate = AudioMixer.SampleRate;

    public static World NewWorld() => new(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });

    /// <summary>A constant level: easy to read gains from, and resampling keeps it exact.</summary>
    public static AudioClip Dc(float seconds, float level = 0.5f)
    {
        var data = new float[(int)(seconds * Rate)];
        Array.Fill(data, level);
        return new AudioClip("dc", data);
    }

    public static AudioClip Sine(float hz, float seconds, float amplitude = 0.3f)
    {
        var data = new float[(int)(seconds * Rate)];
        for (int i = 0; i < data.Length; i++) data[i] = amplitude * MathF.Sin(MathF.Tau * hz * i / Rate);
        return new AudioClip("sine", data);
    }

    /// <summary>A rising ramp, so every sample of a period is distinct.</summary>
    public static AudioClip Ramp(int frames, float top = 0.8f)
    {
        var data = new float[frames];
        // The product is taken in floating point before the division, so no integer division
        // occurs. The top itself is not reached: the last sample is top × (frames - 1) / frames.
        for (int i = 0; i < frames; i++) data[i] = top * i / frames;
        return new AudioClip("ramp", data);
    }

    public static AudioSource Source(World world, AudioClip clip, Vector3 position = default, float spatialBlend = 0f,
        bool play = true, string name = "source")
    {
        var obj = new SceneObject(world, name);
        obj.Transform.Position = position;
        var s = obj.AddBehaviour<AudioSource>();
        // The clip goes in before Play, because assigning a new clip stops the source.
        s.Clip = clip;
        s.SpatialBlend = spatialBlend;
        if (play) s.Play();
        return s;
    }

    public static AudioListener Listener(World world, Vector3 position = default, float yaw = 0f)
    {
        var obj = new SceneObject(world, "ears");
        obj.Transform.Position = position;
        // Yaw is given in degrees and turned into radians here.
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        return obj.AddBehaviour<AudioListener>();
    }

    public static float[] Mix(World world, int frames) => HeadlessAudio.Render(world.Audio, frames);

    /// <summary>Largest absolute sample of one channel (0 left, 1 right) over a frame range.</summary>
    public static float Peak(float[] stereo, int channel, int fromFrame = 0, int toFrame = int.MaxValue)
    {
        float peak = 0f;
        // The end is cut to the frames present, so the default means the whole block. An empty
        // range gives 0, while a NaN sample carries through Max and spoils the result.
        int end = Math.Min(toFrame, stereo.Length / 2);
        for (int f = fromFrame; f < end; f++) peak = MathF.Max(peak, MathF.Abs(stereo[2 * f + channel]));
        return peak;
    }

    public static float Rms(float[] stereo, int channel, int fromFrame = 0, int toFrame = int.MaxValue)
    {
        double sum = 0;
        int end = Math.Min(toFrame, stereo.Length / 2);
        for (int f = fromFrame; f < end; f++) sum += stereo[2 * f + channel] * (double)stereo[2 * f + channel];
        // An empty range gives 0 instead of dividing zero by zero.
        return end > fromFrame ? (float)Math.Sqrt(sum / (end - fromFrame)) : 0f;
    }

    /// <summary>Index of the last frame with any sound, or -1.</summary>
    public static int LastAudibleFrame(float[] stereo, float floor = 1e-6f)
    {
        // Searches backwards, so the first hit is the last audible frame; one channel above the
        // floor is enough.
        for (int f = stereo.Length / 2 - 1; f >= 0; f--)
            if (MathF.Abs(stereo[2 * f]) > floor || MathF.Abs(stereo[2 * f + 1]) > floor) return f;
        return -1;
    }
}

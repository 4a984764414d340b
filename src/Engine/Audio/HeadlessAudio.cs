namespace Dropzone.Engine;

/// <summary>Renders a world's sound without a device, the way the host does: step a frame, mix its share.</summary>
public static class HeadlessAudio
{
    /// <summary>Steps the world in fixed frames for <paramref name="seconds"/> and returns the interleaved stereo mix.</summary>
    public static float[] RenderToBuffer(World world, float seconds, float frameTime = 1f / 60f)
    {
        if (frameTime <= 0f) throw new ArgumentOutOfRangeException(nameof(frameTime));
        int total = (int)MathF.Round(MathF.Max(0f, seconds) * AudioMixer.SampleRate);
        var buffer = new float[total * 2];
        int done = 0;
        double due = 0;
        while (done < total)
        {
            world.Step(frameTime);
            due += frameTime * (double)AudioMixer.SampleRate;
            int n = Math.Min(total - done, (int)Math.Round(due) - done);
            if (n <= 0) continue;
            world.Audio.Mix(buffer.AsSpan(done * 2, n * 2));
            done += n;
        }
        return buffer;
    }

    /// <summary>Mixes <paramref name="frames"/> frames without stepping the world.</summary>
    public static float[] Render(AudioMixer mixer, int frames)
    {
        var buffer = new float[Math.Max(0, frames) * 2];
        mixer.Mix(buffer);
        return buffer;
    }
}

/*
 * Checks the game's sounds as raw sample data: level, loop seams, fade-outs, stereo spread,
 * variation and repeatable synthesis. One static bank feeds both the theory data methods and the
 * tests, which read its clips without changing them. The data methods turn clip names into test
 * cases, so a clip added to the bank is tested with no change here, as a loop or as a one-shot
 * depending on SoundBank.LoopNames. The last two tests build their own worlds, to check how the
 * bank is shared and how a footstep sounds after mixing.
 */
using Dropzone.Engine;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.Tests.Content.Sound;

public class SoundBankTests
{
    /// <summary>
    /// Static because the data methods below are static and need it before a test instance exists;
    /// xUnit also makes a new instance per test case, which would otherwise build a bank each time.
    /// </summary>
    private static readonly SoundBank Bank = new();

    /// <summary>
    /// Sorted by ordinal name, so the order of the cases depends neither on how the bank enumerates
    /// its clips nor on the machine's culture.
    /// </summary>
    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (var clip in Bank.Clips.OrderBy(c => c.Name, StringComparer.Ordinal)) data.Add(clip.Name);
        return data;
    }

    public static TheoryData<string> LoopNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in SoundBank.LoopNames) data.Add(name);
        return data;
    }

    /// <summary>
    /// Takes whatever LoopNames leaves out, so a new loop missing from that list lands here and is
    /// held to the fade-out rule.
    /// </summary>
    public static TheoryData<string> OneShotNames()
    {
        var data = new TheoryData<string>();
        foreach (var clip in Bank.Clips.OrderBy(c => c.Name, StringComparer.Ordinal))
            if (!SoundBank.LoopNames.Contains(clip.Name)) data.Add(clip.Name);
        return data;
    }

    /// <summary>The steady beds; the short loops (heartbeat, breath) are shaped on purpose.</summary>
    public static TheoryData<string> BedNames() => new() { SoundNames.MenuAmbience, SoundNames.RushingAir };

    /// <summary>
    /// Samples are interleaved by frame: in a stereo clip, frame 3 of channel 1 is sample 3 * 2 + 1
    /// = 7.
    /// </summary>
    private static float Channel(AudioClip clip, int frame, int channel) => clip.Samples[frame * clip.Channels + channel];

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_is_audible_finite_and_never_clips(string name)
    {
        var clip = Bank.Get(name);
        Assert.True(clip.FrameCount > 0);
        // Later tests measure their windows in AudioMixer.SampleRate, which is right only while
        // the clips share that rate.
        Assert.Equal(AudioMixer.SampleRate, clip.SampleRate);
        float peak = 0f;
        foreach (float x in clip.Samples)
        {
            // Tested before the peak is taken: MathF.Max passes a NaN on, and the range check
            // would then fail without telling why.
            Assert.True(float.IsFinite(x), $"{name} has a non-finite sample");
            peak = MathF.Max(peak, MathF.Abs(x));
        }
        // Both ends are inclusive: a peak of exactly 1 is full scale and passes, while one under
        // 0.1 counts as too quiet.
        Assert.InRange(peak, 0.1f, 1f);
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void Loops_wrap_without_a_click(string name)
    {
        var clip = Bank.Get(name);
        int last = clip.FrameCount - 1;
        for (int ch = 0; ch < clip.Channels; ch++)
        {
            // The join must be no bigger a step than the sound already takes around it.
            float step = 0f;
            // Looks at 199 steps from each end, so a loop needs at least 200 frames; with fewer,
            // the indexes run out of the clip.
            for (int f = 1; f < 200; f++)
            {
                step = MathF.Max(step, MathF.Abs(Channel(clip, f, ch) - Channel(clip, f - 1, ch)));
                step = MathF.Max(step, MathF.Abs(Channel(clip, last - f + 1, ch) - Channel(clip, last - f, ch)));
            }
            float join = MathF.Abs(Channel(clip, last, ch) - Channel(clip, 0, ch));
            // With nearby steps up to 0.02 the join may reach 0.03; where the sound barely moves,
            // the floor of 0.01 applies instead.
            Assert.True(join <= MathF.Max(0.01f, 1.5f * step), $"{name} ch {ch}: join {join}, steps nearby up to {step}");
        }
    }

    [Theory]
    [MemberData(nameof(BedNames))]
    public void Bed_level_is_even_across_the_seam(string name)
    {
        // A cross-fade done wrong swells or dips right where the loop wraps.
        var clip = Bank.Get(name);
        // Root mean square of the first channel; the cast makes the products and their sum double,
        // so thousands of tiny squares are not lost to float rounding.
        float Rms(int from, int count)
        {
            double sum = 0;
            for (int f = from; f < from + count; f++) sum += Channel(clip, f, 0) * (double)Channel(clip, f, 0);
            return (float)Math.Sqrt(sum / count);
        }
        // A quarter of a second. The middle window starts at half the clip, so a bed must last at
        // least half a second.
        int window = AudioMixer.SampleRate / 4;
        float tail = Rms(clip.FrameCount - window, window), head = Rms(0, window), middle = Rms(clip.FrameCount / 2, window);
        // Tail and head are heard back to back, so their ratio is held tighter than the one
        // between the head and the distant middle.
        Assert.InRange(head / tail, 0.6f, 1.6f);
        Assert.InRange(head / middle, 0.4f, 2.5f);
    }

    [Theory]
    [MemberData(nameof(OneShotNames))]
    public void One_shots_fade_out_before_they_end(string name)
    {
        var clip = Bank.Get(name);
        float peak = 0f, end = 0f;
        int tail = clip.FrameCount - AudioMixer.SampleRate / 500; // the last 2 ms
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            float a = MathF.Abs(clip.Samples[i]);
            peak = MathF.Max(peak, a);
            // The index counts samples, so it is divided by the channels to get a frame: stereo
            // samples 10 and 11 both belong to frame 5.
            if (i / clip.Channels >= tail) end = MathF.Max(end, a);
        }
        // Judged against the clip's own peak: one that peaks at 0.4 must end below 0.02. The
        // comparison is strict, so a silent clip fails too.
        Assert.True(end < 0.05f * peak, $"{name} ends at {end / peak:P0} of its peak");
    }

    [Fact]
    public void The_bank_has_every_sound_the_game_asks_for()
    {
        // Walks the enum itself, so a surface added to it must bring four steps and a landing.
        foreach (var surface in Enum.GetValues<StepSurface>())
        {
            Assert.Equal(4, Bank.Steps(surface).Length);
            Assert.NotNull(Bank.Landing(surface));
        }
        Assert.Equal(3, Bank.Hurt.Length);
        Assert.Equal(3, Bank.LadderSteps.Length);
        Assert.Equal(3, Bank.Crawl.Length);
        AudioClip[] singles =
        {
            Bank.ButtonClick, Bank.HoverTick, Bank.PurchaseSuccess, Bank.PurchaseDenied, Bank.SliderTick, Bank.LevelUnlock,
            Bank.MenuAmbience, Bank.Jump, Bank.Death, Bank.FallDamage, Bank.FallDeath, Bank.BodyHitGround, Bank.Heartbeat,
            Bank.TiredBreath, Bank.LadderGrab, Bank.RushingAir,
        };
        // Two properties that hand out the same clip would bring the distinct count below the
        // number listed.
        Assert.Equal(singles.Length, singles.Select(c => c.Name).Distinct().Count());
        Assert.Throws<KeyNotFoundException>(() => Bank.Get("no_such_sound"));
    }

    [Fact]
    public void Variations_and_surfaces_all_sound_different()
    {
        var clips = new List<AudioClip>();
        foreach (var surface in Enum.GetValues<StepSurface>()) clips.AddRange(Bank.Steps(surface));
        clips.AddRange(Bank.Hurt);
        clips.AddRange(Bank.LadderSteps);
        clips.AddRange(Bank.Crawl);
        // The inner index starts after the outer one, so each pair is compared once and no clip
        // meets itself. Only exact copies fail; clips that merely sound alike pass.
        for (int i = 0; i < clips.Count; i++)
            for (int j = i + 1; j < clips.Count; j++)
                Assert.False(clips[i].Samples.SequenceEqual(clips[j].Samples), $"{clips[i].Name} equals {clips[j].Name}");
    }

    [Fact]
    public void Beds_are_stereo_and_the_menu_loop_is_long_enough_not_to_be_noticed()
    {
        Assert.Equal(2, Bank.MenuAmbience.Channels);
        Assert.InRange(Bank.MenuAmbience.Length, 20f, 30f);
        Assert.Equal(2, Bank.RushingAir.Channels);
        // The two ears differ, or the bed would sit in the middle of the head.
        var ambience = Bank.MenuAmbience.Samples;
        int differ = 0;
        // Over the first 1000 frames, left (even index) and right (odd index) must differ by more
        // than 0.001 in more than half.
        for (int f = 0; f < 1000; f++) if (MathF.Abs(ambience[2 * f] - ambience[2 * f + 1]) > 1e-3f) differ++;
        Assert.True(differ > 500);
    }

    [Fact]
    public void A_fresh_synthesis_gives_exactly_the_same_sounds()
    {
        var fresh = SoundBank.Synthesize();
        // The counts are compared first, because the loop walks the shared bank's clips and would
        // not notice an extra one in the fresh set.
        Assert.Equal(Bank.Clips.Count(), fresh.Count);
        foreach (var clip in Bank.Clips)
            Assert.True(clip.Samples.SequenceEqual(fresh[clip.Name].Samples), $"{clip.Name} differs between builds");
    }

    [Fact]
    public void Each_world_has_one_bank_and_worlds_share_the_clips()
    {
        var a = new World(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
        var b = new World(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
        var bankA = a.Service<SoundBank>();
        Assert.Same(bankA, a.Service<SoundBank>());
        Assert.NotSame(bankA, b.Service<SoundBank>());
        // Same reference, not just equal content: a second world gets its own bank object without
        // a second set of samples.
        Assert.Same(bankA.Jump, b.Service<SoundBank>().Jump);
    }

    [Fact]
    public void Footsteps_play_through_the_mixer_as_3D_one_shots()
    {
        var world = new World(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
        new SceneObject(world, "ears").AddBehaviour<AudioListener>();
        var bank = world.Service<SoundBank>();
        // The listener stays at the origin and the step sounds at x = 2, off to its right, which
        // is what the channel comparison below relies on.
        OneShotAudio.PlayAudioClip(world, bank.Steps(StepSurface.Metal)[0], new System.Numerics.Vector3(2, 0, 1), 0.6f);
        var mix = HeadlessAudio.RenderToBuffer(world, 0.7f);
        float left = 0f, right = 0f;
        for (int f = 0; f < mix.Length / 2; f++)
        {
            left = MathF.Max(left, MathF.Abs(mix[2 * f]));
            right = MathF.Max(right, MathF.Abs(mix[2 * f + 1]));
        }
        // The nearer ear must be louder, yet the far one must still hear something.
        Assert.True(right > left && left > 0f, $"left {left}, right {right}");
        // The 0.7 seconds rendered must outlast the clip, since by now the object that played it
        // has to be gone.
        Assert.Null(world.Find(OneShotAudio.ObjectName));
    }
}

/*
 * Checks the synthesis building blocks: oscillators, filters, resonator, noise, envelopes, loops,
 * rooms and wavetables. The operations work on plain float buffers, and many of them change the
 * buffer in place. Tests therefore feed in signals whose result is easy to predict, such as a unit
 * sine, a single impulse or a buffer of ones. Frequency is judged by counting rising zero
 * crossings and level by peak or RMS, often after skipping the samples in which a filter settles.
 */
using Dropzone.Engine;
using Dropzone.Engine.Synthesis;

namespace Dropzone.Engine.Tests.Audio;

public class SynthesisTests
{
    private const int Rate = AudioMixer.SampleRate;

    private static float Rms(ReadOnlySpan<float> x, int skip = 0)
    {
        double sum = 0;
        for (int i = skip; i < x.Length; i++) sum += x[i] * (double)x[i];
        // The floor of 1 avoids dividing by zero when the skip covers the whole buffer.
        return (float)Math.Sqrt(sum / Math.Max(1, x.Length - skip));
    }

    private static float[] Tone(float hz, float seconds = 0.5f)
    {
        var x = new float[(int)(seconds * Rate)];
        // Add sums into the buffer, so the tone relies on the new array being zero. Equal start
        // and end frequencies keep the pitch steady.
        Oscillator.Add(x, Waveform.Sine, hz, hz);
        return x;
    }

    private static int RisingZeroCrossings(ReadOnlySpan<float> x)
    {
        int n = 0;
        // A buffer that starts at zero has no crossing at its start, so the count can be one below
        // the number of cycles.
        for (int i = 1; i < x.Length; i++) if (x[i - 1] < 0f && x[i] >= 0f) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Saw, 330f)]
    [InlineData(Waveform.Triangle, 100f)]
    public void Oscillators_run_at_their_frequency_within_unit_range(Waveform wave, float hz)
    {
        // One second of samples, so the number of crossings reads directly as hertz.
        var x = new float[Rate];
        Oscillator.Add(x, wave, hz, hz);
        Assert.InRange(RisingZeroCrossings(x), hz - 2, hz + 2);
        Assert.InRange(SampleOps.Peak(x), 0.9f, 1.2f);
    }

    [Fact]
    public void A_sweep_glides_from_its_start_to_its_end_frequency()
    {
        var x = new float[Rate];
        Oscillator.Add(x, Waveform.Sine, 200f, 800f);
        // Each window is only 0.05 s long, so the frequency moves little inside it.
        Assert.InRange(RisingZeroCrossings(x.AsSpan(0, Rate / 20)), 9, 11);            // ≈ 200 Hz × 0.05 s
        Assert.InRange(RisingZeroCrossings(x.AsSpan(Rate - Rate / 20)), 38, 41);       // ≈ 800 Hz × 0.05 s
    }

    [Theory]
    [InlineData(200f, 4000f)]
    [InlineData(500f, 8000f)]
    public void Low_pass_keeps_lows_and_cuts_highs(float cutoff, float high)
    {
        // The low tone lies two octaves below the cutoff, the high one 16 or 20 times above it.
        var low = Tone(cutoff / 4f); var highTone = Tone(high);
        float lowBefore = Rms(low), highBefore = Rms(highTone);
        Filter.LowPass(low, cutoff);
        Filter.LowPass(highTone, cutoff);
        // Leaves out the first 2000 samples, about 45 ms, while the filter settles.
        Assert.True(Rms(low, 2000) > 0.9f * lowBefore);
        Assert.True(Rms(highTone, 2000) < 0.12f * highBefore);
    }

    [Fact]
    public void High_pass_keeps_highs_and_cuts_lows()
    {
        var low = Tone(50f); var high = Tone(5000f);
        Filter.HighPass(low, 1000f);
        Filter.HighPass(high, 1000f);
        Assert.True(Rms(high, 2000) > 0.6f);
        Assert.True(Rms(low, 2000) < 0.05f);
    }

    [Fact]
    public void Band_pass_passes_its_centre_at_full_level_and_cuts_either_side()
    {
        float Through(float hz)
        {
            var x = Tone(hz);
            Filter.BandPass(x, 1000f, 8f);
            // Dividing by 0.7071, the RMS of a unit sine, turns the result into the filter's gain
            // at that frequency.
            return Rms(x, 4000) / 0.7071f;
        }
        Assert.InRange(Through(1000f), 0.95f, 1.05f);
        Assert.True(Through(500f) < 0.1f);
        Assert.True(Through(2000f) < 0.1f);
    }

    [Fact]
    public void A_resonator_rings_at_its_mode_and_dies_at_its_rate()
    {
        var ring = new float[Rate];
        var strike = new float[Rate];
        // A single unit sample excites the resonator, so all that follows is its own ringing. At
        // 600 Hz, 0.1 s should hold about 60 cycles.
        strike[0] = 1f;
        Resonator.Add(ring, strike, 600f, 0.1f);
        Assert.InRange(RisingZeroCrossings(ring.AsSpan(0, Rate / 10)), 58, 61);
        float early = SampleOps.Peak(ring.AsSpan(0, 500)), later = SampleOps.Peak(ring.AsSpan(Rate / 10, 500));
        Assert.InRange(early, 0.9f, 1.1f);
        Assert.InRange(later / early, 0.3f, 0.45f); // e^-1 after one decay time
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed_and_differs_otherwise()
    {
        // Each call makes a new generator from the name, so equal output shows that the name alone
        // fixes the sequence.
        float[] Make(string name) { var x = new float[1000]; Noise.Pink(x, SynthRandom.FromName(name)); return x; }
        Assert.Equal(Make("wind"), Make("wind"));
        Assert.NotEqual(Make("wind"), Make("rain"));
    }

    [Theory]
    [InlineData(0.1f, 0.05f)]
    [InlineData(0.02f, 0.2f)]
    public void Exponential_envelope_rises_then_loses_1_over_e_per_decay(float attack, float decay)
    {
        var x = new float[Rate];
        // The envelope scales the buffer in place, so a buffer of ones becomes the envelope curve
        // itself.
        Array.Fill(x, 1f);
        Envelope.Exponential(x, attack, decay);
        int a = (int)(attack * Rate);
        // Half level at half the attack time means a straight rise; the peak comes at sample a,
        // and the decay is counted from there.
        Assert.Equal(0.5f, x[a / 2], 2);
        Assert.Equal(1f, x[a], 2);
        Assert.Equal(1f / MathF.E, x[a + (int)(decay * Rate)], 2);
    }

    [Fact]
    public void Adsr_and_points_envelopes_follow_their_shapes()
    {
        var x = new float[Rate];
        Array.Fill(x, 1f);
        Envelope.Adsr(x, 0.1f, 0.1f, 0.5f, 0.2f);
        // At 0.05 s the attack of 0.1 s is half done. The release fills the last 0.2 s, so at 0.9
        // s the sustain of 0.5 has halved.
        Assert.Equal(0.5f, x[Rate / 20], 2);
        Assert.Equal(0.5f, x[Rate / 2], 2);     // sustain
        Assert.Equal(0.25f, x[Rate - Rate / 10], 2); // half-way through the release
        Assert.Equal(0f, x[^1], 2);

        var y = new float[Rate];
        Array.Fill(y, 1f);
        // The list holds pairs of time and value. At 0.2 s the curve is half-way from 0 to 1, and
        // at 0.4 s half-way from 1 to 0.2, which gives 0.6. Outside the points the nearest value
        // holds.
        Envelope.Points(y, [0.1f, 0f, 0.3f, 1f, 0.5f, 0.2f]);
        Assert.Equal(0f, y[Rate / 20]);
        Assert.Equal(0.5f, y[Rate / 5], 2);
        Assert.Equal(0.6f, y[Rate * 4 / 10], 2);
        Assert.Equal(0.2f, y[^1], 5);
    }

    [Fact]
    public void A_loop_made_from_noise_joins_without_a_step()
    {
        // The render is a quarter of a second longer than the loop, which gives the cross-fade
        // material to blend.
        var render = new float[Rate + Rate / 4];
        Noise.Brown(render, new SynthRandom(7));
        var loop = SampleOps.Loop(render, Rate);
        Assert.Equal(Rate, loop.Length);
        float join = MathF.Abs(loop[^1] - loop[0]);
        float typicalStep = 0f;
        // Finds the largest step between neighbouring samples, so the join passes if it is no
        // rougher than the noise itself.
        for (int i = 1; i < loop.Length; i++) typicalStep = MathF.Max(typicalStep, MathF.Abs(loop[i] - loop[i - 1]));
        Assert.True(join <= typicalStep, $"join {join} vs largest step {typicalStep}");
        Assert.Equal(render[Rate / 2], loop[Rate / 2]); // past the cross-fade the render is untouched
    }

    [Fact]
    public void Normalize_sets_the_peak_and_leaves_silence_alone()
    {
        var x = Tone(300f);
        SampleOps.Normalize(x, 0.25f);
        Assert.Equal(0.25f, SampleOps.Peak(x), 4);
        var silence = new float[100];
        // Silence has a peak of zero, so scaling by target over peak would fill the buffer with
        // NaN.
        SampleOps.Normalize(silence, 1f);
        Assert.All(silence, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void A_room_adds_a_tail_after_the_sound_ends()
    {
        var s = new Synth(1f, new SynthRandom(1)).Impulse(0f, 1f).Room(0.6f, 0.4f, 1f);
        // The dry impulse sits at time 0, so whatever is heard from 0.2 s on comes from the room.
        Assert.True(SampleOps.Peak(s.Slice(0.2f, 0.4f)) > 1e-3f);
        Assert.All(s.Samples, v => Assert.True(float.IsFinite(v)));
    }

    [Fact]
    public void Layers_land_at_their_offset()
    {
        var random = new SynthRandom(1);
        var s = new Synth(0.1f, random).Add(new Synth(0.01f, random).Impulse(0f, 1f), atSeconds: 0.05f, gain: 0.5f);
        // The offset of 0.05 s lands on sample 2205, where the unit impulse arrives at gain 0.5.
        Assert.Equal(0.5f, s.Samples[(int)MathF.Round(0.05f * Rate)]);
        Assert.Equal(0.5f, s.Peak);
    }

    [Fact]
    public void A_wavetable_at_whole_cycles_per_buffer_repeats_exactly()
    {
        var table = Wavetable.FromHarmonics(1f, 0.5f, 0.25f);
        // The extra sample puts the last index exactly 2 s after the first.
        var x = new float[2 * Rate + 1];
        table.Add(x, 110.5f, phase: 0.1f); // 221 cycles in 2 s: the sample after the last is the first again
        Assert.Equal(x[0], x[^1], tolerance: 1e-4f);
        Assert.InRange(RisingZeroCrossings(x), 219, 223);
        // The harmonic amplitudes add up to 1.75, yet the table has to come out with a peak of 1.
        Assert.Equal(1f, SampleOps.Peak(x), tolerance: 0.01f);
    }

    [Fact]
    public void A_wavetable_follows_a_gain_curve()
    {
        var table = Wavetable.FromHarmonics(1f);
        var gain = new float[Rate];
        SampleOps.Ramp(gain, 0f, 1f);
        var x = new float[Rate];
        table.Add(x, 200f, gain);
        // The gain stays below about 0.1 in the first tenth and above 0.9 in the last. Each tenth
        // holds 20 cycles, so a crest falls close to the highest gain.
        Assert.True(SampleOps.Peak(x.AsSpan(0, Rate / 10)) < 0.11f);
        Assert.True(SampleOps.Peak(x.AsSpan(Rate - Rate / 10)) > 0.95f);
    }

    [Theory]
    [InlineData(0.25f, 0f)]
    [InlineData(3f, 0.3f)]
    public void A_control_rate_lfo_stays_on_its_sine(float hz, float phase)
    {
        var x = new float[Rate];
        Oscillator.Lfo(x, hz, phase, 0.5f, 1f);
        for (int i = 0; i < x.Length; i += 97)
        {
            // The phase counts in cycles, not radians; the sine swings by 0.5 around a centre of
            // 1.
            float exact = 1f + 0.5f * MathF.Sin(MathF.Tau * (phase + hz * i / (float)Rate));
            Assert.Equal(exact, x[i], tolerance: 1e-4f);
        }
    }

    [Fact]
    public void The_table_sine_matches_the_real_one()
    {
        // Sine also takes its phase in cycles. The step of 0.0013 tests about 770 points across
        // one cycle.
        for (float p = 0f; p < 1f; p += 0.0013f)
            Assert.Equal(MathF.Sin(MathF.Tau * p), Oscillator.Sine(p), tolerance: 1e-5f);
    }
}

using Dropzone.Engine.Synthesis;

namespace Dropzone.Game.Content.Sound;

/// <summary>
/// Wordless human voice: a buzzing glottal source (saw with a wavering pitch) plus breath, shaped by three
/// formant band-passes gliding from one vowel to another. Grunts, groans and efforts are built from it.
/// </summary>
internal static class VoiceSynth
{
    /// <param name="breath">0 voiced only .. 1 mostly air.</param>
    /// <param name="strain">0 relaxed .. 1 pushed hard (saturated, rougher pitch).</param>
    public static Synth Vocal(SynthRandom r, float seconds, float startHz, float endHz, Vowel from, Vowel to,
        float breath = 0.2f, float strain = 0f)
    {
        var pitch = new float[(int)MathF.Round(seconds * 44100f)];
        SampleOps.Ramp(pitch, startHz, endHz, exponential: true);
        float wander = 0f, vibrato = r.Range(4.5f, 6.5f), vibratoPhase = r.Value;
        for (int i = 0; i < pitch.Length; i++)
        {
            wander = 0.999f * wander + 0.001f * r.Bipolar * 20f;
            float t = i / 44100f;
            float cycle = vibrato * t + vibratoPhase;
            float shake = 0.012f * Oscillator.Sine(cycle - MathF.Floor(cycle));
            pitch[i] *= 1f + shake + (0.02f + 0.06f * strain) * wander;
        }

        var source = new Synth(seconds, r).Tone(Waveform.Saw, pitch).LowPass(2200f);
        source.Add(source.Layer(seconds).White().HighPass(1200f).LowPass(5000f), gain: breath * 0.6f);
        SampleOps.Gain(source.Span, 1f - breath * 0.5f);

        var voice = source.Layer(seconds);
        voice.Add(source.Copy().BandPass(from.F1, to.F1, 7f), gain: 1f);
        voice.Add(source.Copy().BandPass(from.F2, to.F2, 10f), gain: 0.55f);
        voice.Add(source.Copy().BandPass(from.F3, to.F3, 15f), gain: 0.25f);
        voice.Add(source.LowPass(400f), gain: 0.15f); // chest
        if (strain > 0f) voice.Normalize(1f).Saturate(1f + 3f * strain);
        return voice.LowPass(5500f).RemoveDc(); // a throat, not a hiss
    }
}

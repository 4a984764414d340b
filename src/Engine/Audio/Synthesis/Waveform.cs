/*
 * Chooses the periodic shape that Synth.Tone passes on to Oscillator.Add.
 */
namespace Dropzone.Engine.Synthesis;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}

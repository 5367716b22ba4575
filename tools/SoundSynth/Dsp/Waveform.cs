/*
 * Selects which cycle shape Oscillator.Shape computes for a given phase.
 */
namespace SoundSynth.Dsp;

public enum Waveform
{
    Sine,
    Triangle,
    SoftSquare,
}

using SoundSynth.Dsp;

namespace SoundSynth.Music;

/// <summary>A round, dark bass: a sine with a touch of triangle for definition on small speakers.</summary>
public sealed class SoftBass : IInstrument
{
    private static readonly Envelope s_amplitude = new(Attack: 0.02, Decay: 0.7, Sustain: 0.55, Release: 0.15);

    public void Play(AudioBuffer target, double atSeconds, double gateSeconds, double frequency, double velocity)
    {
        var body = Tone.Sine(frequency, s_amplitude) with { Gate = gateSeconds, Gain = velocity, Cutoff = 900 };
        var edge = new Tone(Waveform.Triangle, PitchSweep.Constant(frequency), s_amplitude)
        {
            Gate = gateSeconds,
            Gain = velocity * 0.3,
            Cutoff = 700,
        };
        body.RenderInto(target, atSeconds);
        edge.RenderInto(target, atSeconds);
    }
}

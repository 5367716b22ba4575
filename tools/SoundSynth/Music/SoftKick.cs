using SoundSynth.Dsp;

namespace SoundSynth.Music;

/// <summary>A felt-beater kick: a low sine that drops in pitch, felt more than heard.</summary>
public sealed class SoftKick : IInstrument
{
    private static readonly Envelope s_amplitude = Envelope.Pluck(0.004, 0.3);

    public void Play(AudioBuffer target, double atSeconds, double gateSeconds, double frequency, double velocity)
    {
        var thump = new Tone(Waveform.Sine, new PitchSweep(120, 48, 0.08), s_amplitude) { Gain = velocity };
        thump.RenderInto(target, atSeconds);
    }
}

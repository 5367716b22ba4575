using SoundSynth.Dsp;

namespace SoundSynth.Music;

/// <summary>A wooden bar struck with a soft mallet: a sine body with a short, high overtone for the knock.</summary>
public sealed class Marimba : IInstrument
{
    private readonly Chime m_bar = new(Decay: 1.1, (1, 1), (4, 0.22), (9.9, 0.05));

    public void Play(AudioBuffer target, double atSeconds, double gateSeconds, double frequency, double velocity) =>
        m_bar.Strike(target, atSeconds, frequency, velocity);
}

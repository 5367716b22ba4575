using SoundSynth.Dsp;

namespace SoundSynth.Music;

/// <summary>Unpitched hits from filtered noise; each hit gets its own seed so repeats are not identical copies.</summary>
public sealed class NoisePercussion : IInstrument
{
    private readonly Envelope m_envelope;
    private readonly double m_lowCut;
    private readonly double m_highCut;
    private uint m_hits;

    private NoisePercussion(Envelope envelope, double lowCut, double highCut)
    {
        m_envelope = envelope;
        m_lowCut = lowCut;
        m_highCut = highCut;
    }

    public static NoisePercussion Shaker() => new(Envelope.Pluck(0.008, 0.07), 5000, 10000);

    /// <summary>A brush swept across a snare: slower onset, longer and darker than the shaker.</summary>
    public static NoisePercussion Brush() => new(Envelope.Pluck(0.02, 0.22), 1800, 6000);

    public void Play(AudioBuffer target, double atSeconds, double gateSeconds, double frequency, double velocity)
    {
        m_hits++;
        var burst = new NoiseBurst(m_envelope, m_lowCut, m_highCut, Seed: 7919 * m_hits) { Gain = velocity };
        burst.RenderInto(target, atSeconds);
    }
}

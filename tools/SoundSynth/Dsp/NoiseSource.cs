namespace SoundSynth.Dsp;

/// <summary>Seeded white noise (xorshift32), so every render gives the same bytes.</summary>
public sealed class NoiseSource
{
    private uint m_state;

    public NoiseSource(uint seed)
    {
        m_state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public double Next() => (NextUnit() * 2) - 1;

    /// <summary>Uniform in [0, 1).</summary>
    public double NextUnit()
    {
        m_state ^= m_state << 13;
        m_state ^= m_state >> 17;
        m_state ^= m_state << 5;
        return m_state / 4294967296.0;
    }
}

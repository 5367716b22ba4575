namespace SoundSynth.Dsp;

/// <summary>
/// Memoryless soft clipper: linear below the knee, then a tanh curve that approaches the ceiling but never reaches it.
/// Memoryless matters for the music: it keeps a seamless loop seamless.
/// </summary>
public sealed class SoftLimiter
{
    private readonly double m_knee;
    private readonly double m_headroom;

    public SoftLimiter(double ceiling, double knee)
    {
        if (knee <= 0 || knee >= ceiling)
        {
            throw new ArgumentOutOfRangeException(nameof(knee), "The knee must lie between zero and the ceiling.");
        }

        m_knee = knee;
        m_headroom = ceiling - knee;
    }

    public double Process(double input)
    {
        var magnitude = Math.Abs(input);
        if (magnitude <= m_knee)
        {
            return input;
        }

        var shaped = m_knee + (m_headroom * Math.Tanh((magnitude - m_knee) / m_headroom));
        return Math.CopySign(shaped, input);
    }

    public void ApplyTo(AudioBuffer buffer)
    {
        var samples = buffer.Samples;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)Process(samples[i]);
        }
    }
}

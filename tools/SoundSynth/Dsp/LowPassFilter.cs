namespace SoundSynth.Dsp;

/// <summary>Two cascaded one-pole low-pass stages (12 dB per octave); the cutoff may move every sample.</summary>
public sealed class LowPassFilter
{
    private readonly double m_sampleRate;
    private double m_coefficient;
    private double m_stage1;
    private double m_stage2;

    public LowPassFilter(int sampleRate, double cutoff)
    {
        m_sampleRate = sampleRate;
        SetCutoff(cutoff);
    }

    public void SetCutoff(double cutoff)
    {
        var clamped = Math.Clamp(cutoff, 1, m_sampleRate * 0.45);
        m_coefficient = 1 - Math.Exp(-2 * Math.PI * clamped / m_sampleRate);
    }

    public double Process(double input)
    {
        m_stage1 += m_coefficient * (input - m_stage1);
        m_stage2 += m_coefficient * (m_stage1 - m_stage2);
        return m_stage2;
    }

    /// <summary>What the low-pass removes: a matching high-pass from the same state.</summary>
    public double ProcessHighPass(double input) => input - Process(input);
}

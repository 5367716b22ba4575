namespace SoundSynth.Dsp;

/// <summary>Feedback delay line whose repeats get darker, like sound bouncing off soft furnishings.</summary>
public sealed class Echo
{
    private readonly float[] m_line;
    private readonly double m_feedback;
    private readonly LowPassFilter m_damping;
    private int m_position;

    public Echo(int sampleRate, double delaySeconds, double feedback, double dampingCutoff)
    {
        m_line = new float[Math.Max(1, (int)Math.Round(delaySeconds * sampleRate))];
        m_feedback = feedback;
        m_damping = new LowPassFilter(sampleRate, dampingCutoff);
    }

    /// <summary>Returns only the delayed signal; the caller decides the dry/wet balance.</summary>
    public double Process(double input)
    {
        var delayed = m_line[m_position];
        m_line[m_position] = (float)(input + (m_damping.Process(delayed) * m_feedback));
        m_position = (m_position + 1) % m_line.Length;
        return delayed;
    }

}

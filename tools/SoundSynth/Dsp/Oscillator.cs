namespace SoundSynth.Dsp;

/// <summary>Phase-accumulating oscillator, so the frequency can change every sample without clicks.</summary>
public sealed class Oscillator
{
    // A saturated sine: square-ish body without the harsh aliasing edges of a real square.
    private const double SquareDrive = 3.0;
    private static readonly double s_squareNorm = 1.0 / Math.Tanh(SquareDrive);

    private readonly Waveform m_waveform;
    private readonly double m_sampleRate;
    private double m_phase;

    public Oscillator(Waveform waveform, int sampleRate, double startPhase = 0)
    {
        m_waveform = waveform;
        m_sampleRate = sampleRate;
        m_phase = startPhase;
    }

    public double Next(double frequency)
    {
        var value = Shape(m_waveform, m_phase);
        m_phase += frequency / m_sampleRate;
        m_phase -= Math.Floor(m_phase);
        return value;
    }

    /// <summary>One cycle of the waveform at a phase in [0, 1).</summary>
    public static double Shape(Waveform waveform, double phase) => waveform switch
    {
        Waveform.Sine => Math.Sin(2 * Math.PI * phase),
        Waveform.Triangle => (4 * Math.Abs(phase - Math.Floor(phase + 0.75) + 0.25)) - 1,
        Waveform.SoftSquare => Math.Tanh(SquareDrive * Math.Sin(2 * Math.PI * phase)) * s_squareNorm,
        _ => throw new ArgumentOutOfRangeException(nameof(waveform)),
    };
}

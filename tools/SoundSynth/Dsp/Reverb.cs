namespace SoundSynth.Dsp;

/// <summary>
/// A small-room reverb: parallel damped echoes with unrelated delay times, so the repeats smear into a wash
/// instead of a rhythm.
/// </summary>
public sealed class Reverb
{
    private static readonly double[] s_delays = [0.0297, 0.0371, 0.0411, 0.0437, 0.0533];

    private readonly Echo[] m_echoes;

    public Reverb(int sampleRate, double decay, double dampingCutoff = 4000)
    {
        m_echoes = new Echo[s_delays.Length];
        for (var i = 0; i < s_delays.Length; i++)
        {
            // Feedback per line chosen so every line falls by 60 dB in roughly `decay` seconds.
            var feedback = Math.Pow(10, -3 * s_delays[i] / decay);
            m_echoes[i] = new Echo(sampleRate, s_delays[i], feedback, dampingCutoff);
        }
    }

    /// <summary>Only the reverberation of the source, same length; the caller mixes it back at the level it wants.</summary>
    public AudioBuffer WetOf(AudioBuffer source)
    {
        var wet = new float[source.Length];
        var perLine = 1.0 / m_echoes.Length;
        for (var i = 0; i < wet.Length; i++)
        {
            var input = source.Samples[i];
            var sum = 0.0;
            foreach (var echo in m_echoes)
            {
                sum += echo.Process(input);
            }

            wet[i] = (float)(sum * perLine);
        }

        return new AudioBuffer(source.SampleRate, wet);
    }
}

namespace SoundSynth.Dsp;

/// <summary>
/// A struck bell-like voice built from sine partials; higher partials ring shorter, as in real metal and glass.
/// </summary>
public sealed record Chime(double Decay, params (double Ratio, double Gain)[] Partials)
{
    /// <summary>Warm and nearly harmonic: a soft music-box tone.</summary>
    public static Chime Soft(double decay) => new(decay, (1, 1), (2, 0.28), (3, 0.08));

    /// <summary>With the inharmonic partials of a small glass or a coin.</summary>
    public static Chime Glassy(double decay) => new(decay, (1, 1), (2.76, 0.35), (5.4, 0.12));

    public void Strike(AudioBuffer target, double atSeconds, double frequency, double gain)
    {
        var nyquist = target.SampleRate / 2.0;
        foreach (var (ratio, partialGain) in Partials)
        {
            var partialFrequency = frequency * ratio;
            if (partialFrequency >= nyquist * 0.9)
            {
                continue;
            }

            var envelope = Envelope.Pluck(0.002, Decay / Math.Sqrt(ratio));
            var tone = Tone.Sine(partialFrequency, envelope) with { Gain = gain * partialGain };
            tone.RenderInto(target, atSeconds);
        }
    }
}

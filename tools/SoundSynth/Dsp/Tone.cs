namespace SoundSynth.Dsp;

/// <summary>One pitched note: a waveform following a pitch sweep, shaped by an envelope and optionally darkened.</summary>
public sealed record Tone(Waveform Waveform, PitchSweep Pitch, Envelope Envelope)
{
    public double Gate { get; init; }

    public double Gain { get; init; } = 1;

    /// <summary>Low-pass cutoff in Hz; none leaves the waveform as it is.</summary>
    public double? Cutoff { get; init; }

    /// <summary>Depth in semitones of a slow wobble that makes long notes feel alive.</summary>
    public double VibratoDepth { get; init; }

    public double VibratoRate { get; init; } = 5.5;

    public static Tone Sine(double frequency, Envelope envelope) => new(Waveform.Sine, PitchSweep.Constant(frequency), envelope);

    public double Length => Envelope.Length(Gate);

    public void RenderInto(AudioBuffer target, double atSeconds)
    {
        var oscillator = new Oscillator(Waveform, target.SampleRate);
        var filter = Cutoff is { } cutoff ? new LowPassFilter(target.SampleRate, cutoff) : null;
        var start = target.IndexAt(atSeconds);
        var count = Math.Min((int)(Length * target.SampleRate), target.Length - start);
        for (var i = 0; i < count; i++)
        {
            var time = (double)i / target.SampleRate;
            var frequency = Pitch.FrequencyAt(time);
            if (VibratoDepth > 0)
            {
                frequency *= Math.Pow(2, VibratoDepth * Math.Sin(2 * Math.PI * VibratoRate * time) / 12);
            }

            var sample = oscillator.Next(frequency);
            if (filter is not null)
            {
                sample = filter.Process(sample);
            }

            target.Samples[start + i] += (float)(sample * Envelope.Level(time, Gate) * Gain);
        }
    }
}

namespace SoundSynth.Dsp;

/// <summary>Mono float samples at one sample rate; the unit every recipe renders into.</summary>
public sealed class AudioBuffer
{
    public AudioBuffer(int sampleRate, double seconds)
        : this(sampleRate, new float[(int)Math.Ceiling(seconds * sampleRate)])
    {
    }

    public AudioBuffer(int sampleRate, float[] samples)
    {
        SampleRate = sampleRate;
        Samples = samples;
    }

    public int SampleRate { get; }

    public float[] Samples { get; }

    public int Length => Samples.Length;

    public int IndexAt(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Adds another buffer of the same rate, starting at a time offset; samples past the end are dropped.</summary>
    public void Mix(AudioBuffer source, double atSeconds = 0, double gain = 1)
    {
        if (source.SampleRate != SampleRate)
        {
            throw new ArgumentException("Sample rates differ.", nameof(source));
        }

        var offset = IndexAt(atSeconds);
        var count = Math.Min(source.Length, Length - offset);
        for (var i = 0; i < count; i++)
        {
            Samples[offset + i] += (float)(source.Samples[i] * gain);
        }
    }

    public void Scale(double gain)
    {
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] = (float)(Samples[i] * gain);
        }
    }

}

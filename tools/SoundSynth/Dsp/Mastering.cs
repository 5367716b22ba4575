namespace SoundSynth.Dsp;

/// <summary>The last stage of every sound: equal loudness, a safe peak, and silent ends.</summary>
public static class Mastering
{
    /// <summary>-3 dBFS: no sound may come closer to full scale than this.</summary>
    public static readonly double PeakCeiling = Loudness.FromDecibels(-3);

    /// <summary>Every effect is brought to this loudest-window level before limiting.</summary>
    public const double EffectLoudnessDb = -14;

    public const double MusicLoudnessDb = -17;

    private const double FadeInSeconds = 0.002;
    private const double FadeOutSeconds = 0.012;
    private static readonly SoftLimiter s_limiter = new(PeakCeiling, PeakCeiling * 0.8);

    public static void FinishEffect(AudioBuffer buffer)
    {
        RemoveDc(buffer);
        MatchLoudness(buffer, EffectLoudnessDb);
        s_limiter.ApplyTo(buffer);
        FadeEnds(buffer);
    }

    /// <summary>No fades and no filters with memory: either would break the seam of the loop.</summary>
    public static void FinishLoop(AudioBuffer buffer)
    {
        SubtractMean(buffer);
        MatchLoudness(buffer, MusicLoudnessDb);
        s_limiter.ApplyTo(buffer);
    }

    private static void MatchLoudness(AudioBuffer buffer, double targetDb)
    {
        var rms = Loudness.LoudestWindowRms(buffer);
        if (rms > 0)
        {
            buffer.Scale(Loudness.FromDecibels(targetDb) / rms);
        }
    }

    private static void RemoveDc(AudioBuffer buffer)
    {
        var filter = new LowPassFilter(buffer.SampleRate, 20);
        var samples = buffer.Samples;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)filter.ProcessHighPass(samples[i]);
        }
    }

    private static void SubtractMean(AudioBuffer buffer)
    {
        var mean = buffer.Samples.Average();
        var samples = buffer.Samples;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] -= mean;
        }
    }

    private static void FadeEnds(AudioBuffer buffer)
    {
        var samples = buffer.Samples;
        var fadeIn = Math.Min(samples.Length / 2, (int)(FadeInSeconds * buffer.SampleRate));
        var fadeOut = Math.Min(samples.Length / 2, (int)(FadeOutSeconds * buffer.SampleRate));
        for (var i = 0; i < fadeIn; i++)
        {
            samples[i] *= (float)RaisedCosine((double)i / fadeIn);
        }

        for (var i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= (float)RaisedCosine((double)i / fadeOut);
        }
    }

    private static double RaisedCosine(double x) => 0.5 - (0.5 * Math.Cos(Math.PI * x));
}

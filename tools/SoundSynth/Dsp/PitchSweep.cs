namespace SoundSynth.Dsp;

/// <summary>Exponential glide between two frequencies, then holds the end one; exponential sounds even to the ear.</summary>
public sealed record PitchSweep(double From, double To, double Time)
{
    public static PitchSweep Constant(double frequency) => new(frequency, frequency, 0);

    public double FrequencyAt(double time)
    {
        if (Time <= 0 || time >= Time)
        {
            return To;
        }

        return From * Math.Pow(To / From, Math.Max(time, 0) / Time);
    }
}

namespace SoundSynth.Dsp;

/// <summary>
/// A rough perceived-loudness meter: RMS of the loudest short window after tilting away the lows the ear
/// barely hears. Good enough to make a click and a fanfare sit at the same level.
/// </summary>
public static class Loudness
{
    public const double WindowSeconds = 0.05;
    private const double BassCutoff = 200;

    public static double LoudestWindowRms(AudioBuffer buffer)
    {
        var filter = new LowPassFilter(buffer.SampleRate, BassCutoff);
        var squares = new double[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            var weighted = filter.ProcessHighPass(buffer.Samples[i]);
            squares[i] = weighted * weighted;
        }

        var window = Math.Min(buffer.Length, Math.Max(1, (int)(WindowSeconds * buffer.SampleRate)));
        var sum = 0.0;
        for (var i = 0; i < window; i++)
        {
            sum += squares[i];
        }

        var loudest = sum;
        for (var i = window; i < squares.Length; i++)
        {
            sum += squares[i] - squares[i - window];
            loudest = Math.Max(loudest, sum);
        }

        return Math.Sqrt(Math.Max(loudest, 0) / window);
    }

    public static double ToDecibels(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-9));

    public static double FromDecibels(double decibels) => Math.Pow(10, decibels / 20);
}

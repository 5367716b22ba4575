namespace SoundSynth.Dsp;

/// <summary>
/// Band-limited noise under an envelope: whooshes, shakers, the grain of a knock. The band may slide from its
/// start to its end edges over the burst.
/// </summary>
public sealed record NoiseBurst(Envelope Envelope, double LowCut, double HighCut, uint Seed)
{
    public double Gate { get; init; }

    public double Gain { get; init; } = 1;

    /// <summary>Edges the band slides to by the end of the burst; none keeps the start edges.</summary>
    public (double LowCut, double HighCut)? SlideTo { get; init; }

    public double Length => Envelope.Length(Gate);

    public void RenderInto(AudioBuffer target, double atSeconds)
    {
        var noise = new NoiseSource(Seed);
        var highPass = new LowPassFilter(target.SampleRate, LowCut);
        var lowPass = new LowPassFilter(target.SampleRate, HighCut);
        var start = target.IndexAt(atSeconds);
        var total = (int)(Length * target.SampleRate);
        var count = Math.Min(total, target.Length - start);
        for (var i = 0; i < count; i++)
        {
            if (SlideTo is { } end)
            {
                var progress = (double)i / total;
                highPass.SetCutoff(LowCut * Math.Pow(end.LowCut / LowCut, progress));
                lowPass.SetCutoff(HighCut * Math.Pow(end.HighCut / HighCut, progress));
            }

            var time = (double)i / target.SampleRate;
            var sample = lowPass.Process(highPass.ProcessHighPass(noise.Next()));
            target.Samples[start + i] += (float)(sample * Envelope.Level(time, Gate) * Gain);
        }
    }
}

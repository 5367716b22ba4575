namespace Engine.Raylib;

/// <summary>Frame times in 10 µs buckets: percentiles over any number of frames without keeping each one.</summary>
public sealed class FrameTimeHistogram
{
    private const double BucketMs = 0.01;
    private const int Buckets = 100_000;

    private readonly int[] m_counts = new int[Buckets];

    public int Count { get; private set; }

    /// <summary>Counts one frame; a frame past a second lands in the last bucket.</summary>
    public void Add(double milliseconds)
    {
        m_counts[Math.Clamp((int)(milliseconds / BucketMs), 0, Buckets - 1)]++;
        Count++;
    }

    /// <summary>The time that <paramref name="fraction"/> of the frames stayed within (nearest rank); 0 without frames.</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0)
        {
            return 0;
        }

        var rank = Math.Max(1, (int)Math.Ceiling(fraction * Count));
        var seen = 0;
        for (var i = 0; i < Buckets; i++)
        {
            seen += m_counts[i];
            if (seen >= rank)
            {
                return (i + 0.5) * BucketMs;
            }
        }

        return Buckets * BucketMs;
    }
}

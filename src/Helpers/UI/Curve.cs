namespace Helpers;

/// <summary>One key of a <see cref="Curve"/>.</summary>
public struct CurveKey(float time, float value)
{
    public float time = time;

    public float value = value;
}

/// <summary>
/// A designer curve: keys sorted by time, eased smoothly between neighbours (smoothstep), held flat outside them.
/// Without keys it is 0 everywhere.
/// </summary>
public sealed class Curve
{
    public List<CurveKey> keys = [];

    /// <summary>Linear segments instead of eased ones.</summary>
    public bool linear;

    public static Curve Constant(float value) => new() { keys = [new CurveKey(0, value), new CurveKey(1, value)] };

    public static Curve Line(float from, float to) => new() { keys = [new CurveKey(0, from), new CurveKey(1, to)], linear = true };

    public float Evaluate(float time)
    {
        if (keys.Count == 0)
        {
            return 0f;
        }

        if (time <= keys[0].time)
        {
            return keys[0].value;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            var (a, b) = (keys[i - 1], keys[i]);
            if (time <= b.time)
            {
                var t = b.time > a.time ? (time - a.time) / (b.time - a.time) : 1f;
                if (!linear)
                {
                    t = t * t * (3f - (2f * t));
                }

                return a.value + ((b.value - a.value) * t);
            }
        }

        return keys[^1].value;
    }

    public Curve Clone() => new() { keys = [.. keys], linear = linear };
}

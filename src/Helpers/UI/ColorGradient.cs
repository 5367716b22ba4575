using Engine;

namespace Helpers;

/// <summary>A colour at a time 0..1 of the gradient.</summary>
public struct GradientColorKey(float time, Color color)
{
    public float time = time;

    public Color color = color;
}

/// <summary>An alpha at a time 0..1 of the gradient.</summary>
public struct GradientAlphaKey(float time, float alpha)
{
    public float time = time;

    public float alpha = alpha;
}

/// <summary>
/// A designer colour gradient: colour keys and alpha keys, each sorted by time and interpolated linearly,
/// held flat before the first and after the last key. Without keys it is opaque white.
/// </summary>
public sealed class ColorGradient
{
    public List<GradientColorKey> colorKeys = [];

    public List<GradientAlphaKey> alphaKeys = [];

    public static ColorGradient Alpha(float from, float to) => new()
    {
        alphaKeys = [new GradientAlphaKey(0, from), new GradientAlphaKey(1, to)],
    };

    public Color Evaluate(float time)
    {
        var rgb = EvaluateColor(time);
        return new Color(rgb.R, rgb.G, rgb.B, EvaluateAlpha(time));
    }

    private Color EvaluateColor(float time)
    {
        if (colorKeys.Count == 0)
        {
            return Color.White;
        }

        if (time <= colorKeys[0].time)
        {
            return colorKeys[0].color;
        }

        for (var i = 1; i < colorKeys.Count; i++)
        {
            var (a, b) = (colorKeys[i - 1], colorKeys[i]);
            if (time <= b.time)
            {
                var t = b.time > a.time ? (time - a.time) / (b.time - a.time) : 1f;
                return new Color(
                    a.color.R + ((b.color.R - a.color.R) * t),
                    a.color.G + ((b.color.G - a.color.G) * t),
                    a.color.B + ((b.color.B - a.color.B) * t),
                    a.color.A + ((b.color.A - a.color.A) * t));
            }
        }

        return colorKeys[^1].color;
    }

    private float EvaluateAlpha(float time)
    {
        if (alphaKeys.Count == 0)
        {
            return 1f;
        }

        if (time <= alphaKeys[0].time)
        {
            return alphaKeys[0].alpha;
        }

        for (var i = 1; i < alphaKeys.Count; i++)
        {
            var (a, b) = (alphaKeys[i - 1], alphaKeys[i]);
            if (time <= b.time)
            {
                var t = b.time > a.time ? (time - a.time) / (b.time - a.time) : 1f;
                return a.alpha + ((b.alpha - a.alpha) * t);
            }
        }

        return alphaKeys[^1].alpha;
    }
}

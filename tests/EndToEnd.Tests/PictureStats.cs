using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>Coarse facts about a screenshot that tell a lit scene from a blank or single-colour frame.</summary>
internal readonly record struct PictureStats(int DistinctColours, double MeanLuminance, double LuminanceSpread)
{
    public static PictureStats Of(ImageResult image)
    {
        var colours = new HashSet<int>();
        var luminances = new List<double>(image.Width * image.Height);
        var data = image.Data;
        for (var i = 0; i + 2 < data.Length; i += 3)
        {
            colours.Add((data[i] << 16) | (data[i + 1] << 8) | data[i + 2]);
            luminances.Add((0.2126 * data[i]) + (0.7152 * data[i + 1]) + (0.0722 * data[i + 2]));
        }

        var mean = luminances.Average();
        var spread = Math.Sqrt(luminances.Sum(l => (l - mean) * (l - mean)) / luminances.Count);
        return new PictureStats(colours.Count, mean, spread);
    }
}

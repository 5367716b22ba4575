using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>Coarse facts about a screenshot that tell a lit scene from a blank or single-colour frame.</summary>
internal readonly record struct PictureStats(int DistinctColours, double MeanLuminance, double LuminanceSpread)
{
    public static PictureStats Of(ImageResult image) => Of(image, 0, 0, image.Width, image.Height);

    /// <summary>The facts of one rectangle of the picture, its corner at the top left as the picture's rows run.</summary>
    public static PictureStats Of(ImageResult image, int x, int y, int width, int height)
    {
        var colours = new HashSet<int>();
        var luminances = new List<double>(width * height);
        var data = image.Data;
        for (var row = y; row < y + height; row++)
        {
            for (var column = x; column < x + width; column++)
            {
                var i = ((row * image.Width) + column) * 3;
                colours.Add((data[i] << 16) | (data[i + 1] << 8) | data[i + 2]);
                luminances.Add((0.2126 * data[i]) + (0.7152 * data[i + 1]) + (0.0722 * data[i + 2]));
            }
        }

        var mean = luminances.Average();
        var spread = Math.Sqrt(luminances.Sum(l => (l - mean) * (l - mean)) / luminances.Count);
        return new PictureStats(colours.Count, mean, spread);
    }
}

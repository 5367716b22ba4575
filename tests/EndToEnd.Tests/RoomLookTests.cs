using StbImageSharp;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>The shipped rooms as the renderer draws them: the cheap lighting path must keep the full path's look.</summary>
public sealed class RoomLookTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("roomful-look-").FullName;

    /// <summary>Every room the game ships, counted from 0 as the frame bench takes them.</summary>
    public static TheoryData<int> ShippedRooms() =>
        [.. Enumerable.Range(0, Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "levels"), "*.json").Length)];

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Theory]
    [MemberData(nameof(ShippedRooms))]
    public void EveryRoomLitPerVertexLooksAsWarmAsWithTheFullLighting(int level)
    {
        var cheap = Shoot(level, quality: 0);
        var full = Shoot(level, quality: 1);

        Assert.Equal((cheap.Width, cheap.Height), (full.Width, full.Height));
        var (meanDifference, changedShare) = Difference(cheap, full);
        Assert.True(meanDifference < 1.0, $"level {level}: the two paths differ by {meanDifference:F2} levels a channel on average");
        Assert.True(changedShare < 0.02, $"level {level}: {changedShare:P1} of the pixels differ visibly");
        var picture = PictureStats.Of(cheap);
        Assert.True(picture.DistinctColours > 10 && picture.LuminanceSpread > 25, $"level {level}: walls, floor and trim are shaded apart ({picture})");
        Assert.True(RoomWarmth(cheap) > 20, $"level {level}: the room stays warm ({RoomWarmth(cheap):F1} more red than blue)");
    }

    private ImageResult Shoot(int level, int quality)
    {
        var path = Path.Combine(m_folder, $"level{level}-quality{quality}.png");
        var (exitCode, output) = GameProcess.RunProgram(
            display, "Roomful.FrameBench.dll", "room", "--level", $"{level}", "--quality", $"{quality}", "--frames", "40", "--screenshot", path);
        Assert.True(exitCode == 0, output);
        return ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
    }

    /// <summary>Mean absolute channel difference, and the share of pixels off by more than 8 levels in a channel.</summary>
    private static (double Mean, double ChangedShare) Difference(ImageResult a, ImageResult b)
    {
        long total = 0;
        var changed = 0;
        for (var i = 0; i + 2 < a.Data.Length; i += 3)
        {
            var worst = 0;
            for (var c = 0; c < 3; c++)
            {
                var d = Math.Abs(a.Data[i + c] - b.Data[i + c]);
                total += d;
                worst = Math.Max(worst, d);
            }

            changed += worst > 8 ? 1 : 0;
        }

        return (total / (double)a.Data.Length, changed / (a.Data.Length / 3.0));
    }

    /// <summary>
    /// How much redder than blue the room is on average, its background left out: a room open to the sky has a
    /// cool backdrop around its warm floor and walls.
    /// </summary>
    private static double RoomWarmth(ImageResult image)
    {
        var data = image.Data;
        long warmth = 0;
        var pixels = 0;
        for (var i = 0; i + 2 < data.Length; i += 3)
        {
            var background = Math.Abs(data[i] - data[0]) <= 8 && Math.Abs(data[i + 1] - data[1]) <= 8 && Math.Abs(data[i + 2] - data[2]) <= 8;
            if (!background)
            {
                warmth += data[i] - data[i + 2];
                pixels++;
            }
        }

        return pixels == 0 ? 0 : warmth / (double)pixels;
    }
}

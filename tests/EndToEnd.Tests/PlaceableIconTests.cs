/*
 * Has the game write its icon sheet, then reads the picture back cell by cell. Pixels that differ
 * from the card's colour count as the piece, and from them come its coverage, its number of
 * colours, whether it touches the edge, and its centre of mass. The number of cells is the number
 * of json files under content/placeables, so an added placeable is checked without a change here.
 */
using StbImageSharp;
using Xunit;

namespace EndToEnd.Tests;

public sealed class PlaceableIconTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    // The sheet's layout: four columns of 256-pixel icons, each inset 8 pixels on a card, cards 288 pixels apart.
    private const int Icon = 256;
    /// <summary>
    /// 256 for the icon, 8 of card on both sides and a gap of 16 between cards make 288.
    /// </summary>
    private const int Pitch = 288;
    /// <summary>
    /// The first card starts 16 pixels in and its icon 8 further, so the first icon's corner is at
    /// 24, 24.
    /// </summary>
    private const int Inset = 16 + 8;
    private static readonly (int R, int G, int B) s_card = (252, 244, 230);

    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-icons-").FullName;

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    [Fact]
    public void EveryPlaceableHasAnIconRenderedFromItsModelWholeAndCentred()
    {
        var sheet = Path.Combine(m_dataDir, "icons.png");

        var (exitCode, output) = GameProcess.Run(
            display, "--icon-sheet", sheet, "--data-dir", m_dataDir, "--screenshot", Path.Combine(m_dataDir, "room.png"), "--frames", "5");

        Assert.True(exitCode == 0, output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(sheet), ColorComponents.RedGreenBlue);
        var placeables = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "placeables"), "*.json").Length;
        Assert.Contains($"icon sheet of {placeables} icons", output, StringComparison.Ordinal);
        for (var i = 0; i < placeables; i++)
        {
            // Icon 5, for example, is in column 1 of row 1, so left and top are both 24 + 288 =
            // 312.
            var (left, top) = (Inset + (i % 4 * Pitch), Inset + (i / 4 * Pitch));
            var colours = new HashSet<int>();
            long sumX = 0, sumY = 0, count = 0;
            var edgeTouched = false;
            for (var y = 0; y < Icon; y++)
            {
                for (var x = 0; x < Icon; x++)
                {
                    var p = 3 * (((top + y) * image.Width) + left + x);
                    var (r, g, b) = (image.Data[p], image.Data[p + 1], image.Data[p + 2]);
                    // The three channel differences are summed, and a sum up to 6 still counts as
                    // bare card.
                    if (Math.Abs(r - s_card.R) + Math.Abs(g - s_card.G) + Math.Abs(b - s_card.B) <= 6)
                    {
                        continue;
                    }

                    colours.Add((r << 16) | (g << 8) | b);
                    (sumX, sumY, count) = (sumX + x, sumY + y, count + 1);
                    edgeTouched |= x < 4 || y < 4 || x >= Icon - 4 || y >= Icon - 4;
                }
            }

            // More than 3276 of the 65536 pixels must belong to the piece, which also keeps the
            // divisions below from dividing by zero.
            Assert.True(count > Icon * Icon / 20, $"icon {i} shows a piece: {count} pixels");
            Assert.True(colours.Count > 4, $"icon {i} is drawn in its materials: {colours.Count} colours");
            Assert.False(edgeTouched, $"icon {i} is not clipped");
            // The centre of mass may lie between 76.8 and 179.2 on each axis.
            Assert.InRange(sumX / (double)count, Icon * 0.3, Icon * 0.7);
            Assert.InRange(sumY / (double)count, Icon * 0.3, Icon * 0.7);
        }
    }
}

using Game;
using Helpers;
using StbImageSharp;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>A piece bought in the store, played in the window from a replay under Replays/, and found again in the own house.</summary>
public sealed class StoreReplayTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private const string Piece = "armchair";
    private const int PieceCost = 85;
    private const long Coins = 500;

    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-store-").FullName;

    private string SavePath => Path.Combine(m_dataDir, "savedata.dat");

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    [Fact]
    public void APieceBoughtInTheStoreCostsItsPriceAndWaitsAmongTheOwnedPiecesAtHome()
    {
        // The save unlocks the armchair ahead of the pieces the rooms unlock, so it leads the store's tiles; the house is
        // already bought; at player level 2 the cushion is unlocked too.
        Assert.True(SaveDataFunctions.Save(
            new SaveData
            {
                m_coins = Coins,
                m_levelCount = 3,
                m_levelIndex = 1,
                m_playerExp = 100,
                m_hasSeenPrivacyPolicy = true,
                m_hasConsentAnalytics = true,
                m_hasConsentAdvertising = true,
                m_tutorialIndex = -1,
                m_placeables = [new PlaceableSaveData(Piece, PlaceableSaveState.Unlocked)],
                m_ownHouse = new OwnHouseSaveData { upgradeLevel = 1 },
            },
            m_dataDir,
            SavePath));
        var file = Path.Combine(m_dataDir, "bar.png");

        var (exitCode, output) = GameProcess.Run(display, "--replay", Path.Combine(AppContext.BaseDirectory, "Replays", "buy_a_piece_in_the_store.rae"), "--data-dir", m_dataDir, "--screenshot", file, "--frames", "520");

        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        var save = SaveDataFunctions.Load<SaveData>(SavePath)!;
        Assert.Equal(Coins - PieceCost, save.m_coins);
        Assert.Equal(PlaceableSaveState.Owned, save.m_placeables!.Single(p => p.id == Piece).state);

        // The living-room row: the armchair's tile first, drawn and without the BUY badge the cushion after it still wears.
        var bar = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
        var tab = Pixel(bar, 143, 533);
        Assert.True(tab.R - tab.G > 60, $"the chosen LIVING tab is coral, got {tab}");
        var icon = PictureStats.Of(bar, 60, 598, 60, 50);
        Assert.True(icon.LuminanceSpread > 10, $"a piece drawn in the first tile, spread {icon.LuminanceSpread}");
        Assert.False(IsBadge(Pixel(bar, 97, 599)), $"the first tile is owned: no BUY badge, got {Pixel(bar, 97, 599)}");
        Assert.True(IsBadge(Pixel(bar, 212, 599)), $"the cushion, still to buy, wears its BUY badge, got {Pixel(bar, 212, 599)}");
    }

    private static bool IsBadge((byte R, byte G, byte B) colour) => colour.R - colour.G > 60 && colour.R > 140;

    private static (byte R, byte G, byte B) Pixel(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}

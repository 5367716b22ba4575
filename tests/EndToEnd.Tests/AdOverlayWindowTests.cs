using System.Net.NetworkInformation;
using Roomful.Testing;
using StbImageSharp;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// The first room played from a replay, behind a new player's yes to everything in the consent window, in a game
/// whose pacing allows an interstitial after one completed room and asks for one before the win screen: the simulated
/// network's card comes up over the completed room, unless the ads are switched off or the game plays offline.
/// </summary>
public sealed class AdOverlayWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    // Counted from the end of the consent answer: the ad comes up around frame 690, after the win delay; its open
    // animation is over by this one.
    private const int FrameDuringTheAd = 760;

    private readonly string m_install = GameInstall.Copy();
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-ads-").FullName;

    public void Dispose()
    {
        Directory.Delete(m_install, recursive: true);
        Directory.Delete(m_dataDir, recursive: true);
    }

    [Theory]
    [InlineData(new[] { "--ads", "on" }, true)]
    [InlineData(new[] { "--ads", "off" }, false)]
    [InlineData(new[] { "--offline" }, false)]
    public void AnInterstitialCoversACompletedRoomUnlessAdsAreOffOrTheGameIsOffline(string[] options, bool shown)
    {
        // Offline, the pacing holds every interstitial back; the machine must say it is online for this test.
        Assert.True(NetworkInterface.GetIsNetworkAvailable(), "the machine reports no network connection");
        ContentEdit.Replace(Path.Combine(m_install, "content/shell/game.json"), "\"min_level_interstitial\": 3", "\"min_level_interstitial\": 1");
        ContentEdit.Replace(Path.Combine(m_install, "content/config/game.json"), "\"m_interstitialBeforeWinScreen\": false", "\"m_interstitialBeforeWinScreen\": true");
        var shot = Path.Combine(m_dataDir, "ad.png");

        var replay = ConsentReplay.Write(Path.Combine(AppContext.BaseDirectory, "Replays", "first_room_then_an_ad.rae"), ConsentReplay.AcceptAll, m_dataDir);
        var frame = FrameDuringTheAd + ConsentReplay.Frames(ConsentReplay.AcceptAll);

        var (exitCode, output) = GameProcess.RunFrom(
            m_install, display, ["--replay", replay, "--data-dir", m_dataDir, "--screenshot", shot, "--frames", $"{frame}", .. options]);

        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        Assert.Equal(shown, output.Contains("Unrewarded_AdObject[0]: AdShowing", StringComparison.Ordinal));
        // Offline the ads still load; only the pacing holds them back.
        Assert.Equal(!options.Contains("off"), output.Contains("AdManager: AdLoaded", StringComparison.Ordinal));

        // The card's cream margin beside its picture, and the dimmed room to its left.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        var margin = PictureStats.Of(image, x: 252, y: 150, width: 14, height: 420);
        var beside = PictureStats.Of(image, x: 60, y: 250, width: 120, height: 300);
        Assert.Equal(shown, margin.MeanLuminance > 225 && margin.LuminanceSpread < 10);
        Assert.Equal(shown, beside.MeanLuminance < 90);
    }
}

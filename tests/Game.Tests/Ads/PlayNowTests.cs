/*
 * Plays an interstitial or a rewarded video in the headless game on simulated time, clicks a
 * button of the ad card and checks which screen the player ends on. Each test builds its own
 * WiredGame, runs it for a second to outlast the 0.5 s load latency, shows the ad, and then
 * advances the clock by amounts picked around the close delay and the ad's length. The static
 * managers are read after the WiredGame has been built, since it starts the game behind them.
 */
using Sdk;
using Xunit;

namespace Game.Tests.Ads;

/// <summary>"Play now" on an ad card leads to the promoted room's entry in the room list once the card has closed.</summary>
public sealed class PlayNowTests
{
    [Theory]
    [InlineData(3.5f, 0f)]
    [InlineData(0.5f, 3f)]
    public void AnInterstitialClosesAsSoonAsItMayAndTheRoomListShowsThePromotedRoom(float shownBeforeTap, float stillShownAfter)
    {
        using var game = new WiredGame(new SimulatedAdNetworkSettings { m_loadLatency = 0.5f, m_adDuration = 5f, m_interstitialCloseDelay = 3f });
        var level = LevelManager.Instance!;
        game.RunFor(1f);
        GameInterstitial.ShowNowOrNever(GameUIManager.PlacementObjectPlaced);
        game.RunFor(shownBeforeTap);
        var card = game.Overlay.Overlay!;
        // Read before the tap, because the overlay is null once the ad has closed.
        var promoted = RoomIndex(card.m_textRoomName!.Value);

        game.Click(card.m_buttonCard!);
        // Tapped at 3.5 s, the 3 s close delay is over and the card goes within 0.2 s; tapped at
        // 0.5 s, just 0.7 s have been shown and it must still stand.
        game.RunFor(0.2f);
        Assert.Equal(stillShownAfter > 0f, game.Overlay.Overlay is not null);
        // Both cases end 4.2 s after the ad opened, past the 3 s delay but short of the 5 s
        // duration, so the ad running out cannot explain the closing.
        game.RunFor(stillShownAfter + 0.5f);

        Assert.Null(game.Network.Showing);
        AssertRoomListShows(promoted);
        Assert.Same(level, LevelManager.Instance);
        Assert.True(game.Game.Manager.HasRoomInProgress, "the room played before the ad waits behind the menu");
    }

    [Fact]
    public void ARewardedVideoTappedHalfwayPlaysToItsEndPaysAndThenLeadsToTheRoom()
    {
        using var game = new WiredGame(new SimulatedAdNetworkSettings { m_loadLatency = 0.5f, m_adDuration = 5f }, levelsCompleted: 0);
        var offer = AdsInTheGameTests.RewardButton();
        var rewarded = new List<bool>();
        offer.Create(() => { }, rewarded.Add);
        game.RunFor(1f);
        game.Click(offer.GetButton()!);
        game.RunFor(2f);
        var card = game.Overlay.Overlay!;
        var promoted = RoomIndex(card.m_textRoomName!.Value);

        game.Click(card.m_buttonCard!);
        // Now 3 s into the 5 s video: the tap must not have cut it short. The next 3 s carry it
        // past its end.
        game.RunFor(1f);
        Assert.NotNull(game.Overlay.Overlay);
        game.RunFor(3f);

        Assert.Null(game.Network.Showing);
        Assert.Equal([true], rewarded);
        AssertRoomListShows(promoted);
    }

    [Fact]
    public void AnAdClosedWithoutATapLeavesThePlayerWhereTheyWere()
    {
        using var game = new WiredGame(new SimulatedAdNetworkSettings { m_loadLatency = 0.5f, m_adDuration = 5f, m_interstitialCloseDelay = 3f });
        game.RunFor(1f);
        GameInterstitial.ShowNowOrNever(GameUIManager.PlacementObjectPlaced);
        game.RunFor(3.5f);

        game.Click(game.Overlay.Overlay!.m_buttonClose!);
        game.RunFor(0.5f);

        Assert.Equal(GameState.NormalLevel, GameManager.State);
        Assert.Null(GameUIManager.Instance!.m_mainMenu);
    }

    /// <summary>
    /// Gives -1 when no template has the name, which AssertRoomListShows rejects before it compares
    /// positions.
    /// </summary>
    private static int RoomIndex(string name) =>
        GameManager.NormalLevelTemplates.ToList().FindIndex(t => t.GetComponent<LevelManager>()!.m_name == name);

    private static void AssertRoomListShows(int room)
    {
        Assert.True(room >= 0);
        Assert.Equal(GameState.MainMenu, GameManager.State);
        var menu = GameUIManager.Instance!.m_mainMenu!;
        Assert.Equal((int)PageName.NormalLevels, menu.SelectedPageIndex);
        var list = menu.SceneObject.GetComponentInChildren<UILevelSelection>()!;
        Assert.Equal(room, list.m_levelScrollView!.ElementIndexHorizontalCenter);
        Assert.Equal(-1, GameUIManager.Instance.RoomEntryToShow);
    }
}

/*
 * Plays the wired game against the simulated ad network and checks what the player sees, what
 * analytics records and what reaches the save. A test builds a game with chosen network settings,
 * runs it long enough for ads to load, triggers an interstitial or clicks a reward button, and
 * runs on before checking. The network decides whether an ad is showing, while the overlay holds
 * the card drawn for it, so many tests look at both. Game managers are reached through static
 * instances, so the game must be built before anything else is used.
 */
using System.Numerics;
using Engine;
using Game.Tests.Screens;
using Helpers;
using Helpers.Tests.Core;
using Sdk;
using Xunit;

namespace Game.Tests.Ads;

/// <summary>The shipped game on the simulated network: its three interstitial moments, the card it draws and the rewarded video.</summary>
public sealed class AdsInTheGameTests
{
    /// <summary>
    /// The point in play at which an interstitial may come up. The first is reached by placing an
    /// object, the other two by winning the level with the matching setting switched on.
    /// </summary>
    public enum Moment
    {
        ObjectPlaced,
        LevelComplete,
        WinscreenContinue,
    }

    public enum Chance
    {
        /// <summary>Three rooms completed and the ads loaded.</summary>
        Ready,

        /// <summary>Three rooms completed, the ads still loading.</summary>
        StillLoading,

        /// <summary>Only two rooms completed: the pacing says no.</summary>
        TooEarly,
    }

    /// <summary>
    /// A null result means that no availability event may be recorded at all: a chance the pacing
    /// refuses is silent, while one that finds no loaded ad is reported as not_available.
    /// </summary>
    [Theory]
    [InlineData(Moment.ObjectPlaced, Chance.Ready, "inter_object_placed", "success", true)]
    [InlineData(Moment.ObjectPlaced, Chance.StillLoading, "inter_object_placed", "not_available", false)]
    [InlineData(Moment.ObjectPlaced, Chance.TooEarly, "inter_object_placed", null, false)]
    [InlineData(Moment.LevelComplete, Chance.Ready, "inter_level_complete", "success", true)]
    [InlineData(Moment.LevelComplete, Chance.StillLoading, "inter_level_complete", "not_available", false)]
    [InlineData(Moment.LevelComplete, Chance.TooEarly, "inter_level_complete", null, false)]
    [InlineData(Moment.WinscreenContinue, Chance.Ready, "inter_winscreen_continue", "success", true)]
    [InlineData(Moment.WinscreenContinue, Chance.StillLoading, "inter_winscreen_continue", "not_available", false)]
    [InlineData(Moment.WinscreenContinue, Chance.TooEarly, "inter_winscreen_continue", null, false)]
    public void EachMomentShowsAnInterstitialNowOrNever(Moment moment, Chance chance, string placement, string? reported, bool shown)
    {
        // Thirty seconds keeps the ads loading through the one second before the chance and the
        // two after it; half a second has them ready in time.
        var latency = chance == Chance.StillLoading ? 30f : 0.5f;
        using var game = new WiredGame(new SimulatedAdNetworkSettings { m_loadLatency = latency }, levelsCompleted: chance == Chance.TooEarly ? 2 : 3);
        // At most one of the two settings is on, so a won level offers a single chance and the one
        // expected event belongs to the moment under test.
        GameManager.Data.m_interstitialBeforeWinScreen = moment == Moment.LevelComplete;
        GameManager.Data.m_interstitialAfterWinScreen = moment == Moment.WinscreenContinue;
        game.RunFor(1f);

        if (moment == Moment.ObjectPlaced)
        {
            game.PlaceTheBed();
        }
        else
        {
            var level = LevelManager.Instance!;
            level.StartGameplay();
            level.Win();
            if (moment == Moment.WinscreenContinue)
            {
                // The chance comes once the player has left the win screen.
                WinScreenSteps.SkipAndGoOn(game.Game.Host, GameUIManager.Instance!);
            }
        }

        game.RunFor(2f);
        Assert.Equal(shown, game.Overlay.Overlay is not null);
        Assert.Equal(shown, game.Network.Showing is not null);
        // The game is paused exactly when an ad is shown; a missed or refused chance must leave it
        // running.
        Assert.Equal(shown, TimeScaleManager.IsPaused());

        // A chance missed is not taken later, once the ads have loaded.
        game.RunFor(latency);
        Assert.Equal(shown, game.Network.Showing is not null);
        var offered = game.Events("video_ads_available");
        // The whole list is compared, so a second report, or one under another placement, fails
        // the test as well.
        Assert.Equal(reported is null ? [] : [$"video_ads_available placement={placement} connection=true ad_type=interstitial result={reported}"], offered);
    }

    [Fact]
    public void AnInterstitialCoversTheGameUntilItsCloseButtonIsPressedAndTheNextWaitsItsTurn()
    {
        using var game = new WiredGame(new SimulatedAdNetworkSettings { m_loadLatency = 0.5f, m_adDuration = 5f, m_interstitialCloseDelay = 3f });
        game.RunFor(1f);
        GameInterstitial.ShowNowOrNever(GameUIManager.PlacementObjectPlaced);
        game.RunFor(1f);

        var card = game.Overlay.Overlay!;
        Assert.False(card.m_buttonClose!.SceneObject.ActiveSelf, "no way out before the close delay");
        Assert.False(card.m_textReward!.SceneObject.ActiveSelf, "an interstitial promises no reward");
        // About one of the ad's five seconds has passed, which leaves 4 on the countdown.
        Assert.Equal("4", card.m_textCountdown!.Value);
        Assert.Equal(0f, Time.TimeScale);

        // This brings the ad to about 3.5 s, past the close delay of 3 s but short of its full 5
        // s, so the button appears before the ad has ended.
        game.RunFor(2.5f);
        Assert.True(card.m_buttonClose.SceneObject.ActiveSelf);
        game.Click(card.m_buttonClose);
        game.RunFor(0.5f);

        Assert.Null(game.Overlay.Overlay);
        Assert.Equal(1f, Time.TimeScale);
        // Just the first word of each event is compared, which fixes the order of the three events
        // and leaves their details to other tests.
        Assert.Equal(["video_ads_available", "video_ads_started", "video_ads_watch"], game.Events().Select(e => e.Split(' ')[0]));

        // Within the pacing's 15 s the next chance is dropped without a word.
        GameInterstitial.ShowNowOrNever(GameUIManager.PlacementObjectPlaced);
        game.RunFor(1f);
        Assert.Null(game.Network.Showing);
        // Still the three events of the first ad: the refused chance added none.
        Assert.Equal(3, game.Events().Count);
    }

    [Fact]
    public void AnAdTheGameCannotDrawEndsAsSoonAsItMayAndNeverHoldsTheGameStill()
    {
        using var log = new LogCapture();
        using var game = new WiredGame(new SimulatedAdNetworkSettings { m_loadLatency = 0.5f, m_interstitialCloseDelay = 3f });
        // Without a template no card can be built, so the player would have no close button to
        // press.
        game.Overlay.m_overlayTemplate = null;
        game.RunFor(1f);

        GameInterstitial.ShowNowOrNever(GameUIManager.PlacementObjectPlaced);
        game.RunFor(1f);
        Assert.NotNull(game.Network.Showing);
        // The ad is running on the network, yet time must go on, because nothing on the screen
        // explains a pause.
        Assert.Equal(1f, Time.TimeScale);
        // At about 3.5 s the close delay of 3 s is over, and the ad must have been closed without
        // a click.
        game.RunFor(2.5f);

        Assert.Null(game.Network.Showing);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("closed unseen", StringComparison.Ordinal));
    }

    /// <summary>
    /// The time is counted on top of the 0.2 s already run: 2.2 s falls short of the 5 s video, and
    /// 5.7 s passes its end.
    /// </summary>
    [Theory]
    [InlineData(2f, false, "Watch to the end to get the reward")]
    [InlineData(5.5f, true, "Thanks for watching!")]
    public void ARewardedVideoPaysOnlyWhenWatchedToTheEndBeforeItsCardIsClosed(float watched, bool rewarded, string line)
    {
        // No room is completed here, so the count that holds interstitials back must not hold back
        // a rewarded video.
        using var game = new WiredGame(new SimulatedAdNetworkSettings { m_loadLatency = 0.5f, m_adDuration = 5f }, levelsCompleted: 0);
        var offer = RewardButton();
        var closed = new List<bool>();
        // The second callback receives whether the reward was earned. Collecting its values in a
        // list also shows that it runs once per video.
        offer.Create(() => { }, closed.Add);
        game.RunFor(1f);

        game.Click(offer.GetButton()!);
        game.RunFor(0.2f);
        var card = game.Overlay.Overlay!;
        Assert.True(card.m_buttonClose!.SceneObject.ActiveSelf, "a rewarded video may be left at any time");
        Assert.Equal("Watch to the end to get the reward", card.m_textReward!.Value);
        game.RunFor(watched);
        Assert.Equal(line, card.m_textReward.Value);

        game.Click(card.m_buttonClose);
        game.RunFor(0.5f);
        Assert.Equal([rewarded], closed);
        Assert.Null(game.Overlay.Overlay);
        Assert.Equal(rewarded, game.Events("video_ads_reward_received").Count == 1);
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(5.5f, true)]
    public void AWatchedVideosRewardIsInTheFileTheMomentItIsGiven(float watched, bool rewarded)
    {
        using var game = new WiredGame(new SimulatedAdNetworkSettings { m_loadLatency = 0.5f, m_adDuration = 5f }, levelsCompleted: 0);
        var offer = RewardButton();
        // The reward is added inside the callback and the test never asks for a save, so the coins
        // can reach the file just through the game's own handling of the reward.
        offer.Create(() => { }, done =>
        {
            if (done)
            {
                GameManager.SaveDataManager.AddCoins(250);
            }
        });
        game.RunFor(1f);
        // Read before the click, since the expected total is worked out from the balance before
        // the reward.
        var coins = game.Save.m_coins;

        game.Click(offer.GetButton()!);
        game.RunFor(0.2f + watched);
        game.Click(game.Overlay.Overlay!.m_buttonClose!);
        game.RunFor(0.5f);

        Assert.Equal(rewarded ? coins + 250 : coins, game.Save.m_coins);
        // Without a reward the file may be missing or hold another balance; both make the right
        // side false. With one, it must exist and hold the extra 250.
        Assert.Equal(rewarded, File.Exists(game.Game.SaveFilePath) && SaveDataFunctions.Load<SaveData>(game.Game.SaveFilePath)!.m_coins == coins + 250);
    }

    [Fact]
    public void LoadsThatFindNoAdAreRetriedUntilBothUnitsHaveOne()
    {
        using var log = new LogCapture();
        // Roughly seven loads in ten find no ad, and each answer takes 0.2 s, so ten seconds leave
        // room for repeated attempts by both units.
        using var game = new WiredGame(new SimulatedAdNetworkSettings { m_loadLatency = 0.2f, m_fillRate = 0.3f });

        game.RunFor(10f);

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Failed to load interstitial ad. adUnitId: roomful-interstitial, errorCode: 204", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Failed to load rewarded ad. adUnitId: roomful-rewarded", StringComparison.Ordinal));
        Assert.Equal(AdState.AdLoaded, GameManager.AdManager!.State);
    }

    [Fact]
    public void AShowThatFailsToDisplayIsReportedAndTheSameAdComesUpOnceReloaded()
    {
        // Six shows in ten fail on average, so the five seconds below have to cover several rounds
        // of failing, reloading and showing again.
        using var game = new WiredGame(new SimulatedAdNetworkSettings { m_loadLatency = 0.2f, m_showFailureRate = 0.6f });
        game.RunFor(1f);

        GameInterstitial.ShowNowOrNever(GameUIManager.PlacementObjectPlaced);
        game.RunFor(5f);

        Assert.NotNull(game.Overlay.Overlay);
        var started = game.Events("video_ads_started");
        Assert.Contains("video_ads_started placement=inter_object_placed connection=true ad_type=interstitial result=fail", started);
        // The last entry must be the successful start, after one or more failures under the same
        // placement.
        Assert.Equal("video_ads_started placement=inter_object_placed connection=true ad_type=interstitial result=start", started[^1]);
        // The retries belong to the chance already reported, so availability is recorded once
        // however often the display fails.
        Assert.Single(game.Events("video_ads_available"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(720, 1000)]
    public void TheBannerStripSitsAtTheTopClearOfTheHudsButtonsPanelsAndBar(int width, int height)
    {
        using var game = new WiredGame();
        game.Game.SetScreenSize(width, height);
        game.Game.Press(new Vector2(640, 420));
        game.Game.Release();
        game.RunFor(2f);

        var banner = game.Overlay.Banner!.RectTransform!.GetScreenRect();
        // Y grows upwards on the screen, so the banner's centre has to lie in the top three
        // tenths.
        Assert.True(banner.Center.Y > Screen.Height * 0.7f, $"near the top, {banner}");
        var hud = GameUIManager.Instance!.m_hud!;
        // Looks at the graphics that take the pointer or cast a shadow, as those are what the
        // player presses or sees as panels. The HUD's background area is left out, or it would
        // count as covered.
        foreach (var piece in hud.SceneObject.GetComponentsInChildren<Graphic>().Where(g => (g.RaycastTarget || g is Image { HasShadow: true }) && g.GetComponent<HUDBackgroundArea>() is null))
        {
            var rect = piece.RectTransform!.GetScreenRect();
            Assert.False(Overlap(rect, banner), $"{piece.SceneObject.Name} at {rect} is under the banner at {banner}");
        }

        var bar = ((Component)hud.m_placeableSelection!).RectTransform!.GetScreenRect();
        Assert.False(Overlap(bar, banner), $"the bar at {bar} is under the banner at {banner}");
    }

    [Fact]
    public void TheBannerStripLeavesTheMainMenuAndComesBackWithTheNextRoom()
    {
        using var game = new WiredGame();
        game.RunFor(2f);
        Assert.NotNull(game.Overlay.Banner);

        game.Game.Manager.SetGameStateMainMenu();
        game.RunFor(0.5f);
        Assert.Null(game.Overlay.Banner);
        // The network still has its banner up: the game merely stops drawing the strip, which lets
        // it return with the next room.
        Assert.NotNull(game.Network.VisibleBannerUnitId);

        game.Game.Manager.SetGameStateNormalLevel(0);
        game.RunFor(0.5f);
        Assert.NotNull(game.Overlay.Banner);
    }

    [Fact]
    public void InTheOwnHouseTheBannerPromotesARoomOfTheGameNotTheHouse()
    {
        using var game = new WiredGame();
        game.Game.Manager.SetGameStateOwnHouse();
        game.RunFor(2f);

        // The promoted name is compared with the normal level templates, so any of those rooms
        // will do.
        var rooms = GameManager.NormalLevelTemplates.Select(t => t.GetComponent<LevelManager>()!.m_name).ToList();
        Assert.Contains(game.Overlay.Banner!.m_textRoomName!.Value, rooms);
    }

    [Fact]
    public void WithAdsOffNothingLoadsNoBannerShowsNoRewardIsOfferedAndNoMomentShowsAnAd()
    {
        using var game = new WiredGame(ads: AdsMode.Off);
        var offer = RewardButton();
        offer.Create(() => { }, _ => { });
        game.RunFor(3f);

        // Both an ordinary placement and a direct call are tried, so neither way to an
        // interstitial may get past the switched-off ads.
        game.PlaceTheBed();
        GameInterstitial.ShowNowOrNever(GameUIManager.PlacementWinscreenContinue);
        game.RunFor(3f);

        Assert.NotEqual(AdState.AdLoaded, GameManager.AdManager!.State);
        Assert.Null(game.Network.VisibleBannerUnitId);
        Assert.Null(game.Overlay.Banner);
        Assert.Null(game.Overlay.Overlay);
        Assert.False(offer.SceneObject.ActiveSelf, "the reward button is not offered");
        Assert.DoesNotContain(game.Events(), e => e.StartsWith("video_ads", StringComparison.Ordinal));
    }

    [Fact]
    public void AFlakyNetworkPlayedForAWhileShowsEveryFailureWithoutAFault()
    {
        using var log = new LogCapture();
        using var game = new WiredGame(ads: AdsMode.Flaky);
        // With the pacing's timer at zero, the interval between interstitials should not swallow
        // the chances offered in the loop.
        GameManager.AdTimeManager!.interstitial_timer = 0;
        var offer = RewardButton();
        var closed = new List<bool>();
        offer.Create(() => { }, closed.Add);

        // Even rounds offer an interstitial and odd ones a rewarded video, so each kind gets
        // twelve turns. A round runs for 9.5 s.
        for (var round = 0; round < 24; round++)
        {
            // Time for the units to load again after the last ad.
            game.RunFor(3f);
            if (round % 2 == 0)
            {
                // A flaky load may leave nothing to show; the chance is then dropped and the round
                // goes on.
                GameInterstitial.ShowNowOrNever(GameUIManager.PlacementObjectPlaced);
            }
            else if (offer.GetButton()!.Interactable)
            {
                game.Click(offer.GetButton()!);
            }

            // Each ad is watched to its end, then closed.
            game.RunFor(6f);
            // No card is there when the load or the display failed, so the click is skipped.
            if (game.Overlay.Overlay is { } card)
            {
                game.Click(card.m_buttonClose!);
            }

            game.RunFor(0.5f);
        }

        // Failures may be logged as warnings but not as errors. The checks after this one make
        // sure the run really met failed loads, failed shows, watched ads and both reward
        // outcomes; otherwise it would prove little.
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(log.Entries, e => e.Message.StartsWith("Failed to load", StringComparison.Ordinal));
        Assert.Contains(game.Events("video_ads_started"), e => e.EndsWith("result=fail", StringComparison.Ordinal));
        Assert.Contains(game.Events("video_ads_watch"), e => e.Contains("ad_type=interstitial", StringComparison.Ordinal));
        Assert.Contains(true, closed);
        Assert.Contains(false, closed);
    }

    /// <summary>
    /// Rectangles that merely touch do not overlap: spans of 0 to 10 and 10 to 20 share an edge,
    /// and an intersection of zero width fails the pattern.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.Intersect(b) is { Width: > 0, Height: > 0 };

    /// <summary>
    /// Builds a reward button on the HUD of the running game, so a game must exist first. The
    /// caller still has to call Create on the result with its callbacks.
    /// </summary>
    internal static GameRewardedAdButton RewardButton()
    {
        var ui = GameUIManager.Instance!;
        // On the HUD, as the game's own offers stand on its screens: a loose child of the element parent would be
        // sorted above every window.
        var obj = new SceneObject("WatchForReward", rectangle: true);
        obj.Transform.SetParent(ui.m_hud!.Transform, false);
        obj.RectTransform!.SizeDelta = new Vector2(300, 120);
        obj.AddComponent<Image>();
        obj.AddComponent<Button>();
        var offer = obj.AddComponent<GameRewardedAdButton>();
        offer.placement = "rv_test_reward";
        return offer;
    }
}

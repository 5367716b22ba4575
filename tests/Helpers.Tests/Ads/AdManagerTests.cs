/*
 * Drives an AdManager against a scripted ad network and checks the network calls it makes, the
 * events it sends and the state it reports. A test raises network notifications by hand and steps
 * the host to let time pass for the manager. The rig starts initialised with loading not yet
 * allowed, and LoadBoth brings it to the point where both units have an ad. Taking calls or events
 * also empties that log, so an assert covers only what happened since the last take.
 */
using Engine;
using Helpers.Tests.Core;
using Sdk;
using Xunit;

namespace Helpers.Tests.Ads;

public sealed class AdManagerTests : IDisposable
{
    private readonly AdRig m_rig = new();

    private AdManager Manager => m_rig.Manager;

    private ScriptedAdNetwork Network => m_rig.Network;

    public void Dispose() => m_rig.Dispose();

    [Fact]
    public void NothingIsLoadedBeforeLoadingIsAllowedAndThenEveryUnitIsAskedOnce()
    {
        // This call comes from the rig's own start: its constructor forgets the events of that
        // step but keeps the calls.
        Assert.Equal(["initialise key"], m_rig.TakeCalls());
        m_rig.Host.Steps(10);
        Assert.Empty(m_rig.TakeCalls());
        Assert.Equal(AdState.Initialized, Manager.State);

        Manager.AllowLoadingAds();
        m_rig.Host.Steps(3);

        // Three steps have passed, so the exact list also proves that a load in progress is not
        // asked for again.
        Assert.Equal(["load interstitial inter-unit", "load rewarded rv-unit"], m_rig.TakeCalls());
        Assert.Equal(AdState.AdLoading, Manager.State);
    }

    [Fact]
    public void ARequestMadeBeforeLoadingIsAllowedIsCarriedOutOnceBothUnitsHaveLoaded()
    {
        // The request is accepted although nothing has been loaded; it is kept until it can be
        // carried out.
        Assert.True(Manager.ShowAd(0, "inter_level_complete"));
        Manager.AllowLoadingAds();
        m_rig.Host.Step();
        Network.Interstitials.RaiseLoaded(AdRig.Interstitial);
        m_rig.Host.Steps(3);
        // The requested interstitial is loaded by now, but the rewarded unit is not, and that
        // alone holds the show back. The log also contains the load calls, hence a search for
        // shows and not a check for an empty list.
        Assert.DoesNotContain(m_rig.TakeCalls(), c => c.StartsWith("show", StringComparison.Ordinal));

        Network.Rewarded.RaiseLoaded(AdRig.Rewarded);
        m_rig.Host.Steps(2);

        Assert.Equal(["show interstitial inter-unit"], m_rig.TakeCalls());
        Assert.Equal(["start 0 interstitial inter_level_complete"], m_rig.Events.Take());
        Assert.Equal(AdState.AdShowPending, Manager.State);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ASecondRequestWhileOneIsPendingIsRefusedWhateverItsId(int secondId)
    {
        // The rows try the same unit and the other one. Both are refused, so a single request can
        // be pending for the whole manager, not one per unit.
        Assert.True(Manager.ShowAd(0, "first"));

        Assert.False(Manager.ShowAd(secondId, "second"));
    }

    [Fact]
    public void AnInterstitialRunsFromRequestToCloseAndIsReportedAsNeitherWatchedNorClicked()
    {
        m_rig.LoadBoth();
        Manager.ShowAd(0, "inter_object_placed");
        m_rig.Host.Step();
        Network.Interstitials.RaiseDisplayed(AdRig.Interstitial);
        m_rig.Host.Step();
        Assert.Equal(AdState.AdShowing, Manager.State);
        Assert.False(Manager.ShowAd(1, "while-showing"));

        // The click is raised on purpose: the close event below must still come out as plain
        // "closed 0".
        Network.Interstitials.RaiseClicked(AdRig.Interstitial);
        Network.Interstitials.RaiseHidden(AdRig.Interstitial);
        m_rig.Host.Step();

        Assert.Equal(["start 0 interstitial inter_object_placed", "shown interstitial 0", "closed 0"], m_rig.Events.Take());
        Assert.Equal(AdState.AdLoading, Manager.State);
        // Closing the ad starts the next load of the same unit without being asked.
        Assert.Equal(["show interstitial inter-unit", "load interstitial inter-unit"], m_rig.TakeCalls());
        // A new request is accepted as soon as the ad has closed, even though the manager is
        // loading again.
        Assert.True(Manager.ShowAd(1, "next"));
    }

    [Theory]
    [InlineData(false, false, "closed 1")]
    [InlineData(true, false, "closed 1 watched")]
    [InlineData(true, true, "closed 1 watched clicked")]
    public void ARewardedAdReportsTheRewardOnlyWhenTheNetworkPaidIt(bool rewarded, bool clicked, string closed)
    {
        m_rig.LoadBoth();
        Manager.ShowAd(1, "rv_double_reward");
        m_rig.Host.Step();
        Network.Rewarded.RaiseDisplayed(AdRig.Rewarded);
        // Click and reward are raised before the ad is hidden, because the close event carries
        // both results.
        if (clicked)
        {
            Network.Rewarded.RaiseClicked(AdRig.Rewarded);
        }

        if (rewarded)
        {
            Network.Rewarded.RaiseRewardReceived(AdRig.Rewarded);
        }

        Network.Rewarded.RaiseHidden(AdRig.Rewarded);

        // No step comes after the notifications, so the shown and closed events must be sent while
        // the notifications are being handled.
        Assert.Equal(["start 1 rewarded rv_double_reward", "shown rewarded 1", closed], m_rig.Events.Take());
    }

    [Fact]
    public void LoadFailuresAreRetriedEveryTenthOfASecondWithAWarningAndAnInfoEventEachTime()
    {
        Manager.AllowLoadingAds();
        m_rig.Host.Step();
        m_rig.TakeCalls();
        using var log = new LogCapture();

        for (var attempt = 0; attempt < 3; attempt++)
        {
            Network.Rewarded.RaiseLoadFailed(AdRig.Rewarded, 204);
            // Brackets the delay: after 0.1 seconds nothing has been called, and 0.01 later the
            // load goes out. Each round then fails that new load, so the delay is seen to start
            // afresh and not to grow.
            m_rig.Host.Step(0.1f);
            Assert.Empty(m_rig.TakeCalls());
            m_rig.Host.Step(0.01f);
            Assert.Equal(["load rewarded rv-unit"], m_rig.TakeCalls());
        }

        Assert.Equal(3, log.Entries.Count(e => e is { Level: LogLevel.Warning, Message: "Failed to load rewarded ad. adUnitId: rv-unit, errorCode: 204" }));
        Assert.Equal(["info 1 FailedToLoadAd", "info 1 FailedToLoadAd", "info 1 FailedToLoadAd"], m_rig.Events.Take());
        Assert.Equal(AdState.AdLoading, Manager.GetStateForAd(1));
    }

    [Fact]
    public void AUnitThatNeverLoadsHoldsBackTheShowsOfEveryOtherUnit()
    {
        // Both rigs use the same static state, so the default one goes first; disposing it later
        // would reset what the second relies on. The class disposes it once more after the test,
        // so disposal has to bear being repeated.
        m_rig.Dispose();
        using var rig = new AdRig(rewardedUnit: " ");
        rig.Manager.AllowLoadingAds();
        rig.Host.Step();
        // Only the interstitial is answered. The rewarded unit has a blank id and gets no load
        // notification, so it stays unloaded through all sixty steps.
        rig.Network.Interstitials.RaiseLoaded(AdRig.Interstitial);
        rig.Manager.ShowAd(0, "inter_level_complete");

        rig.Host.Steps(60);

        Assert.Equal(AdState.AdLoading, rig.Manager.State);
        Assert.DoesNotContain(rig.TakeCalls(), c => c.StartsWith("show", StringComparison.Ordinal));
    }

    [Fact]
    public void ADisplayFailureIsReportedOnceAndTheSameAdIsShownAgainAfterReloadingWithoutANewRequest()
    {
        m_rig.LoadBoth();
        Manager.ShowAd(1, "rv_giftbox");
        m_rig.Host.Step();
        m_rig.TakeCalls();

        Network.Rewarded.RaiseDisplayFailed(AdRig.Rewarded, 300);
        m_rig.Host.Step(0.11f);
        Assert.Equal(["load rewarded rv-unit"], m_rig.TakeCalls());
        Network.Rewarded.RaiseLoaded(AdRig.Rewarded);
        // The show waits out a delay too: 0.05 seconds after the load nothing happens, and at 0.11
        // in total the ad is shown.
        m_rig.Host.Step(0.05f);
        Assert.Empty(m_rig.TakeCalls());
        m_rig.Host.Step(0.06f);

        Assert.Equal(["show rewarded rv-unit"], m_rig.TakeCalls());
        // The start event is sent again for the second attempt, with the placement of the first
        // request, while the failure appears once.
        Assert.Equal(["start 1 rewarded rv_giftbox", "info 1 FailedToShowAd", "start 1 rewarded rv_giftbox"], m_rig.Events.Take());
        Network.Rewarded.RaiseDisplayed(AdRig.Rewarded);
        m_rig.Host.Step();
        Assert.Equal(AdState.AdShowing, Manager.State);
    }

    [Fact]
    public void ARetriedShowThatFindsTheAdNotReadyReloadsAndTriesAgainInsteadOfHanging()
    {
        m_rig.LoadBoth();
        Manager.ShowAd(0, "inter_level_complete");
        m_rig.Host.Step();
        Network.Interstitials.RaiseDisplayFailed(AdRig.Interstitial, 300);
        m_rig.Host.Step(0.11f);
        Network.Interstitials.RaiseLoaded(AdRig.Interstitial);
        // Emptied after the load was reported, so the manager believes it has an ad and only finds
        // out when the retry tries to show it.
        Network.Interstitials.Ready.Clear();
        m_rig.Host.Step(0.11f);
        // Drops the calls of the failed attempts, leaving only the show that follows the next
        // load.
        m_rig.TakeCalls();

        Network.Interstitials.RaiseLoaded(AdRig.Interstitial);
        m_rig.Host.Step(0.11f);

        Assert.Equal(["show interstitial inter-unit"], m_rig.TakeCalls());
    }

    [Fact]
    public void AnAdThatIsNotReadyAtShowTimeIsReloadedAndTheRequestWaits()
    {
        m_rig.LoadBoth();
        Network.Interstitials.Ready.Clear();
        Manager.ShowAd(0, "inter_winscreen_continue");
        m_rig.Host.Step();

        Assert.Equal(["load interstitial inter-unit"], m_rig.TakeCalls());
        Assert.Equal(AdState.AdLoading, Manager.State);
        // The first request is still pending during the reload, so another one is refused.
        Assert.False(Manager.ShowAd(1, "other"));

        Network.Interstitials.RaiseLoaded(AdRig.Interstitial);
        m_rig.Host.Steps(2);
        Assert.Equal(["show interstitial inter-unit"], m_rig.TakeCalls());
    }

    [Fact]
    public void AnUnknownUnitIdInANotificationIsLoggedWithEveryKnownIdAndDropped()
    {
        using var log = new LogCapture();

        Network.Interstitials.RaiseLoaded("stranger");

        // The message is compared in full, including the double space between the ids and the
        // comma after the last.
        Assert.Contains(log.Entries, e => e is { Level: LogLevel.Error, Message: "AdObject not found for adUnitId: 'stranger' | m_ads = [ 'inter-unit',  'rv-unit', ]" });
        Assert.Equal(AdState.Initialized, Manager.GetStateForAd(0));
    }

    [Fact]
    public void WithoutAnSdkKeyTheManagerStaysOffAndNeverReportsAnAdReady()
    {
        m_rig.Dispose();
        // The capture has to exist before the rig, because the rig's constructor already starts
        // the manager and the missing key is logged there.
        using var log = new LogCapture();
        using var rig = new AdRig(sdkKey: "");
        // The network itself claims to have an ad, so the false from IsAdReady below can only be
        // the manager's own answer.
        rig.Network.Interstitials.Ready.Add(AdRig.Interstitial);
        rig.Manager.AllowLoadingAds();
        rig.Host.Steps(5);

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("SDK key", StringComparison.Ordinal));
        Assert.Empty(rig.TakeCalls());
        Assert.Equal(AdState.Uninitialized, rig.Manager.State);
        Assert.False(rig.Manager.IsAdReady(0));
        Assert.False(rig.Manager.ShowAd(0, "inter_level_complete"));
        Assert.Equal(AdState.Uninitialized, rig.Manager.GetStateForAd(0));
    }

    [Fact]
    public void TheBannerIsShownOnlyOnceLoadingIsAllowedAndCreatedOnlyOncePerRun()
    {
        // The padded id comes out trimmed in the calls below, and the second request, made while
        // the first is in force, leaves no trace there.
        Manager.ShowBanner(" banner-unit ", BannerAdPosition.Bottom);
        Manager.ShowBanner("other-unit", BannerAdPosition.Top);
        m_rig.Host.Steps(3);
        m_rig.TakeCalls();
        // Tells that a banner is wanted, not that one is on screen: loading is not allowed yet.
        Assert.True(Manager.IsShowingBanner);

        Manager.AllowLoadingAds();
        m_rig.Host.Step();
        Assert.Equal(["create banner banner-unit BottomCenter", $"banner colour banner-unit {Color.Black}", "show banner banner-unit"], m_rig.TakeCalls().Where(c => c.Contains("banner", StringComparison.Ordinal)));

        Manager.HideBanner("banner-unit");
        m_rig.Host.Step();
        Manager.ShowBanner("banner-unit", BannerAdPosition.Bottom);
        m_rig.Host.Step();
        // Showing the banner after hiding it reuses the existing one, so no create call appears.
        Assert.Equal(["hide banner banner-unit", "show banner banner-unit"], m_rig.TakeCalls().Where(c => c.Contains("banner", StringComparison.Ordinal)));
    }

    [Fact]
    public void BannerNotificationsBecomeBannerEventsAndRevenueIsOnlyCollected()
    {
        Network.Banners.RaiseLoaded("b");
        Network.Banners.RaiseLoadFailed("b");
        Network.Banners.RaiseClicked("b");
        Network.Banners.RaiseRevenue("b");
        m_rig.Host.Step();

        // Four notifications give three lines; revenue sends no event that the log listens for.
        Assert.Equal(["banner Loaded", "banner FailedToLoad", "banner Clicked"], m_rig.Events.Take());
    }

    /// <summary>
    /// Skipping needs both conditions: an unknown answer shows the window, and so does being
    /// offline even when the network says consent does not apply.
    /// </summary>
    [Theory]
    [InlineData(true, ConsentDialogState.DoesNotApply, false)]
    [InlineData(true, ConsentDialogState.Applies, true)]
    [InlineData(true, ConsentDialogState.Unknown, true)]
    [InlineData(false, ConsentDialogState.DoesNotApply, true)]
    public void TheConsentWindowIsSkippedOnlyWhenOnlineAndTheNetworkSaysConsentDoesNotApply(bool online, ConsentDialogState state, bool expected)
    {
        Network.Configuration = new AdNetworkConfiguration(state);
        // Qualified with the namespace because plain Network means this class's scripted network.
        Engine.Network.ForcedReachability = online;

        Assert.Equal(expected, AdManager.ShouldShowPrivacyPolicy());
    }
}

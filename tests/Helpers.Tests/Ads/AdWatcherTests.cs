/*
 * Checks the watchers that ask the ad manager for an ad and follow it until it closes. The rig's
 * manager runs on a scripted network, so tests raise the network's answers by hand and step the
 * host in between. The callbacks write words into m_seen, which lets one assertion cover both
 * which callbacks ran and in what order. WaitingOnAd is the other state observed: it holds from an
 * accepted StartShowAd until the close or an ad error.
 */
using Xunit;

namespace Helpers.Tests.Ads;

public sealed class AdWatcherTests : IDisposable
{
    private readonly AdRig m_rig = new();
    private readonly List<string> m_seen = [];

    public AdWatcherTests() => m_rig.LoadBoth();

    public void Dispose() => m_rig.Dispose();

    private UnrewardedAdWatcher CreateInterstitialWatcher()
    {
        var watcher = new UnrewardedAdWatcher();
        watcher.Create(m_rig.Manager, 0, closed => m_seen.Add($"closed {closed.adId}"));
        watcher.OnAdShown += () => m_seen.Add("shown");
        watcher.OnFailedToShow += () => m_seen.Add("failed");
        return watcher;
    }

    private RewardedAdWatcher CreateRewardedWatcher()
    {
        var watcher = new RewardedAdWatcher();
        watcher.Create("rv_giftbox", m_rig.Manager, 1, closed => m_seen.Add($"closed {closed.adId} {(closed.resultWatched ? "watched" : "early")}"));
        watcher.OnAdShown += () => m_seen.Add("shown");
        watcher.OnFailedToShow += () => m_seen.Add("failed");
        return watcher;
    }

    [Fact]
    public void AnInterstitialWatcherAsksOnceFollowsADisplayFailureAndIsFreeAgainAfterTheClose()
    {
        var watcher = CreateInterstitialWatcher();
        Assert.True(watcher.IsAdLoaded);

        Assert.True(watcher.StartShowAd("inter_object_placed"));
        // A second request is refused while the first is still waiting.
        Assert.False(watcher.StartShowAd("inter_object_placed"));
        m_rig.Host.Step();
        m_rig.Network.Interstitials.RaiseDisplayFailed(AdRig.Interstitial, 300);
        // A display failure is reported to the owner but does not end the wait. The load and
        // display that follow belong to the same request, with no new StartShowAd.
        Assert.True(watcher.WaitingOnAd);

        m_rig.Host.Step(0.11f);
        m_rig.Network.Interstitials.RaiseLoaded(AdRig.Interstitial);
        m_rig.Host.Step(0.11f);
        m_rig.Network.Interstitials.RaiseDisplayed(AdRig.Interstitial);
        m_rig.Network.Interstitials.RaiseHidden(AdRig.Interstitial);

        Assert.Equal(["failed", "shown", "closed 0"], m_seen);
        Assert.False(watcher.WaitingOnAd);
    }

    [Fact]
    public void AWatcherIgnoresOtherAdsAndEverythingWhileNotWaiting()
    {
        var watcher = CreateInterstitialWatcher();
        // Sent before any request, so even the watcher's own ad id must be ignored.
        EventManager.ProcessEventNow(new AdClosedEvent { adId = 0 });
        Assert.True(watcher.StartShowAd("inter_level_complete"));

        EventManager.ProcessEventNow(new AdClosedEvent { adId = 1 });
        // This carries the right id but a load failure, which must not be reported as a failure to
        // show.
        EventManager.ProcessEventNow(new AdInfoEvent { adId = 0, error = AdError.FailedToLoadAd });

        Assert.Empty(m_seen);
        Assert.True(watcher.WaitingOnAd);
    }

    [Fact]
    public void AnAdErrorEndsTheWaitWithoutACallback()
    {
        var watcher = CreateRewardedWatcher();
        watcher.StartShowAd("rv_giftbox");

        // No callback runs on this path, so an owner that relies on callbacks alone would not
        // learn that the wait is over.
        EventManager.ProcessEventNow(new AdErrorEvent { adId = 1 });

        Assert.False(watcher.WaitingOnAd);
        Assert.Empty(m_seen);
    }

    [Theory]
    [InlineData(false, "closed 1 early")]
    [InlineData(true, "closed 1 watched")]
    public void ARewardedWatcherHandsTheCloseWithItsResultToTheOwner(bool rewarded, string closed)
    {
        var watcher = CreateRewardedWatcher();
        watcher.StartShowAd("rv_giftbox");
        m_rig.Host.Step();
        m_rig.Network.Rewarded.RaiseDisplayed(AdRig.Rewarded);
        if (rewarded)
        {
            // The reward comes before the ad is hidden, and the watcher passes it on as
            // resultWatched in the close event.
            m_rig.Network.Rewarded.RaiseRewardReceived(AdRig.Rewarded);
        }

        m_rig.Network.Rewarded.RaiseHidden(AdRig.Rewarded);

        Assert.Equal(["shown", closed], m_seen);
        Assert.False(watcher.WaitingOnAd);
    }

    [Fact]
    public void ARewardedWatcherCreatedTwiceHearsEachEventOnceAndHearsNothingOnceDestroyed()
    {
        var watcher = CreateRewardedWatcher();
        // If the second Create subscribed again without dropping the first subscription, the
        // display below would add "shown" twice.
        watcher.Create("rv_giftbox", m_rig.Manager, 1, closed => m_seen.Add("closed"));
        watcher.StartShowAd("rv_giftbox");
        m_rig.Host.Step();
        m_rig.Network.Rewarded.RaiseDisplayed(AdRig.Rewarded);
        Assert.Equal(["shown"], m_seen);

        watcher.Destroy();
        // Destroying twice must be harmless, and the hidden event afterwards must reach neither
        // close callback.
        watcher.Destroy();
        m_rig.Network.Rewarded.RaiseHidden(AdRig.Rewarded);

        Assert.Equal(["shown"], m_seen);
    }
}

/*
 * Checks the interstitial entry point without a level: a chance is taken at once, reported as
 * unavailable or dropped, and a delayed one waits its time. Most tests build the ad rig, run it
 * until the ads have loaded, offer a chance and compare the showing ad and the recorded events.
 * The rig must be stepped after a call, because its frame drives the network, the host and the
 * entry point in turn.
 */
using Engine;
using Helpers;
using Sdk;
using Xunit;

namespace Game.Tests.Ads;

public sealed class GameInterstitialTests
{
    /// <summary>
    /// The placement goes in at {0}; the remaining text must match the recorded event letter for
    /// letter.
    /// </summary>
    private const string Available = "video_ads_available placement={0} connection=true ad_type=interstitial result=success";
    private const string NotAvailable = "video_ads_available placement={0} connection=true ad_type=interstitial result=not_available";

    [Theory]
    [InlineData("inter_level_complete")]
    [InlineData("inter_winscreen_continue")]
    [InlineData("inter_object_placed")]
    public void ALoadedInterstitialIsShownAtOnceAtEachPlacementAndReportedUntilItCloses(string placement)
    {
        using var rig = new AdGameRig();
        // The rig's ads load in 0.5 s, so one second is enough for them to be ready.
        rig.RunFor(1f);
        Assert.Equal(AdState.AdLoaded, rig.Manager.State);

        GameInterstitial.ShowNowOrNever(placement);
        rig.RunFor(0.2f);
        Assert.Equal("inter", rig.Network.Showing?.AdUnitId);
        rig.RunFor(3f);
        // Close returns true when the network accepts it; the watch event is expected after this,
        // not at the start of the ad.
        Assert.True(rig.Network.Close());
        rig.RunFor(0.2f);

        Assert.Equal(
        [
            string.Format(null, Available, placement),
            $"video_ads_started placement={placement} connection=true ad_type=interstitial result=start",
            $"video_ads_watch placement={placement} connection=true ad_type=interstitial result=watched level_number=-1 level_count=1",
        ], rig.Recorded.Take());
    }

    [Fact]
    public void AChanceWhileTheAdsAreStillLoadingIsReportedAsNotAvailableAndNeverTakenLater()
    {
        using var rig = new AdGameRig();
        // One frame is far less than the 0.5 s load, so the chance comes too early; the five
        // seconds that follow let the load finish and would expose a late show.
        rig.Step();

        GameInterstitial.ShowNowOrNever("inter_object_placed");
        rig.RunFor(5f);

        Assert.Null(rig.Network.Showing);
        Assert.Equal([string.Format(null, NotAvailable, "inter_object_placed")], rig.Recorded.Take());
    }

    [Fact]
    public void AChanceThePacingRefusesShowsAndReportsNothing()
    {
        // Two completed levels are one short of the three with which the rig's other tests get
        // their ads.
        using var rig = new AdGameRig(levelsCompleted: 2);
        rig.RunFor(1f);

        GameInterstitial.ShowNowOrNever("inter_level_complete");
        rig.RunFor(1f);

        Assert.Null(rig.Network.Showing);
        Assert.Empty(rig.Recorded.Events);
    }

    [Fact]
    public void AFailedDisplayIsReportedAndTheWatcherKeepsWaitingWhileTheManagerRetries()
    {
        // At a rate of 1 each show fails, so the manager cannot leave its retries during the test.
        using var rig = new AdGameRig(new SimulatedAdNetworkSettings { m_loadLatency = 0.5f, m_showFailureRate = 1f });
        rig.RunFor(1f);

        GameInterstitial.ShowNowOrNever("inter_winscreen_continue");
        rig.RunFor(0.1f);
        // Offered 0.1 s after the failure, before a 0.5 s reload could finish, so this chance
        // finds no ad and is reported under its own placement.
        GameInterstitial.ShowNowOrNever("inter_object_placed");
        rig.Step();

        Assert.Equal(
        [
            string.Format(null, Available, "inter_winscreen_continue"),
            "video_ads_started placement=inter_winscreen_continue connection=true ad_type=interstitial result=fail",
            string.Format(null, NotAvailable, "inter_object_placed"),
        ], rig.Recorded.Take());
        Assert.Null(rig.Network.Showing);
    }

    [Fact]
    public void ADelayedChanceWaitsInUnscaledTimeAndASecondOneMeanwhileIsIgnored()
    {
        using var rig = new AdGameRig();
        rig.RunFor(1f);
        // With game time stopped, a delay counted in scaled time would never run out.
        Time.TimeScale = 0f;

        GameInterstitial.ShowNowOrNeverDelayed("inter_level_complete", 0.5f);
        GameInterstitial.ShowNowOrNeverDelayed("inter_object_placed", 0.1f);
        // At 0.45 s the second call's 0.1 s would be long over, so an empty screen shows that it
        // was ignored; at 0.75 s the first call's 0.5 s has passed.
        rig.RunFor(0.45f);
        Assert.Null(rig.Network.Showing);
        rig.RunFor(0.3f);

        Assert.Equal("inter", rig.Network.Showing?.AdUnitId);
        Assert.Equal(string.Format(null, Available, "inter_level_complete"), rig.Recorded.Take()[0]);
    }

    [Fact]
    public void WithoutAnAdManagerTheEntryPointDropsEveryChanceSilently()
    {
        var host = new HeadlessHost();
        var recorded = new RecordingAnalytics();
        var analytics = new SceneObject("Analytics").AddComponent<AnalyticsManager>();
        analytics.BackEnd = recorded;
        analytics.Create();

        GameInterstitial.Create(null, null);
        GameInterstitial.ShowNowOrNever("inter_level_complete");
        host.Step();

        Assert.Empty(recorded.Events);
        // No rig is disposed here, so the static state is reset by hand to keep it from reaching
        // the next test.
        StaticState.ResetAll();
    }
}

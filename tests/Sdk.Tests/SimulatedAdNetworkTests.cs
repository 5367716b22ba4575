/*
 * Tests the simulated ad network by driving its time by hand: a test calls Load, Show or Close,
 * advances the network with Update, and compares the notifications that a NetworkRecorder
 * collected. The state of the network changes at the call itself, while the notifications asserted
 * here arrive only with an Update, so many tests call Update(0f) just to deliver them. Create
 * builds the pair, and Loaded brings a unit to the point where it can be shown.
 */
using Engine;
using Helpers.Tests.Core;
using Xunit;

namespace Sdk.Tests;

public sealed class SimulatedAdNetworkTests
{
    private static (SimulatedAdNetwork Network, NetworkRecorder Recorder) Create(SimulatedAdNetworkSettings? settings = null)
    {
        // The fixed seed makes each run draw the same random numbers, so the outcome of a rate
        // between 0 and 1 would be repeatable too.
        var network = new SimulatedAdNetwork(settings ?? new SimulatedAdNetworkSettings(), new Random(7));
        return (network, new NetworkRecorder(network));
    }

    /// <summary>Loads the unit with the default latency and forgets the notifications of that.</summary>
    private static void Loaded(NetworkRecorder recorder, SimulatedAdNetwork network, string unit, bool rewarded)
    {
        (rewarded ? network.Rewarded : network.Interstitials).Load(unit);
        // This steps by the default latency, not by that of the network passed in, so a test that
        // raises m_loadLatency cannot rely on this helper to finish the load.
        network.Update(new SimulatedAdNetworkSettings().m_loadLatency);
        recorder.Take();
    }

    [Fact]
    public void StartingReportsTheConsentStateOfTheSettingsAtTheNextUpdate()
    {
        var (network, recorder) = Create(new SimulatedAdNetworkSettings { m_consentDialogState = ConsentDialogState.DoesNotApply });

        network.Initialize("key");
        // The configuration can be read straight after Initialize, but the event waits for the
        // next Update, even one of zero length.
        Assert.Empty(recorder.Lines);
        Assert.Equal(ConsentDialogState.DoesNotApply, network.Configuration?.ConsentDialogState);

        network.Update(0f);
        Assert.Equal(["initialised DoesNotApply"], recorder.Take());
    }

    [Theory]
    [InlineData(1f, "interstitial loaded i")]
    [InlineData(0f, "interstitial load-failed i 204")]
    public void ALoadIsAnsweredOnceItsLatencyHasPassedFilledByTheFillRate(float fillRate, string answer)
    {
        var (network, recorder) = Create(new SimulatedAdNetworkSettings { m_fillRate = fillRate, m_loadLatency = 0.5f });

        network.Interstitials.Load("i");
        network.Update(0.4f);
        Assert.Empty(recorder.Lines);

        // 0.4 + 0.1 reaches the latency of 0.5, so the answer is due in this step and not in the
        // one before.
        network.Update(0.1f);
        Assert.Equal([answer], recorder.Take());
        Assert.Equal(fillRate == 1f, network.Interstitials.IsReady("i"));
    }

    [Fact]
    public void AShownInterstitialIsDisplayedAtTheNextUpdateAndClosesOnlyAfterItsDelayWithItsClicksReported()
    {
        var (network, recorder) = Create(new SimulatedAdNetworkSettings { m_interstitialCloseDelay = 3f, m_adDuration = 5f });
        Loaded(recorder, network, "i", rewarded: false);

        network.Interstitials.Show("i");
        Assert.Empty(recorder.Lines);
        // Show uses the loaded ad up at once, before the display has been reported.
        Assert.False(network.Interstitials.IsReady("i"));
        network.Update(0f);
        Assert.Equal(["interstitial displayed i"], recorder.Take());

        var ad = Assert.IsType<SimulatedAd>(network.Showing);
        Assert.False(ad.IsRewarded);
        network.Update(2.5f);
        // The countdown runs from the ad duration, 5 - 2.5 = 2.5, and not from the close delay.
        // Closing depends on the delay instead: it is refused at 2.5 seconds and allowed at 2.5 +
        // 0.5 = 3.
        Assert.Equal(2.5f, ad.Countdown);
        Assert.False(ad.CanClose);
        Assert.False(network.Close());

        network.Update(0.5f);
        network.Click();
        Assert.True(network.Close());
        Assert.Null(network.Showing);
        network.Update(0f);
        // Close clears Showing immediately, while the click and the hiding are both reported by
        // the next Update, in the order in which they happened.
        Assert.Equal(["interstitial clicked i", "interstitial hidden i"], recorder.Take());
    }

    /// <summary>
    /// With a duration of 5, closing at 4.9 seconds pays nothing, 5 seconds pays before the hidden
    /// event, and a withhold rate of 1 drops the reward even after a full watch.
    /// </summary>
    [Theory]
    [InlineData(4.9f, 0f, new[] { "rewarded hidden r" })]
    [InlineData(5f, 0f, new[] { "rewarded reward r", "rewarded hidden r" })]
    [InlineData(5f, 1f, new[] { "rewarded hidden r" })]
    public void ARewardedAdPaysOnlyWhenWatchedToTheEndAndNotWithheld(float watched, float withholdRate, string[] expected)
    {
        var (network, recorder) = Create(new SimulatedAdNetworkSettings { m_adDuration = 5f, m_rewardWithholdRate = withholdRate });
        Loaded(recorder, network, "r", rewarded: true);
        network.Rewarded.Show("r");
        network.Update(0f);
        recorder.Take();

        network.Update(watched);
        Assert.True(network.Close());
        network.Update(0f);

        Assert.Equal(expected, recorder.Take());
    }

    [Fact]
    public void AFailedShowReportsItsCodeAndUsesTheLoadedAdUp()
    {
        var (network, recorder) = Create(new SimulatedAdNetworkSettings { m_showFailureRate = 1f, m_showFailureCode = 42 });
        Loaded(recorder, network, "i", rewarded: false);

        network.Interstitials.Show("i");
        network.Update(0f);

        Assert.Equal(["interstitial display-failed i 42"], recorder.Take());
        Assert.Null(network.Showing);
        // A failed show costs the ad as a successful one does, so the unit needs another Load
        // before it can be shown.
        Assert.False(network.Interstitials.IsReady("i"));
    }

    [Fact]
    public void AShowWithoutALoadedAdOrWhileAnotherAdIsOnScreenFails()
    {
        var (network, recorder) = Create();
        Loaded(recorder, network, "i", rewarded: false);
        Loaded(recorder, network, "r", rewarded: true);

        network.Interstitials.Show("nothing-loaded");
        network.Interstitials.Show("i");
        // "i" already holds the screen here, although its display has not been reported yet, so
        // "r" fails despite being loaded. This failure and the one for a unit without an ad share
        // the code 300.
        network.Rewarded.Show("r");
        network.Update(0f);

        Assert.Equal(["interstitial display-failed nothing-loaded 300", "interstitial displayed i", "rewarded display-failed r 300"], recorder.Take());
        Assert.Equal("i", network.Showing?.AdUnitId);
    }

    [Fact]
    public void ABannerIsVisibleOnceCreatedLoadedAndShownAndGoesWhenHidden()
    {
        var (network, recorder) = Create();
        network.Banners.Create("b", BannerPlacement.BottomCenter);
        // Show comes before the load has finished; the request is remembered, and the banner
        // becomes visible by itself once loaded.
        network.Banners.Show("b");
        Assert.Null(network.VisibleBannerUnitId);

        network.Update(1f);
        Assert.Equal(["banner loaded b"], recorder.Take());
        Assert.Equal("b", network.VisibleBannerUnitId);
        Assert.Equal(BannerPlacement.BottomCenter, network.VisibleBannerPlacement);

        network.ClickBanner();
        network.Update(0f);
        Assert.Equal(["banner clicked b"], recorder.Take());

        network.Banners.Hide("b");
        // Hiding takes effect without an Update.
        Assert.Null(network.VisibleBannerUnitId);
    }

    /// <summary>
    /// NaN needs its own case because comparisons with it are false, so Math.Clamp would let it
    /// through; here it has to become 0.
    /// </summary>
    [Theory]
    [InlineData("m_fillRate", 1.5f, 1f)]
    [InlineData("m_fillRate", float.NaN, 0f)]
    [InlineData("m_showFailureRate", -0.2f, 0f)]
    [InlineData("m_loadLatency", -1f, 0f)]
    public void ASettingOutOfItsRangeIsLoggedWithItsFieldAndClamped(string field, float value, float used)
    {
        var settings = new SimulatedAdNetworkSettings { Id = "ads/flaky" };
        // The field is looked up by name, so renaming one in the settings breaks the inline data
        // at run time and not at compile time.
        typeof(SimulatedAdNetworkSettings).GetField(field)!.SetValue(settings, value);
        using var log = new LogCapture();

        var checkedSettings = settings.Checked();

        Assert.Equal(used, (float)typeof(SimulatedAdNetworkSettings).GetField(field)!.GetValue(checkedSettings)!);
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("'ads/flaky'", error.Message);
        Assert.Contains(field, error.Message);
    }
}

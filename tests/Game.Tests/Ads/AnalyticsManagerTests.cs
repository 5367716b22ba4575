/*
 * Checks the names, parameters and timing of the events that AnalyticsManager sends. Most tests
 * call it through the ad rig, run a frame so that queued events go out, and take them from the
 * recording back end. Those that need another host dispose the rig first, because hosts, scenes
 * and static state are shared. The others replace only the back end or feed the event bus and
 * buttons.
 */
using Engine;
using Game.Tests.Level;
using Helpers;
using Helpers.Tests.Core;
using Sdk;
using Xunit;

namespace Game.Tests.Ads;

public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly AdGameRig m_rig = new();

    /// <summary>
    /// Drops whatever was recorded while the rig was being built, so each test starts from an empty
    /// list.
    /// </summary>
    public AnalyticsManagerTests() => m_rig.Recorded.Events.Clear();

    private AnalyticsManager Analytics => m_rig.Analytics;

    public void Dispose() => m_rig.Dispose();

    [Fact]
    public void LevelEventsCarryTheOneBasedNumberAndTheCountAtTheTimeOfTheCall()
    {
        m_rig.Save.Data.m_levelCount = 1;
        Analytics.OnLevelStart(0);
        Analytics.OnLevelCompleted(0);
        m_rig.Save.Data.m_levelCount = 2;
        Analytics.OnLevelRestart(4);
        // Adding one to -3 would give -2, but every index below zero is expected to be reported as
        // -1.
        Analytics.OnLevelStart(-3);
        m_rig.Step();

        // All four events leave in the same frame, yet the first two keep the count of 1: it is
        // read when the call is made, not when the event is sent.
        Assert.Equal(
        [
            "level_start level_number=1 level_count=1",
            "level_finish result=win level_number=1 level_count=1",
            "level_finish result=restart level_number=5 level_count=2",
            "level_start level_number=-1 level_count=2",
        ], m_rig.Recorded.Take());
    }

    [Fact]
    public void EventsAreSentOnlyAtTheNextFrameInTheOrderTheyWereLogged()
    {
        Analytics.LogAppEvent("first", new AnalyticsParameters());
        Analytics.LogAppEvent("second", new AnalyticsParameters());
        Assert.Empty(m_rig.Recorded.Events);

        m_rig.Step();

        Assert.Equal(["first", "second"], m_rig.Recorded.Take());
    }

    /// <summary>
    /// No frame has run before the call, so no ad is loaded and the first row, without an override,
    /// reports "not_available". The second row forces "success" in the same state. The level number
    /// is -1 as the rig has no level.
    /// </summary>
    [Theory]
    [InlineData(AdEventType.Rewarded, AdEventAction.Clicked, null, "video_ads_available placement=p connection=true ad_type=rewarded result=not_available")]
    [InlineData(AdEventType.Interstitial, AdEventAction.Clicked, true, "video_ads_available placement=p connection=true ad_type=interstitial result=success")]
    [InlineData(AdEventType.Rewarded, AdEventAction.Shown, null, "video_ads_started placement=p connection=true ad_type=rewarded result=start")]
    [InlineData(AdEventType.Rewarded, AdEventAction.FailedToShow, null, "video_ads_started placement=p connection=true ad_type=rewarded result=fail")]
    [InlineData(AdEventType.Rewarded, AdEventAction.Closed, null, "video_ads_watch placement=p connection=true ad_type=rewarded result=watched level_number=-1 level_count=1")]
    [InlineData(AdEventType.Rewarded, AdEventAction.RewardReceived, null, "video_ads_reward_received placement=p connection=true ad_type=rewarded level_number=-1 level_count=1")]
    public void EachAdActionHasItsEventNameAndParameters(AdEventType type, AdEventAction action, bool? overrideIsReady, string expected)
    {
        Analytics.SendAdEvent(type, action, "p", overrideIsReady);
        m_rig.Step();

        Assert.Equal([expected], m_rig.Recorded.Take());
    }

    [Fact]
    public void AvailabilityFollowsTheAdManagerUnlessOverriddenAndTheConnectionTheNetwork()
    {
        // One second outlasts the 0.5 s load latency, so the rewarded unit is ready and only the
        // override can turn the answer to "not_available".
        m_rig.RunFor(1f);
        m_rig.Recorded.Events.Clear();
        // The flag is static; the next rig sets it back to true in its constructor.
        Engine.Network.ForcedReachability = false;

        Analytics.SendAdEvent(AdEventType.Rewarded, AdEventAction.Clicked, "rv_giftbox");
        Analytics.SendAdEvent(AdEventType.Rewarded, AdEventAction.Clicked, "rv_giftbox", overrideIsReady: false);
        Analytics.SendAdEvent(AdEventType.Banner, AdEventAction.Clicked, "banner");
        m_rig.Step();

        // Three calls give two events: a banner click is not reported.
        Assert.Equal(
        [
            "video_ads_available placement=rv_giftbox connection=false ad_type=rewarded result=success",
            "video_ads_available placement=rv_giftbox connection=false ad_type=rewarded result=not_available",
        ], m_rig.Recorded.Take());
    }

    [Fact]
    public void AReviewAnswerOnTheBusIsLoggedAsRateUs()
    {
        EventManager.QueueEvent(new Event_ReviewPrompt { rating = 4 });
        EventManager.QueueEvent(new Event_ReviewPrompt { rating = 0 });
        // Queued bus events reach their listeners only when processed. This has to come before the
        // frame that sends the resulting analytics events.
        EventManager.Process(1f);
        m_rig.Step();

        Assert.Equal(["rate_us show_reason=new_player rate_result=4", "rate_us show_reason=new_player rate_result=0"], m_rig.Recorded.Take());
    }

    [Fact]
    public void TheSocialSdkIsStartedOnCreationAndToldOfEveryResumeButNotOfPauses()
    {
        // Clears the rig's scene and static state before a second host is made. Dispose runs again
        // when the test ends, so it has to bear being called twice.
        m_rig.Dispose();
        var host = new HeadlessHost();
        using var log = new LogCapture();
        var analytics = new SceneObject("Analytics").AddComponent<AnalyticsManager>();
        analytics.Social = new LoggingSocialSdk();
        analytics.Create();

        host.SetFocus(false);
        host.Step();
        host.SetFocus(true);
        host.Step();

        // Losing the focus adds no line. One activation goes with the start, the other with the
        // focus coming back.
        Assert.Equal(["social SDK: initialised", "social SDK: app activated", "social SDK: app activated"], log.Entries.Where(e => e.Message.StartsWith("social", StringComparison.Ordinal)).Select(e => e.Message));
    }

    [Fact]
    public void AButtonTrackerLogsItsNameOnEveryPressAndClickUnknownWhenItWasNotNamed()
    {
        var named = new SceneObject("Store", rectangle: true);
        var storeButton = named.AddComponent<Button>();
        named.AddComponent<ButtonClickTracker>().m_eventName = "click_store";
        var unnamed = new SceneObject("Other", rectangle: true);
        var otherButton = unnamed.AddComponent<Button>();
        unnamed.AddComponent<ButtonClickTracker>();
        // Gives the new trackers a frame to start before the first click.
        m_rig.Step();

        storeButton.Click();
        otherButton.Click();
        storeButton.Click();
        m_rig.Step();

        Assert.Equal(["click_store", "click_unknown", "click_store"], m_rig.Recorded.Take());
    }

    [Fact]
    public void AStartedLevelIsLoggedAsLevelStart()
    {
        m_rig.Dispose();
        // The level has its own host, so the frame below is run on that one and not on the rig's.
        using var level = new LevelFixture();
        var recorded = new RecordingAnalytics();
        var analytics = new SceneObject("Analytics").AddComponent<AnalyticsManager>();
        analytics.BackEnd = recorded;
        analytics.SaveDataManager = new SaveDataManager(new GameManagerData(), _ => null);
        analytics.SaveDataManager.Create();
        // The manager must be created before gameplay starts, or it would miss the start of the
        // level.
        analytics.Create();

        level.Level.StartGameplay();
        level.Host.Step();

        Assert.Equal(["level_start level_number=1 level_count=1"], recorded.Events);
    }

    [Fact]
    public void ConsentDecidesWhetherLevelEventsReachTheAnalyticsFile()
    {
        var folder = Path.Combine(Path.GetTempPath(), "roomful-analytics-" + Guid.NewGuid().ToString("N"));
        // The back end gets a function that reads this variable, so changing it later takes effect
        // without building a new one.
        var consent = false;
        // A hand-driven clock and a fixed session name make the lines below predictable down to
        // the character.
        Analytics.BackEnd = new JsonLinesAnalytics(folder, new ManualWallClock(new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc)), () => consent, "s");
        var file = Path.Combine(folder, JsonLinesAnalytics.FileName);
        try
        {
            Analytics.OnLevelStart(0);
            Analytics.OnLevelCompleted(0);
            m_rig.Step();
            Assert.False(File.Exists(file));

            consent = true;
            Analytics.OnLevelStart(1);
            Analytics.OnLevelCompleted(1);
            m_rig.Step();
            // Only the second pair appears, with index 1 written as level 2. The pair logged
            // without consent is not written afterwards.
            Assert.Equal(
            [
                "{\"name\":\"level_start\",\"parameters\":{\"level_number\":2,\"level_count\":1},\"time\":\"2026-12-24T10:00:00Z\",\"session\":\"s\"}",
                "{\"name\":\"level_finish\",\"parameters\":{\"result\":\"win\",\"level_number\":2,\"level_count\":1},\"time\":\"2026-12-24T10:00:00Z\",\"session\":\"s\"}",
            ], File.ReadAllLines(file));
        }
        finally
        {
            // Without this check a test that failed before anything was written would throw here,
            // as the folder need not exist, and hide the real failure.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}

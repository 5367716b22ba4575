/*
 * Gathers gameplay, ad and review reports into one queue of named events. Create hooks the manager
 * up to level starts and review answers, while other code calls the level methods and SendAdEvent
 * directly, as GameInterstitial does through Instance. Each report builds its parameters at once,
 * so they describe the moment of the call, and passes through LogAppEvent; OnUpdate later empties
 * the queue into BackEnd. OnDestroyed undoes what Create hooked up.
 */
using Engine;
using Helpers;
using Sdk;

namespace Game;

/// <summary>
/// Turns level play, ad activity and review answers into named analytics events. Logging only queues an event; the
/// next frame hands the queue to the back end in order, on the main thread. Also starts the social SDK and tells it
/// each time the app becomes active.
/// </summary>
public sealed class AnalyticsManager : Component, IEventListener
{
    private readonly Queue<LogAppEventData> m_eventQueue = new();
    private bool m_isCreated;

    public static AnalyticsManager? Instance { get; private set; }

    internal static void ResetStatics() => Instance = null;

    /// <summary>Where events go; without one they are dropped.</summary>
    public IAnalyticsBackEnd? BackEnd { get; set; }

    public ISocialSdk? Social { get; set; }

    /// <summary>Asked whether an ad is ready, for the ad events.</summary>
    public AdManager? AdManager { get; set; }

    /// <summary>The save the level count is read from; the game manager's when not set.</summary>
    public SaveDataManager? SaveDataManager { get; set; }

    public void Create()
    {
        UHAssert.Check(Instance is null || Instance == this, "a second analytics manager was created");
        Instance = this;
        // A repeated call on the same instance stops here; subscribing twice would log each level
        // start twice.
        if (m_isCreated)
        {
            return;
        }

        m_isCreated = true;
        // Social has to be set before the first Create call, because later calls return above and
        // never reach this line.
        Social?.Initialize(OnSocialInitialized);
        LevelManager.OnGameplayStart += LevelManager_OnGameplayStart;
        EventManager.AddListener(this, Event_ReviewPrompt.ID);
    }

    public void LogAppEvent(string eventName, AnalyticsParameters parameters) => m_eventQueue.Enqueue(new LogAppEventData(eventName, parameters));

    public void LevelManager_OnGameplayStart(int levelIndex) => LogAppEvent("level_start", AddLevelInformation(new AnalyticsParameters(), levelIndex));

    /// <summary>The same report as a level's gameplay start, for callers that start a level themselves.</summary>
    public void OnLevelStart(int levelIndex) => LevelManager_OnGameplayStart(levelIndex);

    public void OnLevelCompleted(int levelIndex) => LogAppEvent("level_finish", AddLevelInformation(new AnalyticsParameters().Add("result", "win"), levelIndex));

    public void OnLevelRestart(int levelIndex) => LogAppEvent("level_finish", AddLevelInformation(new AnalyticsParameters().Add("result", "restart"), levelIndex));

    public void SendAdEvent(AdEventType evtType, AdEventAction action, string placement, bool? overrideIsReady = null)
    {
        // Banner events are dropped before any parameters are built, whatever the action.
        if (evtType == AdEventType.Banner)
        {
            return;
        }

        var parameters = new AnalyticsParameters()
            .Add("placement", placement)
            .Add("connection", Engine.Network.IsInternetReachable);
        var rewarded = evtType == AdEventType.Rewarded;
        parameters.Add("ad_type", rewarded ? "rewarded" : "interstitial");

        string name;
        switch (action)
        {
            case AdEventAction.Clicked:
                // The caller's override wins, then the ad manager's answer, then false when there
                // is no manager. GameInterstitial passes false when it cannot start an ad, which
                // gives "not_available" even if one is loaded.
                var ready = overrideIsReady ?? AdManager?.IsAdReady(rewarded ? GameConstants.adIdRewarded : GameConstants.adIdInterstitial) ?? false;
                parameters.Add("result", ready ? "success" : "not_available");
                name = "video_ads_available";
                break;
            case AdEventAction.Shown:
                parameters.Add("result", "start");
                name = "video_ads_started";
                break;
            case AdEventAction.Closed:
                AddLevelInformation(parameters.Add("result", "watched"), CurrentLevelIndex);
                name = "video_ads_watch";
                break;
            case AdEventAction.RewardReceived:
                AddLevelInformation(parameters, CurrentLevelIndex);
                name = "video_ads_reward_received";
                break;
            // Shares its event name with Shown; only the result, "fail" against "start", tells the
            // two apart.
            case AdEventAction.FailedToShow:
                parameters.Add("result", "fail");
                name = "video_ads_started";
                break;
            default:
                Log.Error("AnalyticsManager: ad event action {0} of placement '{1}' is unknown; nothing is logged", (int)action, placement);
                return;
        }

        LogAppEvent(name, parameters);
    }

    public void OnEvent(BaseEvent baseEvent)
    {
        if (baseEvent is Event_ReviewPrompt review)
        {
            LogAppEvent("rate_us", new AnalyticsParameters().Add("show_reason", "new_player").Add("rate_result", review.rating));
        }
    }

    protected override void OnUpdate()
    {
        // Empties the whole queue in one frame, oldest first. Events are taken out even when
        // BackEnd is null, so they are not kept for one set later.
        while (m_eventQueue.TryDequeue(out var appEvent))
        {
            BackEnd?.LogEvent(appEvent.appEventId, appEvent.parameters);
        }
    }

    protected override void OnPauseChanged(bool paused)
    {
        // Only a resume counts, and only once the SDK is initialized; before that,
        // OnSocialInitialized makes the first activation.
        if (!paused && Social is { IsInitialized: true } social)
        {
            social.ActivateApp();
        }
    }

    protected override void OnDestroyed()
    {
        if (m_isCreated)
        {
            // The event is static, so a handler left on it would keep this destroyed component
            // reachable and still queueing events.
            LevelManager.OnGameplayStart -= LevelManager_OnGameplayStart;
            EventManager.RemoveListener(this, Event_ReviewPrompt.ID);
            m_isCreated = false;
        }

        // Leaves Instance alone when it already points to another manager.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static int CurrentLevelIndex => LevelConfig.Game is null ? -1 : LevelConfig.CurrentLevelIndex;

    /// <summary>
    /// Level indexes count from zero and are reported from one: index 0 gives level_number 1, while
    /// any negative index, such as the -1 used when no game exists, gives -1. SendAdEvent ignores
    /// the return value, so it relies on Add changing the object passed in.
    /// </summary>
    private AnalyticsParameters AddLevelInformation(AnalyticsParameters parameters, int levelIndex)
    {
        var save = SaveDataManager ?? LevelConfig.Game?.Save;
        return parameters
            .Add("level_number", levelIndex < 0 ? -1 : levelIndex + 1)
            .Add("level_count", save?.Data.m_levelCount ?? 0);
    }

    private void OnSocialInitialized() => Social?.ActivateApp();
}

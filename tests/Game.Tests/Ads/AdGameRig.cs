using Engine;
using Helpers;
using Sdk;

namespace Game.Tests.Ads;

/// <summary>
/// The ad side of the game without a level: the simulated network (advanced each frame), the ad manager with the
/// interstitial (id 0) and rewarded (id 1) units, the pacing on a fresh save, the UI manager with the consent step
/// done, analytics into a recording back end, and the interstitial entry point. Online, loading allowed.
/// </summary>
internal sealed class AdGameRig : IDisposable
{
    public AdGameRig(SimulatedAdNetworkSettings? settings = null, int levelsCompleted = 3)
    {
        Host = new HeadlessHost();
        Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "roomful-ads-" + Guid.NewGuid().ToString("N"));
        Engine.Network.ForcedReachability = true;
        Network = new SimulatedAdNetwork(settings ?? new SimulatedAdNetworkSettings { m_loadLatency = 0.5f }, new Random(11));
        Save = new SaveDataManager(new GameManagerData(), _ => null);
        Save.Create();
        Save.Data.m_numCompletedLevels = levelsCompleted;

        Ui = new SceneObject("UI").AddComponent<UIManager>();
        Ui.Init(null, null, 0, 0, 0, 0, 0);

        var ads = new SceneObject("Ads");
        Manager = ads.AddComponent<AdManager>();
        Manager.m_sdkKey = "desktop";
        Manager.Network = Network;
        Pacing = ads.AddComponent<GameAdTimeManager>();
        Pacing.SaveDataManager = Save;
        Pacing.Create(GameConstants.adIdRewarded);
        Manager.CreateOnStart(["inter", "rewarded"], [false, true]);
        Manager.AllowLoadingAds();

        Analytics = ads.AddComponent<AnalyticsManager>();
        Analytics.BackEnd = Recorded;
        Analytics.AdManager = Manager;
        Analytics.SaveDataManager = Save;
        Analytics.Create();
        GameInterstitial.Create(Manager, Pacing);
    }

    public HeadlessHost Host { get; }

    public SimulatedAdNetwork Network { get; }

    public SaveDataManager Save { get; }

    public UIManager Ui { get; }

    public AdManager Manager { get; }

    public GameAdTimeManager Pacing { get; }

    public AnalyticsManager Analytics { get; }

    public RecordingAnalytics Recorded { get; } = new();

    /// <summary>One frame: the network first, then the game, as the host will run them.</summary>
    public void Step(float seconds = HeadlessHost.DefaultFrameSeconds)
    {
        Network.Update(seconds);
        Host.Step(seconds);
        GameInterstitial.Update();
    }

    public void RunFor(float seconds)
    {
        for (var t = 0f; t < seconds; t += HeadlessHost.DefaultFrameSeconds)
        {
            Step();
        }
    }

    public void Dispose()
    {
        Host.Scene.Clear();
        StaticState.ResetAll();
    }
}

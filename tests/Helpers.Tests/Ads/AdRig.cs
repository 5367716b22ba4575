using Engine;

namespace Helpers.Tests.Ads;

/// <summary>
/// A headless game with an ad manager on a scripted network: the interstitial unit is id 0 and the rewarded one id 1.
/// The network is online unless a test says otherwise; the event of its start is already forgotten.
/// </summary>
internal sealed class AdRig : IDisposable
{
    public const string Interstitial = "inter-unit";
    public const string Rewarded = "rv-unit";

    public AdRig(string sdkKey = "key", string rewardedUnit = Rewarded)
    {
        Host = new HeadlessHost();
        Engine.Network.ForcedReachability = true;
        Events = new AdEventLog();
        var ads = new SceneObject("Ads");
        Manager = ads.AddComponent<AdManager>();
        Manager.m_sdkKey = sdkKey;
        Manager.Network = Network;
        Manager.CreateOnStart([Interstitial, rewardedUnit], [false, true]);
        Host.Step();
        Events.Take();
    }

    public HeadlessHost Host { get; }

    public ScriptedAdNetwork Network { get; } = new();

    public AdManager Manager { get; }

    public AdEventLog Events { get; }

    /// <summary>Allows loading and answers both loads with an ad; forgets what was logged and called on the way.</summary>
    public void LoadBoth()
    {
        Manager.AllowLoadingAds();
        Host.Step();
        Network.Interstitials.RaiseLoaded(Interstitial);
        Network.Rewarded.RaiseLoaded(Rewarded);
        Host.Step();
        Network.Calls.Clear();
        Events.Take();
    }

    public List<string> TakeCalls()
    {
        var calls = new List<string>(Network.Calls);
        Network.Calls.Clear();
        return calls;
    }

    public void Dispose()
    {
        Host.Scene.Clear();
        StaticState.ResetAll();
    }
}

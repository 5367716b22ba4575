/*
 * Plays the ad network for tests without showing anything. Calls from the code under test only add
 * a line to one list shared by interstitials, rewarded ads and banners, so a test can check the
 * order across all of them. Initialize answers at once; other answers come when a test calls a
 * Raise method, which invokes the matching event before it returns. For full-screen ads those
 * answers also keep the Ready set up to date.
 */
using Engine;
using Sdk;

namespace Helpers.Tests.Ads;

/// <summary>An ad network a test plays by hand: it writes down each call ("load i") and raises what the test says.</summary>
internal sealed class ScriptedAdNetwork : IAdNetwork
{
    public ScriptedAdNetwork()
    {
        // Property initializers run before the constructor body, so Calls already exists when it
        // is handed out here.
        Interstitials = new ScriptedAds("interstitial", Calls);
        Rewarded = new ScriptedAds("rewarded", Calls);
        Banners = new ScriptedBanners(Calls);
    }

    public event Action<AdNetworkConfiguration>? Initialized;

    public List<string> Calls { get; } = [];

    public AdNetworkConfiguration? Configuration { get; set; }

    public bool HasUserConsent { get; set; }

    public ScriptedAds Interstitials { get; }

    public ScriptedAds Rewarded { get; }

    public ScriptedBanners Banners { get; }

    /// <summary>
    /// The code under test sees the plain interfaces, while tests use the public properties of the
    /// same name to reach the Raise methods.
    /// </summary>
    IFullScreenAds IAdNetwork.Interstitials => Interstitials;

    IRewardedAds IAdNetwork.Rewarded => Rewarded;

    IBannerAds IAdNetwork.Banners => Banners;

    public void Initialize(string sdkKey)
    {
        Calls.Add("initialise " + sdkKey);
        // A configuration set by the test beforehand is kept; otherwise the consent state is
        // Unknown. Handlers must be subscribed before Initialize, because the event is raised
        // inside it.
        Configuration ??= new AdNetworkConfiguration(ConsentDialogState.Unknown);
        Initialized?.Invoke(Configuration);
    }

    public void ShowDebugger() => Calls.Add("debugger");
}

/// <summary>
/// Serves both kinds of full-screen ad; the kind only changes the text of the recorded calls.
/// </summary>
internal sealed class ScriptedAds(string kind, List<string> calls) : IRewardedAds
{
    public event Action<string>? Loaded;

    public event Action<string, AdNetworkError>? LoadFailed;

    public event Action<string>? Displayed;

    public event Action<string, AdNetworkError>? DisplayFailed;

    public event Action<string>? Hidden;

    public event Action<string>? Clicked;

    public event Action<string, AdInfo>? RevenuePaid;

    public event Action<string>? RewardReceived;

    public HashSet<string> Ready { get; } = [];

    /// <summary>
    /// Asking for a load does not make the ad ready; RaiseLoaded does, or a test adding to Ready
    /// itself.
    /// </summary>
    public void Load(string adUnitId) => calls.Add($"load {kind} {adUnitId}");

    public bool IsReady(string adUnitId) => Ready.Contains(adUnitId);

    public void Show(string adUnitId) => calls.Add($"show {kind} {adUnitId}");

    /// <summary>Answers a load with an ad, which is ready from then on.</summary>
    public void RaiseLoaded(string adUnitId)
    {
        // Added before the event, so a handler that asks IsReady from inside Loaded gets true.
        Ready.Add(adUnitId);
        Loaded?.Invoke(adUnitId);
    }

    public void RaiseLoadFailed(string adUnitId, int code) => LoadFailed?.Invoke(adUnitId, new AdNetworkError(code, "scripted"));

    public void RaiseDisplayed(string adUnitId)
    {
        // Showing uses the ad up. It is removed before the events, so a handler already sees that
        // a new load is needed.
        Ready.Remove(adUnitId);
        Displayed?.Invoke(adUnitId);
        RevenuePaid?.Invoke(adUnitId, new AdInfo(adUnitId, -1));
    }

    public void RaiseDisplayFailed(string adUnitId, int code)
    {
        // A failed display uses the ad up as well, so it takes another RaiseLoaded to make it
        // ready again.
        Ready.Remove(adUnitId);
        DisplayFailed?.Invoke(adUnitId, new AdNetworkError(code, "scripted"));
    }

    public void RaiseHidden(string adUnitId) => Hidden?.Invoke(adUnitId);

    public void RaiseClicked(string adUnitId) => Clicked?.Invoke(adUnitId);

    public void RaiseRewardReceived(string adUnitId) => RewardReceived?.Invoke(adUnitId);
}

internal sealed class ScriptedBanners(List<string> calls) : IBannerAds
{
    public event Action<string>? Loaded;

    public event Action<string, AdNetworkError>? LoadFailed;

    public event Action<string>? Clicked;

    public event Action<string, AdInfo>? RevenuePaid;

    public void Create(string adUnitId, BannerPlacement placement) => calls.Add($"create banner {adUnitId} {placement}");

    public void SetBackgroundColor(string adUnitId, Color color) => calls.Add($"banner colour {adUnitId} {color}");

    public void Show(string adUnitId) => calls.Add($"show banner {adUnitId}");

    public void Hide(string adUnitId) => calls.Add($"hide banner {adUnitId}");

    public void RaiseLoaded(string adUnitId) => Loaded?.Invoke(adUnitId);

    public void RaiseLoadFailed(string adUnitId) => LoadFailed?.Invoke(adUnitId, new AdNetworkError(1, "scripted"));

    public void RaiseClicked(string adUnitId) => Clicked?.Invoke(adUnitId);

    /// <summary>
    /// Banner revenue comes only on request, unlike full-screen ads, where RaiseDisplayed reports
    /// it too.
    /// </summary>
    public void RaiseRevenue(string adUnitId) => RevenuePaid?.Invoke(adUnitId, new AdInfo(adUnitId, 1));
}

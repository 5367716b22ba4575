/*
 * Tracks full-screen ad units of one kind, keyed by unit id, while the network owns the single ad
 * on screen. Load starts a countdown, Advance runs it down and FinishLoad decides between ready
 * and failed. Show spends a ready unit and asks the network for the screen. Outcomes are posted to
 * the network's queue instead of being raised inside the call, and closing, clicks and rewards
 * come back from the network through the Raise methods.
 */
namespace Sdk;

/// <summary>The interstitial or the rewarded units of the simulated network, each loading, ready or idle.</summary>
internal sealed class SimulatedFullScreenAds(SimulatedAdNetwork network, bool isRewarded) : IRewardedAds
{
    private readonly Dictionary<string, UnitState> m_units = new(StringComparer.Ordinal);

    public event Action<string>? Loaded;

    public event Action<string, AdNetworkError>? LoadFailed;

    public event Action<string>? Displayed;

    public event Action<string, AdNetworkError>? DisplayFailed;

    public event Action<string>? Hidden;

    public event Action<string>? Clicked;

    public event Action<string, AdInfo>? RevenuePaid;

    public event Action<string>? RewardReceived;

    /// <summary>A load while one is under way starts it over; a ready unit stays ready and says so again.</summary>
    public void Load(string adUnitId)
    {
        var unit = Unit(adUnitId);
        if (unit.m_isReady)
        {
            network.Post(() => Loaded?.Invoke(adUnitId));
            return;
        }

        // A repeated call only resets the countdown: with 0.3 s left of a 1 s latency, the wait is
        // 1 s again and one answer follows, not two.
        unit.m_isLoading = true;
        unit.m_loadTimeLeft = network.Settings.m_loadLatency;
    }

    /// <summary>
    /// An unknown unit is simply not ready; asking does not add it.
    /// </summary>
    public bool IsReady(string adUnitId) => m_units.TryGetValue(adUnitId, out var unit) && unit.m_isReady;

    public void Show(string adUnitId)
    {
        var settings = network.Settings;
        // Past this check the unit is known to exist, which the direct lookup below relies on. A
        // load under way is not disturbed by the failed show.
        if (!IsReady(adUnitId))
        {
            PostDisplayFailed(adUnitId, new AdNetworkError(settings.m_showFailureCode, "no ad is loaded for this unit"));
            return;
        }

        // A show uses the loaded ad up, whether it displays or not.
        m_units[adUnitId].m_isReady = false;
        // The chance is drawn first because TryStartShowing claims the screen when it succeeds; in
        // the other order a show that then failed would leave its ad there. It also refuses when
        // an ad of the other kind is showing.
        if (network.Chance(settings.m_showFailureRate) || !network.TryStartShowing(adUnitId, isRewarded))
        {
            PostDisplayFailed(adUnitId, new AdNetworkError(settings.m_showFailureCode, "the ad could not be displayed"));
            return;
        }

        network.Post(() =>
        {
            Displayed?.Invoke(adUnitId);
            RevenuePaid?.Invoke(adUnitId, new AdInfo(adUnitId, SimulatedAdNetwork.RevenuePerAd));
        });
    }

    public string Describe()
    {
        if (m_units.Count == 0)
        {
            return "none";
        }

        return string.Join(", ", m_units.Select(static u => u.Key + (u.Value.m_isReady ? " ready" : u.Value.m_isLoading ? " loading" : " idle")));
    }

    internal void Advance(float seconds)
    {
        foreach (var (adUnitId, unit) in m_units)
        {
            if (!unit.m_isLoading)
            {
                continue;
            }

            // A latency of 1 s with steps of 0.5 s finishes on the second step, when exactly 0 is
            // left.
            unit.m_loadTimeLeft -= seconds;
            if (unit.m_loadTimeLeft > 0f)
            {
                continue;
            }

            unit.m_isLoading = false;
            FinishLoad(adUnitId, unit);
        }
    }

    /// <summary>
    /// An event can be invoked only from the class that declares it, so the network's queued
    /// actions go through these methods.
    /// </summary>
    internal void RaiseHidden(string adUnitId) => Hidden?.Invoke(adUnitId);

    internal void RaiseClicked(string adUnitId) => Clicked?.Invoke(adUnitId);

    internal void RaiseRewardReceived(string adUnitId) => RewardReceived?.Invoke(adUnitId);

    // Apart from the loop: the notifications' closures would otherwise be allocated for every unit on every update.
    private void FinishLoad(string adUnitId, UnitState unit)
    {
        var settings = network.Settings;
        if (network.Chance(settings.m_fillRate))
        {
            unit.m_isReady = true;
            network.Post(() => Loaded?.Invoke(adUnitId));
        }
        else
        {
            var error = new AdNetworkError(settings.m_loadFailureCode, "no ad to fill the request");
            network.Post(() => LoadFailed?.Invoke(adUnitId, error));
        }
    }

    private void PostDisplayFailed(string adUnitId, AdNetworkError error) => network.Post(() => DisplayFailed?.Invoke(adUnitId, error));

    /// <summary>
    /// Adds an idle unit on first use. Only Load comes here, so units never loaded do not appear in
    /// Describe.
    /// </summary>
    private UnitState Unit(string adUnitId)
    {
        if (!m_units.TryGetValue(adUnitId, out var unit))
        {
            unit = new UnitState();
            m_units.Add(adUnitId, unit);
        }

        return unit;
    }

    /// <summary>
    /// The flags are never both true: Load sets loading only on a unit that is not ready, and
    /// Advance clears it before FinishLoad can set ready. Both false means idle, as after a failed
    /// load or a show.
    /// </summary>
    private sealed class UnitState
    {
        public bool m_isLoading;
        public bool m_isReady;
        public float m_loadTimeLeft;
    }
}

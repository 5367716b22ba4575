namespace Sdk;

/// <summary>The full-screen ad the simulated network is showing: what an overlay draws and asks.</summary>
public sealed class SimulatedAd
{
    private readonly float m_closeDelay;

    internal SimulatedAd(string adUnitId, bool isRewarded, float duration, float closeDelay)
    {
        AdUnitId = adUnitId;
        IsRewarded = isRewarded;
        Duration = duration;
        m_closeDelay = closeDelay;
    }

    public string AdUnitId { get; }

    public bool IsRewarded { get; }

    /// <summary>Seconds the ad runs in all.</summary>
    public float Duration { get; }

    public float TimeShown { get; private set; }

    /// <summary>Seconds left of the countdown, 0 once it is over.</summary>
    public float Countdown => Math.Max(0f, Duration - TimeShown);

    public bool IsWatchedToEnd => TimeShown >= Duration;

    /// <summary>A rewarded ad may be closed at once (and pays nothing then); an interstitial only after its delay.</summary>
    public bool CanClose => IsRewarded || TimeShown >= m_closeDelay;

    internal bool IsRewardDecided { get; set; }

    internal void Advance(float seconds) => TimeShown += seconds;
}

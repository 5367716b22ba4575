namespace Game;

public enum AdEventType
{
    Interstitial = 0,
    Rewarded = 1,
    Banner = 2,
}

public enum AdEventAction
{
    /// <summary>An ad was asked for.</summary>
    Clicked = 0,
    Shown = 1,
    Closed = 2,
    RewardReceived = 3,
    FailedToShow = 4,
}

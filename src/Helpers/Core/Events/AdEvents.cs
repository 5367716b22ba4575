/*
 * Carries ad progress over the event bus as small message objects. Each class hands its own ID
 * constant to the base constructor, and listeners register under that same constant, which is how
 * the bus matches them. Fields must be set before dispatch, since listeners read them during
 * delivery, often comparing adId first.
 */
namespace Helpers;

public enum AdError
{
    FailedToLoadAd = 0,
    FailedToShowAd = 1,
}

public enum BannerAdEventType
{
    Loaded = 0,
    FailedToLoad = 1,
    Clicked = 2,
}

public sealed class AdInitEvent : BaseEvent
{
    /// <summary>
    /// Must be nonzero, which the bus asserts, and differ from other events' IDs, or their
    /// listeners would receive this event too.
    /// </summary>
    public const uint ID = 0x130E3319;

    /// <summary>The ad network's configuration as it reported it at initialisation.</summary>
    public object? config;

    public AdInitEvent()
        : base(ID)
    {
    }
}

/// <summary>A load or display failure of one ad unit.</summary>
public sealed class AdInfoEvent : BaseEvent
{
    public const uint ID = 0x90D160A8;

    public int adId;

    public AdError error;

    public AdInfoEvent()
        : base(ID)
    {
    }
}

/// <summary>
/// Ends an AdWatcher's wait without calling its close callback, whereas an AdInfoEvent with
/// FailedToShowAd leaves it waiting.
/// </summary>
public sealed class AdErrorEvent : BaseEvent
{
    public const uint ID = 0x90D170A8;

    public int adId;

    public AdError error;

    public AdErrorEvent()
        : base(ID)
    {
    }
}

public sealed class AdClosedEvent : BaseEvent
{
    public const uint ID = 0x2ADCDFB1;

    /// <summary>
    /// AdTimeManager compares this with its rewarded ad id; any other value restarts the
    /// interstitial timer.
    /// </summary>
    public int adId;

    public bool resultWatched;

    public bool resultClicked;

    public AdClosedEvent()
        : base(ID)
    {
    }
}

public sealed class RewardedAdShownEvent : BaseEvent
{
    public const uint ID = 0x0266A17A;

    public int adId;

    public RewardedAdShownEvent()
        : base(ID)
    {
    }
}

public sealed class UnrewardedAdShownEvent : BaseEvent
{
    public const uint ID = 0xDD888E14;

    public int adId;

    public UnrewardedAdShownEvent()
        : base(ID)
    {
    }
}

/// <summary>Sent just before an ad unit asks the network to show its ad.</summary>
public sealed class StartShowAdEvent : BaseEvent
{
    public const uint ID = 0x0266A17B;

    public int adId;

    public bool isRewarded;

    public string placementName = string.Empty;

    public StartShowAdEvent()
        : base(ID)
    {
    }
}

public sealed class BannerAdEvent : BaseEvent
{
    public const uint ID = 0x90D360A8;

    public BannerAdEventType type;

    public BannerAdEvent()
        : base(ID)
    {
    }
}

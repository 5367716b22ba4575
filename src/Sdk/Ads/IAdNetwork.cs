using Engine;

namespace Sdk;

/// <summary>Whether the network's own rules ask the player for consent before ads are personalised.</summary>
public enum ConsentDialogState
{
    Unknown = 0,
    Applies = 1,
    DoesNotApply = 2,
}

public enum BannerPlacement
{
    TopCenter = 0,
    BottomCenter = 1,
}

/// <summary>What the network reports once it has started.</summary>
public sealed record AdNetworkConfiguration(ConsentDialogState ConsentDialogState);

/// <summary>Why a load or a display failed, in the network's own codes.</summary>
public readonly record struct AdNetworkError(int Code, string Message);

/// <summary>What the network knows about one served ad; revenue may be negative when it could not be measured.</summary>
public readonly record struct AdInfo(string AdUnitId, double Revenue);

/// <summary>
/// An ad-mediation network as the game uses it. Every notification is raised on the main thread, from the
/// network's own update, never from inside the call that caused it.
/// </summary>
public interface IAdNetwork
{
    event Action<AdNetworkConfiguration>? Initialized;

    /// <summary>Null until the network has started.</summary>
    AdNetworkConfiguration? Configuration { get; }

    /// <summary>The player's consent to personalised advertising.</summary>
    bool HasUserConsent { get; set; }

    IFullScreenAds Interstitials { get; }

    IRewardedAds Rewarded { get; }

    IBannerAds Banners { get; }

    void Initialize(string sdkKey);

    /// <summary>Writes the state of every unit to the log.</summary>
    void ShowDebugger();
}

/// <summary>One kind of full-screen unit: load, ask, show, and hear what happened, each by unit id.</summary>
public interface IFullScreenAds
{
    event Action<string>? Loaded;

    event Action<string, AdNetworkError>? LoadFailed;

    event Action<string>? Displayed;

    event Action<string, AdNetworkError>? DisplayFailed;

    event Action<string>? Hidden;

    event Action<string>? Clicked;

    event Action<string, AdInfo>? RevenuePaid;

    void Load(string adUnitId);

    bool IsReady(string adUnitId);

    void Show(string adUnitId);
}

public interface IRewardedAds : IFullScreenAds
{
    /// <summary>Raised before <see cref="IFullScreenAds.Hidden"/> when the player has earned the reward.</summary>
    event Action<string>? RewardReceived;
}

public interface IBannerAds
{
    event Action<string>? Loaded;

    event Action<string, AdNetworkError>? LoadFailed;

    event Action<string>? Clicked;

    event Action<string, AdInfo>? RevenuePaid;

    void Create(string adUnitId, BannerPlacement placement);

    void SetBackgroundColor(string adUnitId, Color color);

    void Show(string adUnitId);

    void Hide(string adUnitId);
}

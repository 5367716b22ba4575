namespace Helpers;

/// <summary>Where the ad manager, or one of its units, stands on the way from loading to showing.</summary>
public enum AdState
{
    Uninitialized = 0,
    Initialized = 1,
    AdLoading = 2,
    AdLoaded = 3,
    AdShowPending = 4,
    AdShowing = 5,
}

public enum BannerAdPosition
{
    Center = 0,
    Left = 1,
    Right = 2,
    Top = 3,
    Bottom = 4,
}

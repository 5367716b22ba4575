namespace Game;

public static class GameConstants
{
    /// <summary>Layer of a placeable at rest.</summary>
    public const int layerPlaceable = 8;

    /// <summary>Layer of the placeable being dragged.</summary>
    public const int layerPlaceableSelected = 10;

    /// <summary>Layer of a placeable once it has settled on its surface.</summary>
    public const int layerPlaceableAttached = 12;

    /// <summary>Index of the interstitial unit in the ad manager's unit list.</summary>
    public const int adIdInterstitial = 0;

    /// <summary>Index of the rewarded-video unit in the ad manager's unit list.</summary>
    public const int adIdRewarded = 1;
}

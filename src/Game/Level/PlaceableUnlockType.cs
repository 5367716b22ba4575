namespace Game;

/// <summary>How a locked placeable is earned.</summary>
public enum PlaceableUnlockType
{
    BuyWithCoins = 0,
    WatchRV = 1,
}

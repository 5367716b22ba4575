namespace Game;

/// <summary>How far the player has a placeable; states only ever rise when granted.</summary>
public enum PlaceableSaveState
{
    Hidden = 0,
    Unlocked = 1,
    Owned = 2,
}

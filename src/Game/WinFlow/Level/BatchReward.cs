namespace Game;

/// <summary>Several placeables raised to one state, plus currency.</summary>
public sealed class BatchReward
{
    public Placeable[] placeables = [];
    public PlaceableSaveState placeableState;
    public int coins;
    public int gems;

    /// <summary>A shallow copy: the copy shares the placeables array, so the save logic changes only state and currency on it.</summary>
    public BatchReward GetCopy() => (BatchReward)MemberwiseClone();
}

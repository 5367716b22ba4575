namespace Game;

/// <summary>One grant: a placeable raised to a state, and currency.</summary>
public sealed class Reward
{
    public Placeable? placeable;
    public PlaceableSaveState placeableState;
    public int coins;
    public int gems;

    public Reward GetCopy() => (Reward)MemberwiseClone();
}

namespace Game;

/// <summary>The unlock state of one placeable id.</summary>
[Serializable]
public sealed class PlaceableSaveData
{
    public string id;
    public PlaceableSaveState state;

    public PlaceableSaveData(string id, PlaceableSaveState state)
    {
        this.id = id;
        this.state = state;
    }

    // The save file reader fills the fields itself.
    private PlaceableSaveData()
        : this("", PlaceableSaveState.Hidden)
    {
    }
}

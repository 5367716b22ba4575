using Helpers;

namespace Game;

/// <summary>One placement in the own house.</summary>
[Serializable]
public sealed class LevelPlaceableSaveData
{
    public string templateId = "";
    public int placeableId;
    public int parentPlaceableId = -1;
    // Null when the placeable stands on no surface.
    public string? parentColliderObjId;
    public SerializableVector3 position;
    // Quarter turns about the surface's up axis; a save from before turning reads 0, unturned.
    public int quarterTurns;
}

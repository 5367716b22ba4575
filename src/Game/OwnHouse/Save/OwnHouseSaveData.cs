namespace Game;

/// <summary>The own house: its upgrade level, its furnishing, its repainted surfaces and a picture of it.</summary>
[Serializable]
public sealed class OwnHouseSaveData
{
    public int upgradeLevel;
    // Null only in files that lacked them; loading repairs them.
    public List<LevelPlaceableSaveData>? placeables = [];
    public byte[]? screenshot;
    public int screenshotWidth;
    public int screenshotHeight;
    public List<MaterialChangeableSaveData>? changedMaterials = [];
}

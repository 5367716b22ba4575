using Engine;

namespace Game;

/// <summary>An item pack bought with gems in the store.</summary>
public sealed class StorePack
{
    /// <summary>Key of the pack in the save data's list of owned packs; unique among packs.</summary>
    public string id = "";
    public PlaceableCategoryTag category;
    public int costGems;
    public Sprite? icon;
    public BatchReward reward = new();
    public Color m_backgroundColor = Color.White;
}

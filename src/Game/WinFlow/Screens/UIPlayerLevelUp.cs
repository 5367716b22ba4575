using System.Numerics;
using Engine;
using Helpers;

namespace Game;

/// <summary>
/// The window of a new player level, or of the piece found in a giftbox: the level bar, the reward's coins and gems
/// counting up, and a centred row of the pieces it gives, shrunk to fit when they are many. The caller gives the reward; this window only shows it.
/// </summary>
public sealed class UIPlayerLevelUp : UIWindow
{
    public const float TileSpacing = 24f;

    public UIPlaceableElement? m_placeableElementTemplate;
    public RectTransform? m_content;
    public Button? m_buttonClose;
    public UIPlayerLevelDisplay? m_playerLevelDisplay;
    public SceneObject? m_objLevelUp;
    public SceneObject? m_objOnlyUnlocks;
    public UIRewardDisplay? m_rewardDisplay;

    private readonly List<UIPlaceableElement> m_tiles = [];

    public IReadOnlyList<UIPlaceableElement> Tiles => m_tiles;

    /// <summary>X of tile <paramref name="index"/> of <paramref name="count"/> in a row centred on 0.</summary>
    public static float TileX(int index, int count, float tileWidth) =>
        (index - ((count - 1) / 2f)) * (tileWidth + TileSpacing);

    /// <summary>The scale that lets a row of <paramref name="count"/> tiles fit <paramref name="width"/>; never above 1.</summary>
    public static float RowScale(int count, float tileWidth, float width)
    {
        var row = (count * tileWidth) + (Math.Max(0, count - 1) * TileSpacing);
        return row <= width || row <= 0 ? 1f : width / row;
    }

    public void Create(int currentExp)
    {
        var data = Context.Data;
        var level = data.GetPlayerLevelByExp(currentExp);
        m_objLevelUp?.SetActive(true);
        m_objOnlyUnlocks?.SetActive(false);
        m_playerLevelDisplay?.SetInitialValues(currentExp);
        var reward = level >= 0 && level < data.m_playerLevelUpRewards.Length ? data.m_playerLevelUpRewards[level] : null;
        if (reward is null)
        {
            Log.Error("UIPlayerLevelUp: no level-up reward for player level {0}; the window lists nothing", level);
        }

        m_rewardDisplay?.SetValuesAnimated(0, reward?.coins ?? 0, 0, reward?.gems ?? 0);
        MakeTiles(reward?.placeables ?? []);
    }

    public void CreateOnlyPlaceableUnlocks(IReadOnlyList<Placeable> placeables)
    {
        m_objLevelUp?.SetActive(false);
        m_objOnlyUnlocks?.SetActive(true);

        // Not a level-up: the bar shows where the player stands, as the HUD does.
        m_playerLevelDisplay?.SetInitialValues(Context.Save.Data.m_playerExp);
        m_rewardDisplay?.SetValues(0, 0);
        MakeTiles(placeables);
    }

    public void OnClickedClose() => UIManager.InstanceBase?.RemoveUIElement(this);

    protected override void OnCreated()
    {
        base.OnCreated();
        if (m_buttonClose is not null)
        {
            m_buttonClose.Clicked += OnClickedClose;
        }
    }

    private void MakeTiles(IReadOnlyList<Placeable?> placeables)
    {
        foreach (var tile in m_tiles)
        {
            SceneObject.Destroy(tile.SceneObject);
        }

        m_tiles.Clear();
        if (m_placeableElementTemplate is null || m_content is null)
        {
            return;
        }

        var count = 0;
        foreach (var placeable in placeables)
        {
            count += placeable is null ? 0 : 1;
        }

        foreach (var placeable in placeables)
        {
            if (placeable is null)
            {
                continue;
            }

            var tile = SceneObject.Instantiate(m_placeableElementTemplate, m_content, worldPositionStays: false);
            tile.Create(placeable, true, null, null);
            if (tile.RectTransform is { } rect)
            {
                var scale = RowScale(count, rect.SizeDelta.X, m_content.Size.X);
                var centre = m_content.Size.X / 2f;
                rect.AnchoredPosition = new Vector2(centre + (scale * (TileX(m_tiles.Count, count, rect.SizeDelta.X) - (rect.SizeDelta.X / 2f))), 0);
                rect.LocalScale = new Vector3(scale, scale, 1f);
            }

            m_tiles.Add(tile);
        }
    }

    private GameContext? m_context;

    private GameContext Context => m_context ??= GameContext.Of(this);
}

using Engine;

namespace Game;

/// <summary>
/// What a store tile says beside the piece: its category, and whether the player can pay for it now. An
/// unaffordable piece shows a lock and a "not enough" line, so the state reads without the price's colour.
/// </summary>
public sealed class UIStoreTileStatus : Component
{
    public UIPlaceableElement? m_element;
    public Text? m_textCategory;
    public Text? m_textCost;
    public SceneObject? m_objCannotAfford;
    public Color m_costColorValid = new(0.29f, 0.19f, 0.13f);
    public Color m_costColorInvalid = new(0.75f, 0.27f, 0.2f);

    private bool? m_shownAffordable;

    public bool IsAffordable { get; private set; }

    /// <summary>The name a category goes by on a tile; finishes and the all category have no name of their own in the configuration.</summary>
    public static string LabelOf(PlaceableCategoryTag tag, GameManagerData data) => tag switch
    {
        PlaceableCategoryTag.None => "All",
        PlaceableCategoryTag.Wallpaper => "Walls",
        PlaceableCategoryTag.Floor => "Floors",
        _ => data.GetCategoryName(tag),
    };

    protected override void OnStart()
    {
        if (m_textCategory is not null && m_element?.m_placeableTemplate is { } template)
        {
            m_textCategory.Value = template.m_categoryTags.Length > 0 ? LabelOf(template.m_categoryTags[0], Context.Data).ToUpperInvariant() : "";
        }

        OnUpdate();
    }

    protected override void OnUpdate()
    {
        if (m_element?.m_placeableTemplate is not { } template)
        {
            return;
        }

        IsAffordable = Context.Save.GetCurrencyAmount(template.m_costType) >= template.m_costCoins;
        if (IsAffordable == m_shownAffordable)
        {
            return;
        }

        m_shownAffordable = IsAffordable;
        m_objCannotAfford?.SetActive(!IsAffordable);
        if (m_textCost is not null)
        {
            m_textCost.Color = IsAffordable ? m_costColorValid : m_costColorInvalid;
        }
    }

    private GameContext? m_context;

    private GameContext Context => m_context ??= GameContext.Of(this);
}

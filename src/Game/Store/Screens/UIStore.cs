using System.Numerics;
using Engine;
using Helpers;

namespace Game;

/// <summary>
/// The store area of a screen: every piece the player has unlocked but not bought, and the gem packs of the
/// configuration, both filtered by category. A tap on a piece or a pack opens its buy dialog over the tile.
/// </summary>
public sealed class UIStore : Component
{
    /// <summary>Seconds a bought piece's tile takes to shrink away.</summary>
    public const float RemoveSeconds = 0.2f;

    public UIPlaceableElement? m_elementTemplate;
    public UICategoryButton? m_categoryButtonTemplate;
    public UIStorePack? m_storePackTemplate;
    public RectTransform? m_contentCategories;
    public RectTransform? m_contentStore;
    public RectTransform? m_contentPacks;
    public bool m_allCategoryEnabled = true;

    /// <summary>Shown while no piece is left to buy under the chosen category.</summary>
    public SceneObject? m_objEmpty;

    /// <summary>Says where a bought piece went, since its tile leaves the list.</summary>
    public UIStoreBoughtNote? m_boughtNote;

    private readonly List<UIPlaceableElement> m_elementsPlaceables = [];
    private readonly List<UIStorePack> m_storePacks = [];
    private readonly UICategoryButton?[] m_categoryButtons = new UICategoryButton?[(int)PlaceableCategoryTag.Count];
    private PlaceableCategoryTag? m_lastCategoryTag;
    private int m_startCategoryIndex;
    private int m_filteredCount = -1;

    public PlaceableCategoryTag CategoryTag { get; set; }

    public IReadOnlyList<UIPlaceableElement> Elements => m_elementsPlaceables;

    public IReadOnlyList<UIStorePack> StorePacks => m_storePacks;

    public IReadOnlyList<UICategoryButton?> CategoryButtons => m_categoryButtons;

    /// <summary>Whether a piece with <paramref name="tags"/> shows under <paramref name="category"/>; <see cref="PlaceableCategoryTag.None"/> shows all.</summary>
    public static bool IsShownUnder(PlaceableCategoryTag category, PlaceableCategoryTag[] tags) =>
        category == PlaceableCategoryTag.None || Array.IndexOf(tags, category) >= 0;

    public void InsertPlaceableTemplate(Placeable placeableTemplate, int index)
    {
        UHAssert.Check(Context.Save.GetPlaceableSaveData(placeableTemplate.m_id)?.state == PlaceableSaveState.Unlocked, "store: a piece that is not unlocked");
        if (m_elementTemplate is null || m_contentStore is null)
        {
            Log.Error("store '{0}': no tile template or content is set; '{1}' is not offered", Name, placeableTemplate.m_id);
            return;
        }

        var element = SceneObject.Instantiate(m_elementTemplate, m_contentStore);
        element.Create(placeableTemplate, false, OnClickedElement, null);
        PlaceableTiles.InsertAt(m_elementsPlaceables, element, index);
    }

    public void OnClickedCategory(UICategoryButton button) => CategoryTag = button.m_categoryTag;

    public void OnClickedElement(UIPlaceableElement element)
    {
        if (element.m_placeableTemplate is not { } template
            || Context.Save.GetPlaceableSaveData(template.m_id)?.state != PlaceableSaveState.Unlocked
            || GameUIManager.Instance?.AddBuyPlaceableDialog() is not { } dialog)
        {
            return;
        }

        dialog.Enable(element, OnBuySuccess, template.m_costType, template.m_costCoins);
        UIDialogPlacement.MoveOver(dialog, element);
    }

    public void OnBuySuccess(UIPlaceableElement element)
    {
        if (element.m_placeableTemplate is { } template)
        {
            m_boughtNote?.Show(UIStoreBoughtNote.NoteFor(template.m_name));
        }

        RemoveElement(element);
    }

    /// <summary>The tile leaves the list at once; on screen it shrinks away first, then the grid closes the gap.</summary>
    public void RemoveElement(UIPlaceableElement element)
    {
        m_elementsPlaceables.Remove(element);
        if (!element.SceneObject.ActiveInHierarchy)
        {
            SceneObject.Destroy(element.SceneObject);
            return;
        }

        TweenRunner.Kill(element.Transform);
        Tween.Scale(element.Transform, Vector3.Zero, RemoveSeconds).SetEase(Ease.InBack).SetUnscaled().OnComplete(() => SceneObject.Destroy(element.SceneObject));
    }

    public void OnClickedStorePack(UIStorePack element)
    {
        if (element.IsOwned || GameUIManager.Instance?.AddBuyStorePackDialog() is not { } dialog)
        {
            return;
        }

        dialog.Enable(element, OnBuyStorePackSuccess);
        UIDialogPlacement.MoveOver(dialog, element);
    }

    /// <summary>Marks the pack owned; pieces it gave that were on offer here leave the list, since they are now the player's.</summary>
    public void OnBuyStorePackSuccess(UIStorePack element)
    {
        element.SetOwned(true);
        if (element.m_data is { } pack)
        {
            m_boughtNote?.Show(UIStoreBoughtNote.NoteForPack(UIStoreTileStatus.LabelOf(pack.category, Context.Data).ToLowerInvariant()));
        }

        var save = Context.Save;
        for (var i = m_elementsPlaceables.Count - 1; i >= 0; i--)
        {
            var tile = m_elementsPlaceables[i];
            if (tile.m_placeableTemplate is { } template && save.GetPlaceableSaveData(template.m_id)?.state != PlaceableSaveState.Unlocked)
            {
                RemoveElement(tile);
            }
        }
    }

    public void DestroyAll() => PlaceableTiles.DestroyAll(m_elementsPlaceables);

    protected override void OnCreated()
    {
        m_startCategoryIndex = m_allCategoryEnabled ? 0 : 1;
        CategoryTag = (PlaceableCategoryTag)m_startCategoryIndex;
        if (m_categoryButtonTemplate is not null && m_contentCategories is not null)
        {
            UICategoryButton.CreateRow(m_categoryButtonTemplate, m_contentCategories, m_categoryButtons, m_startCategoryIndex, CategoryTag, OnClickedCategory);
        }

        if (m_storePackTemplate is null || m_contentPacks is null)
        {
            return;
        }

        foreach (var pack in Context.Data.m_storePacks)
        {
            if (pack is null)
            {
                continue;
            }

            var tile = SceneObject.Instantiate(m_storePackTemplate, m_contentPacks);
            tile.Create(pack, OnClickedStorePack);
            tile.SetOwned(Context.Save.HasStorePack(pack));
            m_storePacks.Add(tile);
        }
    }

    protected override void OnEnabled()
    {
        DestroyAll();
        m_lastCategoryTag = null;
        var templates = Context.Save.GetPlaceableTemplates(PlaceableSaveState.Unlocked);
        for (var i = 0; i < templates.Count; i++)
        {
            InsertPlaceableTemplate(templates[i], i);
        }

        OnUpdate();
    }

    protected override void OnUpdate()
    {
        if (m_lastCategoryTag == CategoryTag && !ListChanged())
        {
            return;
        }

        m_lastCategoryTag = CategoryTag;
        var shownPieces = 0;
        foreach (var element in m_elementsPlaceables)
        {
            var shown = element.m_placeableTemplate is { } template && IsShownUnder(CategoryTag, template.m_categoryTags);
            element.SceneObject.SetActive(shown);
            shownPieces += shown ? 1 : 0;
        }

        foreach (var pack in m_storePacks)
        {
            pack.SceneObject.SetActive(CategoryTag == PlaceableCategoryTag.None || pack.m_data?.category == CategoryTag);
        }

        m_objEmpty?.SetActive(shownPieces == 0);
        for (var i = m_startCategoryIndex; i < m_categoryButtons.Length; i++)
        {
            m_categoryButtons[i]?.SetSelected(m_categoryButtons[i]!.m_categoryTag == CategoryTag);
        }

        m_filteredCount = m_elementsPlaceables.Count;
    }

    // A bought piece leaves the list; the empty note must follow it without waiting for a category change.
    private bool ListChanged() => m_filteredCount != m_elementsPlaceables.Count;

    private GameContext? m_context;

    private GameContext Context => m_context ??= GameContext.Of(this);
}

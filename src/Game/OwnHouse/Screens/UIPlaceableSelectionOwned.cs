/*
 * Fills the own-house bar from the save's placeable records and turns taps and drags on its tiles
 * into spawned pieces or unlock dialogs. OnCreated must run before Enable, because it reads the
 * bar's shown height before Enable drops the bar to its hidden one. After that OnUpdate drives
 * most changes: it rebuilds the tiles when the current level changes, slides the bar back after a
 * held piece is released, and applies the chosen category and the tutorial pointer. Input handlers
 * mostly set state that the next update picks up. Ownership is read from the save at the time of
 * use, so the tiles hold no copy that decides what may be spawned.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Helpers;

namespace Game;

/// <summary>
/// The bar of the own house: every piece the player owns, then every piece unlocked but not yet bought, filtered by
/// category. Owned pieces can be placed again and again; a tap on an unlocked one offers to buy it or to unlock it
/// with a video. The bar slides down out of view and back, and offers a video for coins.
/// </summary>
public sealed class UIPlaceableSelectionOwned : IPlaceableSelection
{
    /// <summary>The tutorial steps of the bar: point at the toggle, then at the first tile, then wait for it to be dragged out.</summary>
    public const int TutorialShowToggleIndex = 3;
    public const int TutorialToggleIndex = 4;
    public const int TutorialDragIndex = 5;
    /// <summary>
    /// SaveDataManager.Load rewinds only indexes of 0 or more, so this negative value keeps the
    /// tutorial finished after a restart.
    /// </summary>
    public const int TutorialFinishedIndex = -1;

    public UIPlaceableElement? m_elementTemplate;
    public RectTransform? m_content;
    public ScrollRect? m_scrollView;
    public UICategoryButton? m_categoryButtonTemplate;
    public RectTransform? m_contentCategories;
    public Text? m_textCurrentCategory;
    public Button? m_buttonToggleHidden;
    public SceneObject? m_ToggleHideIcon;
    /// <summary>
    /// Anchored Y of the bar when it is out of view; the shown Y is not configured but read from
    /// the layout in OnCreated.
    /// </summary>
    public float m_hiddenYPos = -932f;
    public float m_hiddenAnimDuration = 1f;
    /// <summary>
    /// When false, the category at index 0 gets no button and the bar starts on index 1.
    /// </summary>
    public bool m_allCategoryEnabled;
    public GameRewardedAdButton? m_rvButtonGetCurrency;
    public Text? m_textCurrencyAmount;
    public int m_rvGetCurrencyAmount = 30;

    private readonly List<UIPlaceableElement> m_elements = [];
    private LevelManager? m_level;
    /// <summary>
    /// The category the tiles were last filtered by; null means that a filter pass is still due.
    /// </summary>
    private PlaceableCategoryTag? m_lastCategoryTag;
    private RectTransform? m_rectTransform;
    private float m_shownYPos;
    private bool m_subscribed;
    private bool m_rvButtonCreated;
    /// <summary>
    /// Set while the bar is down because a piece was dragged out of it, so that OnUpdate knows to
    /// bring it back. Hiding by the toggle leaves this false, and the bar then stays down.
    /// </summary>
    private bool m_hiddenForHeldPiece;

    public PlaceableCategoryTag CategoryTag { get; set; }

    /// <summary>
    /// The state the bar is heading for: it changes as a slide starts, not when it ends.
    /// </summary>
    public bool m_hidden { get; private set; }

    public UICategoryButton?[] m_categoryButtons { get; private set; } = [];

    public int m_startCategoryIndex { get; private set; }

    /// <summary>The tiles in the order shown, filtered ones included.</summary>
    public IReadOnlyList<UIPlaceableElement> Elements => m_elements;

    public override void Enable()
    {
        // Jumps straight to the hidden height without a tween, so the bar opens out of view and
        // waits for the toggle.
        if (m_rectTransform is not null)
        {
            m_rectTransform.AnchoredPosition = m_rectTransform.AnchoredPosition with { Y = m_hiddenYPos };
        }

        m_hidden = true;
        UpdateHiddenState();
    }

    public void Create(LevelManager level)
    {
        m_level = level;
        DestroyAll();
        // Both passes insert from index 0, so the later one pushes the earlier one back. With
        // unlocked U0, U1 and owned O0, O1 the result is O0, O1, U0, U1; swapping the two calls
        // would put the unlocked pieces first.
        InsertPlaceables(PlaceableSaveState.Unlocked);
        InsertPlaceables(PlaceableSaveState.Owned);
        // New tiles have not been filtered yet. Null differs from any category, so the next
        // OnUpdate filters them even if the category stayed the same.
        m_lastCategoryTag = null;
        if (m_rvButtonGetCurrency is not null)
        {
            var offered = Context.State == GameState.OwnHouse;
            m_rvButtonGetCurrency.SceneObject.SetActive(offered);
            // This method runs again for each new level, while the ad button is set up a single
            // time.
            if (offered && !m_rvButtonCreated)
            {
                m_rvButtonCreated = true;
                m_rvButtonGetCurrency.Create(static () => { }, OnRVGetCoinsClosed);
            }

            if (m_textCurrencyAmount is not null)
            {
                m_textCurrencyAmount.Value = string.Format(CultureInfo.CurrentCulture, "+{0}", m_rvGetCurrencyAmount);
            }
        }

        Subscribe();
        IsCreated = true;
    }

    public override void StartClose(UIWindowAnimator.FinalAction finalAction)
    {
        base.StartClose(finalAction);
        Unsubscribe();
    }

    public void InsertPlaceables(PlaceableSaveState saveState)
    {
        var templates = Context.Save.GetPlaceableTemplates(saveState);
        for (var i = 0; i < templates.Count; i++)
        {
            InsertPlaceableTemplate(templates[i], i);
        }
    }

    /// <summary>
    /// Looks the state up by id for the tile's owned flag instead of taking it from the caller's
    /// pass.
    /// </summary>
    public void InsertPlaceableTemplate(Placeable placeableTemplate, int index)
    {
        if (m_elementTemplate is null || m_content is null)
        {
            Log.Error("placement bar '{0}': no tile template or content is set; '{1}' is not shown", Name, placeableTemplate.m_id);
            return;
        }

        var element = SceneObject.Instantiate(m_elementTemplate, m_content);
        var owned = Context.Save.GetPlaceableSaveData(placeableTemplate.m_id)?.state == PlaceableSaveState.Owned;
        element.Create(placeableTemplate, owned, OnClickedElement, OnBeginDragElement);
        PlaceableTiles.InsertAt(m_elements, element, index);
    }

    /// <summary>Owned pieces never leave this bar, so there is nothing to give back.</summary>
    public override void ReturnPlaceableTemplate(Placeable? placeableTemplate)
    {
    }

    /// <summary>Owned pieces never leave this bar, so a piece brought back takes nothing from it.</summary>
    public override bool TakePlaceableTemplates(IReadOnlyList<Placeable> templates) => true;

    public void DestroyAll() => PlaceableTiles.DestroyAll(m_elements);

    public void FilterElements(List<UIPlaceableElement> elements)
    {
        foreach (var element in elements)
        {
            // A tile without a template is hidden whatever the category.
            var shown = element.m_placeableTemplate is { } template && UIStore.IsShownUnder(CategoryTag, template.m_categoryTags);
            element.SceneObject.SetActive(shown);
        }
    }

    /// <summary>
    /// A spawn needs a level, no other piece in hand and a saved state of Owned; an unlocked tile
    /// therefore cannot be dragged out.
    /// </summary>
    public bool CanSpawnPlaceable(UIPlaceableElement element) =>
        m_level is not null && m_level.m_selectedPlaceable is null && SavedState(element) == PlaceableSaveState.Owned;

    public void OnBeginDragElement(UIPlaceableElement element)
    {
        if (!CanSpawnPlaceable(element) || element.m_placeableTemplate is not { } template)
        {
            return;
        }

        // The level is not null here, since CanSpawnPlaceable has checked it.
        SpawnUnderPointer(m_level!, template);
        // OnUpdate clears this once the level has no selected piece, which also covers a drag that
        // ends without a placement.
        m_hiddenForHeldPiece = true;
        m_hidden = true;
        SlideTo(m_hiddenYPos);
        UpdateHiddenState();
        if (TutorialIndex == TutorialDragIndex)
        {
            GameUIManager.Instance?.HideTutorialPointerAndSetIndex(TutorialFinishedIndex);
        }
    }

    public void OnClickedElement(UIPlaceableElement element)
    {
        // The tutorial's last step wants the piece dragged into the room.
        if (TutorialIndex == TutorialDragIndex)
        {
            return;
        }

        // A piece with no record, or one still Hidden, matches neither this case nor the spawn
        // below, so the tap does nothing.
        if (SavedState(element) == PlaceableSaveState.Unlocked)
        {
            OpenUnlockDialog(element);
            return;
        }

        if (CanSpawnPlaceable(element) && element.m_placeableTemplate is { } template)
        {
            m_level!.SpawnPlaceable(template);
        }
    }

    /// <summary>
    /// Reads the save again rather than assuming success, so the tile turns owned only if the
    /// record did. It keeps its place in the row until the next Create.
    /// </summary>
    public void OnPlaceableElementEarned(UIPlaceableElement element) =>
        element.RefreshState(SavedState(element) == PlaceableSaveState.Owned);

    public void UpdateHiddenState()
    {
        m_ToggleHideIcon?.SetActive(m_hidden);
    }

    public void SetHidden(bool hidden)
    {
        m_hidden = hidden;
        SlideTo(hidden ? m_hiddenYPos : m_shownYPos);
        UpdateHiddenState();
    }

    public void ToggleHidden()
    {
        SetHidden(!m_hidden);
        // The step is tested first because PointAt has the side effect of showing the hand. If the
        // hand cannot be shown, the index stays and a later toggle tries again. Once it advances,
        // UpdateTutorial aims at the tile every frame, following it as the bar slides.
        if (TutorialIndex == TutorialToggleIndex && FirstShownElement() is { } first && PointAt(first, TutorialHandAnimType.Default))
        {
            Context.Save.Data.m_tutorialIndex = TutorialDragIndex;
        }
    }

    /// <summary>Points the hand at the toggle once the house is bought, and at the first tile while it waits for a drag.</summary>
    public void UpdateTutorial()
    {
        var index = TutorialIndex;
        // The index moves on only when the hand was really shown; otherwise the next frame tries
        // again.
        if (index == TutorialShowToggleIndex && m_buttonToggleHidden is not null && PointAt(m_buttonToggleHidden, TutorialHandAnimType.Default))
        {
            Context.Save.Data.m_tutorialIndex = TutorialToggleIndex;
        }
        else if (index == TutorialDragIndex && FirstShownElement() is { } first)
        {
            PointAt(first, TutorialHandAnimType.DragAndDrop);
        }
    }

    public void OnPlaceablePlaced(Placeable placeable) => SetHidden(false);

    /// <summary>A new piece dropped straight from the bar into the bin brings the bar back; a placed one taken away does not.</summary>
    public void OnPlaceableRemoved(Placeable placeable)
    {
        if (!placeable.HasBeenPlaced)
        {
            SetHidden(false);
        }
    }

    public void OnRVGetCoinsClosed(bool watched)
    {
        // An ad closed early pays nothing. The coins are credited to the save in memory and
        // counted on the display without delay.
        if (watched)
        {
            Context.Save.AddCurrencyAmount(CurrencyType.Coins, m_rvGetCurrencyAmount, 0f);
        }
    }

    /// <summary>
    /// Only stores the choice; OnUpdate then filters the tiles and updates the buttons and the
    /// label.
    /// </summary>
    public void OnClickedCategory(UICategoryButton button) => CategoryTag = button.m_categoryTag;

    /// <summary>
    /// Counts all tiles in the bar, including unlocked pieces not yet bought and tiles the filter
    /// hides.
    /// </summary>
    public override int GetOwnedElementCount() => m_elements.Count;

    protected override void OnCreated()
    {
        base.OnCreated();
        m_rectTransform = RectTransform;
        // Must be read before Enable moves the bar, or the shown height would equal the hidden one
        // and the bar could not slide up.
        m_shownYPos = m_rectTransform?.AnchoredPosition.Y ?? 0f;
        if (m_buttonToggleHidden is not null)
        {
            m_buttonToggleHidden.Clicked += ToggleHidden;
        }

        m_hidden = false;
        UpdateHiddenState();
        CreateCategoryButtons();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // With no current level the bar keeps its last one and its tiles.
        if (LevelManager.Instance is { } current && current != m_level)
        {
            Create(current);
        }

        // Out of the way while its piece is carried, back once the piece is let go, wherever it ends.
        if (m_hiddenForHeldPiece && m_level?.m_selectedPlaceable is null)
        {
            m_hiddenForHeldPiece = false;
            SetHidden(false);
        }

        if (m_lastCategoryTag != CategoryTag)
        {
            m_lastCategoryTag = CategoryTag;
            FilterElements(m_elements);
        }

        for (var i = m_startCategoryIndex; i < m_categoryButtons.Length; i++)
        {
            // Only buttons whose state disagrees with the category are flipped, so a change from
            // one category to another touches just the old and the new button. Empty slots are
            // skipped.
            if (m_categoryButtons[i] is { } button && button.m_selected != (button.m_categoryTag == CategoryTag))
            {
                button.SetSelected(!button.m_selected);
            }
        }

        if (m_textCurrentCategory is not null)
        {
            var name = UIStoreTileStatus.LabelOf(CategoryTag, Context.Data);
            // Compares references, which is cheap enough for each frame, and leaves the text alone
            // while the label is the same string object.
            if (!ReferenceEquals(m_textCurrentCategory.Value, name))
            {
                m_textCurrentCategory.Value = name;
            }
        }

        HoldScrollWhileDragging(m_scrollView, m_level);

        // Runs after the filter above, so the first shown tile it points at belongs to the current
        // category.
        UpdateTutorial();
    }

    protected override void OnDestroyed()
    {
        // The events are static and would otherwise keep calling into this bar after it is
        // destroyed. StartClose may have unsubscribed already, which the flag allows for.
        Unsubscribe();
        base.OnDestroyed();
    }

    private int TutorialIndex => Context.Save.Data.m_tutorialIndex;

    /// <summary>Shows the hand over the middle of <paramref name="target"/>; false when there is no game UI to show it.</summary>
    private static bool PointAt(Component target, TutorialHandAnimType animType)
    {
        if (GameUIManager.Instance is not { } ui || target.RectTransform is not { } rect)
        {
            return false;
        }

        // A tap hint rests its fingertip on the top edge, coming from above, and leaves the label free to read;
        // a drag hint starts from the middle, where the press lifts the piece.
        var box = rect.GetScreenRect();
        // A tap spot lies a tenth of the height below the top edge: a box 200 high with its top at
        // 500 gives Y = 480, while a drag spot on the same box gives 400.
        var spot = animType == TutorialHandAnimType.Default ? new Vector2(box.Center.X, box.YMax - (box.Height * 0.1f)) : box.Center;
        return ui.SetTutorialPointer(true, new Vector3(spot, 0), false, true, animType) is not null;
    }

    /// <summary>
    /// Null when the tile has no template or the save has no record of its id; neither equals Owned
    /// or Unlocked, so callers treat such a tile as inert.
    /// </summary>
    private PlaceableSaveState? SavedState(UIPlaceableElement element) =>
        element.m_placeableTemplate is { } template ? Context.Save.GetPlaceableSaveData(template.m_id)?.state : null;

    private void OpenUnlockDialog(UIPlaceableElement element)
    {
        if (GameUIManager.Instance is not { } ui || element.m_placeableTemplate is not { } template)
        {
            return;
        }

        UIWindow? dialog;
        // WatchRV gets the video dialog and all other unlock types get the buy dialog with the
        // template's cost. Both report back through OnPlaceableElementEarned, which refreshes the
        // tile.
        if (template.m_unlockType == PlaceableUnlockType.WatchRV)
        {
            var byVideo = ui.AddGetPlaceableByRVDialog();
            byVideo?.Enable(element, OnPlaceableElementEarned);
            dialog = byVideo;
        }
        else
        {
            var buy = ui.AddBuyPlaceableDialog();
            buy?.Enable(element, OnPlaceableElementEarned, template.m_costType, template.m_costCoins);
            dialog = buy;
        }

        if (dialog is not null)
        {
            UIDialogPlacement.MoveOver(dialog, element);
        }
    }

    /// <summary>
    /// Goes by the active flag that FilterElements sets, in list order, so an owned piece is found
    /// before an unlocked one.
    /// </summary>
    private UIPlaceableElement? FirstShownElement()
    {
        foreach (var element in m_elements)
        {
            if (element.SceneObject.ActiveSelf)
            {
                return element;
            }
        }

        return null;
    }

    private void CreateCategoryButtons()
    {
        // Indexed by category value, so slot i belongs to tag i. If the template or parent is
        // missing, the slots stay null and OnUpdate passes over them.
        m_categoryButtons = new UICategoryButton?[(int)PlaceableCategoryTag.Count];
        m_startCategoryIndex = m_allCategoryEnabled ? 0 : 1;
        CategoryTag = (PlaceableCategoryTag)m_startCategoryIndex;
        if (m_categoryButtonTemplate is null || m_contentCategories is null)
        {
            Log.Error("placement bar '{0}': no category button template or parent is set; the bar has no categories", Name);
            return;
        }

        UICategoryButton.CreateRow(m_categoryButtonTemplate, m_contentCategories, m_categoryButtons, m_startCategoryIndex, CategoryTag, OnClickedCategory);
    }

    /// <summary>
    /// Starts from wherever the bar is now and changes only Y, so a toggle in mid-slide turns it
    /// around without a jump.
    /// </summary>
    private void SlideTo(float y)
    {
        if (m_rectTransform is not null)
        {
            Tween.AnchoredPosition(m_rectTransform, m_rectTransform.AnchoredPosition with { Y = y }, m_hiddenAnimDuration).SetEase(Ease.OutCubic);
        }
    }

    private void Subscribe()
    {
        // Create can run several times for one bar; without this check each run would add the
        // handlers again and one placement would be handled repeatedly.
        if (m_subscribed)
        {
            return;
        }

        m_subscribed = true;
        Placeable.OnPlaceablePlaced += OnPlaceablePlaced;
        UIGarbageBin.OnPlaceableRemoved += OnPlaceableRemoved;
    }

    private void Unsubscribe()
    {
        if (!m_subscribed)
        {
            return;
        }

        m_subscribed = false;
        Placeable.OnPlaceablePlaced -= OnPlaceablePlaced;
        UIGarbageBin.OnPlaceableRemoved -= OnPlaceableRemoved;
    }

    private GameContext? m_context;

    private GameContext Context => m_context ??= GameContext.Of(this);
}

using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One piece in a bar, the store or a reward window: its icon and name, and whether a press on it becomes a tap
/// or a drag upward out of the bar. Its tooltip names the piece, where it may stand and what it costs.
/// </summary>
public sealed class UIPlaceableElement : Component, IPointerDownHandler, IPointerClickHandler, ITooltipText, IReadsStrings
{
    public List<Image> m_imageIcon = [];
    public Text? m_textName;
    public UICostDisplay? m_costDisplay;
    public SceneObject? m_activeWhenOwned;
    public SceneObject? m_activeWheNonenOwned;

    private Action<UIPlaceableElement>? m_onClicked;
    private Action<UIPlaceableElement>? m_onBeginDragElement;
    private Vector2 m_dragStartPos;
    private bool m_placePending;

    public Placeable? m_placeableTemplate { get; private set; }

    public bool IsOwned { get; private set; }

    /// <summary>Whether the pointer has gone up from where it was pressed by more than the share of the screen height; only upward counts.</summary>
    public static bool IsDragOut(Vector2 pressPosition, Vector2 pointerPosition, float screenHeight, float minYScreenShare) =>
        pointerPosition.Y - pressPosition.Y > minYScreenShare * screenHeight;

    public void Create(Placeable placeableTemplate, bool isOwned, Action<UIPlaceableElement>? onClicked, Action<UIPlaceableElement>? onBeginDragElement)
    {
        m_placeableTemplate = placeableTemplate;
        m_onClicked = onClicked;
        m_onBeginDragElement = onBeginDragElement;

        // Icons are drawn from the models at load; a piece without one is known by its name alone.
        var icon = placeableTemplate.m_icon;
        foreach (var image in m_imageIcon)
        {
            image.Sprite = icon;
            image.SceneObject.SetActive(icon is not null);
        }

        ShowName();
        RefreshState(isOwned);
    }

    public void RefreshState(bool isOwned)
    {
        if (m_costDisplay is not null && m_placeableTemplate is { } template)
        {
            m_costDisplay.SetValues(template.m_costType, template.m_costCoins);
            m_costDisplay.SceneObject.SetActive(!isOwned);
        }

        m_activeWhenOwned?.SetActive(isOwned);
        m_activeWheNonenOwned?.SetActive(!isOwned);
        IsOwned = isOwned;
    }

    public (string Title, string Details) TooltipText()
    {
        if (m_placeableTemplate is not { } piece)
        {
            return ("", "");
        }

        var strings = Context.Strings;
        return (piece.ShownName(strings), PlaceableDescription.WhereItStands(piece, strings) + "\n" + PlaceableDescription.Price(piece, IsOwned, strings));
    }

    public void OnLanguageChanged() => ShowName();

    private void ShowName()
    {
        if (m_textName is not null && m_placeableTemplate is { } piece)
        {
            m_textName.Value = piece.ShownName(Texts.For(this)).ToUpperInvariant();
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        m_dragStartPos = eventData.Position;
        m_placePending = true;
    }

    public void OnPointerClick(PointerEventData eventData) => m_onClicked?.Invoke(this);

    protected override void OnUpdate()
    {
        if (!m_placePending)
        {
            return;
        }

        if (IsDragOut(m_dragStartPos, Input.PointerPosition, Screen.Height, Context.Data.m_placeableSelectionDragMinYScreenPercentage))
        {
            m_placePending = false;
            m_onBeginDragElement?.Invoke(this);
        }
        else if (Input.GetMouseButtonUp(0))
        {
            m_placePending = false;
        }
    }

    private GameContext? m_context;

    private GameContext Context => m_context ??= GameContext.Of(this);
}

using Engine;

namespace Game;

/// <summary>
/// Opens the tooltip once the mouse has rested on this control for <see cref="Delay"/>; leaving, a press, a drag or
/// the wheel closes it, and it stays closed until the pointer comes back. The text is the one set here, or, when a
/// component on the same object is an <see cref="ITooltipText"/>, the one it gives at that moment.
/// </summary>
public sealed class TooltipSource : Component, IPointerEnterHandler, IPointerExitHandler
{
    public const float Delay = 0.5f;

    /// <summary>The key of the card's title in the string tables.</summary>
    [TextKey]
    public string m_title = "";

    /// <summary>The key of the card's second line; empty for none.</summary>
    [TextKey]
    public string m_details = "";

    private bool m_hovered;
    private bool m_spent;
    private float m_rested;
    private UITooltip? m_shownOn;

    public void OnPointerEnter(PointerEventData eventData)
    {
        m_hovered = true;
        m_spent = false;
        m_rested = 0f;
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        m_hovered = false;
        Close();
    }

    protected override void OnUpdate()
    {
        if (!m_hovered)
        {
            return;
        }

        // A tooltip is the mouse's at rest: a finger, a held button, a drag or a turning wheel means the player is busy.
        if (Input.TouchCount > 0 || Input.GetMouseButton(0) || UIEventSystem.IsDragging || Input.WheelDelta != 0f)
        {
            m_spent = true;
            Close();
            return;
        }

        if (m_spent)
        {
            return;
        }

        m_rested += Time.UnscaledDeltaTime;
        if (m_rested >= Delay)
        {
            m_spent = true;
            Open();
        }
    }

    protected override void OnDisabled()
    {
        m_hovered = false;
        Close();
    }

    private (string Title, string Details) Read(Localisation? strings) =>
        strings is null || m_title.Length == 0 ? (m_title, m_details) : (strings.Get(m_title), m_details.Length > 0 ? strings.Get(m_details) : "");

    private void Open()
    {
        if (GameUIManager.Instance?.Tooltip is not { } tooltip || RectTransform is not { } rect)
        {
            return;
        }

        var (title, details) = GetComponent<ITooltipText>()?.TooltipText() ?? Read(Localisation.Of(this));
        if (title.Length > 0)
        {
            tooltip.Open(this, title, details, rect.GetScreenRect());
            m_shownOn = tooltip;
        }
    }

    private void Close()
    {
        if (m_shownOn is { IsDestroyed: false })
        {
            m_shownOn.Close(this);
        }

        m_shownOn = null;
    }
}

namespace Engine;

/// <summary>The tints a control applies to its target graphic in each state.</summary>
public record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// A control the pointer can press: interactable flag (together with every canvas group above it) and state tints
/// on a target graphic (its own graphic when none is set).
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [Serialized]
    private bool m_interactable = true;

    [Serialized]
    private Graphic? m_targetGraphic;

    [Serialized]
    private ColorBlock m_colors = ColorBlock.Default;

    private bool m_hovered;
    private bool m_pressed;

    public bool Interactable
    {
        get => m_interactable;
        set
        {
            m_interactable = value;
            ApplyTint();
        }
    }

    public Graphic? TargetGraphic
    {
        get => m_targetGraphic;
        set => m_targetGraphic = value;
    }

    public ColorBlock Colors
    {
        get => m_colors;
        set => m_colors = value;
    }

    public bool IsPressed => m_pressed;

    public bool IsHovered => m_hovered;

    /// <summary>The keyboard's focus is on it: Enter presses it, and a control that steps by keys takes them.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>The own flag and every canvas group above.</summary>
    public bool IsInteractable() => m_interactable && CanvasGroup.AllowsInteraction(SceneObject);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable())
        {
            m_pressed = true;
        }

        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        m_pressed = false;
        ApplyTint();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        m_hovered = true;
        ApplyTint();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        m_hovered = false;
        ApplyTint();
    }

    protected internal override void OnCreated() => m_targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnabled() => ApplyTint();

    protected internal override void OnDisabled()
    {
        m_pressed = false;
        m_hovered = false;
        if (m_targetGraphic is not null)
        {
            m_targetGraphic.Tint = Color.White;
        }
    }

    // Canvas groups above can change without telling the control, so the tint follows them each frame.
    protected internal override void OnLateUpdate() => ApplyTint();

    private void ApplyTint()
    {
        if (m_targetGraphic is null)
        {
            return;
        }

        m_targetGraphic.Tint = !IsInteractable() ? m_colors.Disabled
            : m_pressed ? m_colors.Pressed
            : m_hovered ? m_colors.Highlighted
            : m_colors.Normal;
    }
}

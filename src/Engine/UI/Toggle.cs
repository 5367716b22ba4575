namespace Engine;

/// <summary>An on/off control: a click flips <see cref="IsOn"/>; the check graphic shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Serialized]
    private bool m_isOn;

    [Serialized]
    private Graphic? m_checkGraphic;

    /// <summary>Raised with the new value whenever it changes, by click or by code.</summary>
    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => m_isOn;
        set
        {
            if (m_isOn == value)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            ValueChanged?.Invoke(value);
        }
    }

    public Graphic? CheckGraphic
    {
        get => m_checkGraphic;
        set
        {
            m_checkGraphic = value;
            ShowCheck();
        }
    }

    /// <summary>Sets the value for display (for example from a saved setting) without raising <see cref="ValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        m_isOn = value;
        ShowCheck();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        ShowCheck();
    }

    private void ShowCheck()
    {
        if (m_checkGraphic is not null)
        {
            m_checkGraphic.Enabled = m_isOn;
        }
    }
}

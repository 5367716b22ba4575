using Engine;

namespace Game;

/// <summary>
/// One choice of the text size in the settings: a press takes its size at once and keeps it in the preferences;
/// the chosen chip is filled, the others plain.
/// </summary>
public sealed class UITextSizeChip : Component
{
    public int m_percent = 100;
    public Image? m_face;
    public Text? m_label;

    public Color m_chosenFace = new(0.639f, 0.306f, 0.220f);
    public Color m_chosenLabel = new(1f, 0.980f, 0.941f);
    public Color m_plainFace = new(0.890f, 0.812f, 0.706f);
    public Color m_plainLabel = new(0.290f, 0.188f, 0.129f);

    public bool IsChosen => TextScale.Percent == m_percent;

    public void OnClicked()
    {
        if (IsChosen || !TextScale.Percents.AsSpan().Contains(m_percent))
        {
            return;
        }

        TextScale.Set(m_percent);
        Preferences.Save();
    }

    protected override void OnCreated()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.Clicked += OnClicked;
        }
    }

    /// <summary>After the window's fade has written its colours: the fade's alpha stays, the choice sets the tone.</summary>
    protected override void OnLateUpdate()
    {
        var chosen = IsChosen;
        if (m_face is not null)
        {
            m_face.Color = (chosen ? m_chosenFace : m_plainFace).WithAlpha(m_face.Color.A);
        }

        if (m_label is not null)
        {
            m_label.Color = (chosen ? m_chosenLabel : m_plainLabel).WithAlpha(m_label.Color.A);
        }
    }
}

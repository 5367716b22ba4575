using System.Globalization;
using Engine;

namespace Game;

/// <summary>One row of the checklist: what to place and how many so far, struck through and ticked once met.</summary>
public sealed class UIChecklistElement : Component
{
    public const string Format = "PLACE {0} [{1}/{2}]";

    public Text? m_textDesc;
    public SceneObject? m_objCheckMark;

    private FontStyle m_defaultFontStyle;
    private PlaceableCategoryTag m_shownTag;
    private int m_shownCurrent = -1;
    private int m_shownToWin = -1;

    public static string Describe(CategoryTagWinCondition winCondition) =>
        string.Format(CultureInfo.InvariantCulture, Format, winCondition.tag.ToString().ToUpperInvariant(), winCondition.countCurrent, winCondition.countToWin);

    public void SetWinCondition(CategoryTagWinCondition winCondition)
    {
        var met = winCondition.countCurrent >= winCondition.countToWin;
        if (m_textDesc is not null)
        {
            // The text is formatted again only when the goal moved, so a checklist on screen allocates nothing.
            if (winCondition.tag != m_shownTag || winCondition.countCurrent != m_shownCurrent || winCondition.countToWin != m_shownToWin)
            {
                m_shownTag = winCondition.tag;
                m_shownCurrent = winCondition.countCurrent;
                m_shownToWin = winCondition.countToWin;
                m_textDesc.Value = Describe(winCondition);
            }

            m_textDesc.FontStyle = met ? m_defaultFontStyle | FontStyle.Strikethrough : m_defaultFontStyle;
        }

        m_objCheckMark?.SetActive(met);
    }

    protected override void OnCreated() => m_defaultFontStyle = m_textDesc?.FontStyle ?? FontStyle.Normal;
}

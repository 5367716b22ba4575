using Engine;

namespace Game;

/// <summary>One row of the checklist: what to place and how many so far, struck through and ticked once met.</summary>
public sealed class UIChecklistElement : Component, IReadsStrings
{
    public Text? m_textDesc;
    public SceneObject? m_objCheckMark;

    private FontStyle m_defaultFontStyle;
    private PlaceableCategoryTag m_shownTag;
    private int m_shownCurrent = -1;
    private int m_shownToWin = -1;

    public static string Describe(CategoryTagWinCondition winCondition, Localisation strings) =>
        strings.Format(Texts.ChecklistGoal, strings.Get(Texts.CategoryGoal(winCondition.tag)), strings.Number(winCondition.countCurrent), strings.Number(winCondition.countToWin));

    /// <summary>The row is formatted anew at its next update.</summary>
    public void OnLanguageChanged() => m_shownCurrent = -1;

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
                m_textDesc.Value = Describe(winCondition, Texts.For(this));
            }

            m_textDesc.FontStyle = met ? m_defaultFontStyle | FontStyle.Strikethrough : m_defaultFontStyle;
        }

        m_objCheckMark?.SetActive(met);
    }

    protected override void OnCreated() => m_defaultFontStyle = m_textDesc?.FontStyle ?? FontStyle.Normal;
}

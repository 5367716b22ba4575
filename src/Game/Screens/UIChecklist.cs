using Engine;

namespace Game;

/// <summary>The live level's goals, one row each; it rebuilds itself whenever another level becomes live.</summary>
public sealed class UIChecklist : Component
{
    public UIChecklistElement? m_elementTemplate;
    public Transform? m_content;

    /// <summary>Gap between two rows, in canvas units.</summary>
    public float m_rowSpacing = 6f;

    /// <summary>The card's height without rows (title and margins); the card grows by one row pitch per goal.</summary>
    public float m_baseHeight = 84f;

    private readonly List<UIChecklistElement> m_elements = [];
    private CategoryTagWinCondition[] m_winConditions = [];
    private LevelManager? m_level;

    public IReadOnlyList<UIChecklistElement> Elements => m_elements;

    public void Create(LevelManager level)
    {
        m_level = level;
        m_winConditions = level.m_winConditions;
        if (m_elementTemplate is null)
        {
            Log.Error("checklist '{0}': no row template is set; the goals of '{1}' are not shown", Name, level.Name);
            return;
        }

        foreach (var winCondition in m_winConditions)
        {
            if (winCondition is null)
            {
                continue;
            }

            var element = SceneObject.Instantiate(m_elementTemplate, m_content ?? Transform);
            element.SetWinCondition(winCondition);
            m_elements.Add(element);
        }

        LayOutRows();
    }

    public void DestroyMe()
    {
        foreach (var element in m_elements)
        {
            SceneObject.Destroy(element.SceneObject);
        }

        m_elements.Clear();
        LayOutRows();
    }

    protected override void OnUpdate()
    {
        if (LevelManager.Instance is { } live && live != m_level)
        {
            DestroyMe();
            Create(live);
        }

        var row = 0;
        foreach (var winCondition in m_winConditions)
        {
            if (winCondition is not null && row < m_elements.Count)
            {
                m_elements[row++].SetWinCondition(winCondition);
            }
        }
    }

    // Rows stack downward from the top of the content and the card fits around them.
    private void LayOutRows()
    {
        var y = 0f;
        foreach (var element in m_elements)
        {
            if (element.RectTransform is { } rect)
            {
                rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
                y -= rect.SizeDelta.Y + m_rowSpacing;
            }
        }

        if (RectTransform is { } card)
        {
            card.SizeDelta = card.SizeDelta with { Y = m_baseHeight - y };
        }
    }
}

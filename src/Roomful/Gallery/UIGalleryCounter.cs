/*
 * Polls the display on each update and rewrites the text only when the amount has changed; without
 * a Display, text given to SetCount stays.
 */
using Engine;

namespace Helpers;

/// <summary>Shows a currency display's amount in the counter pill's text.</summary>
public sealed class UIGalleryCounter : Component
{
    private Text? m_count;
    /// <summary>
    /// A starting value unlike any ordinary amount, so even zero gets written first.
    /// </summary>
    private long m_shown = long.MinValue;

    public CurrencyDisplayManager? Display { get; set; }

    public void SetCount(string text)
    {
        m_count ??= Transform.Find("Count")?.SceneObject.GetComponent<Text>();
        if (m_count is not null)
        {
            m_count.Value = text;
        }
    }

    protected override void OnUpdate()
    {
        if (Display is null || Display.CurrentValue == m_shown)
        {
            return;
        }

        m_shown = Display.CurrentValue;
        SetCount(HelperFunctions.FormatLongNumber(m_shown));
    }
}

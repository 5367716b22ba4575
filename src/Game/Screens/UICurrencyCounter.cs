using Engine;

namespace Game;

/// <summary>Shows the amount a currency display counts to, written again only when it changes.</summary>
public sealed class UICurrencyCounter : Component
{
    public CurrencyType m_currency;
    public Text? m_text;

    private long m_shown = long.MinValue;

    protected override void OnUpdate()
    {
        var display = UICurrencyDisplay.DisplayOf(m_currency);
        if (m_text is null || display is null || display.CurrentValue == m_shown)
        {
            return;
        }

        m_shown = display.CurrentValue;
        m_text.Value = Texts.For(this).Number(m_shown);
    }
}

using Engine;
using Helpers;

namespace Game;

/// <summary>
/// The player's coins or gems as the display managers show them (lagging behind the saved amount while flyers are on
/// their way), and the point where this currency's flyers land while it is shown.
/// </summary>
public sealed class UICurrencyDisplay : Component
{
    public CurrencyType m_currencyType;
    public Text? m_textCurrencyValue;
    public Transform? m_flyerEndPoint;

    private long m_shown = long.MinValue;

    /// <summary>The display manager of <paramref name="type"/>, or none for a type that is neither coins nor gems.</summary>
    public static CurrencyDisplayManager? DisplayOf(CurrencyType type) => type switch
    {
        CurrencyType.Coins => CurrencyDisplayManager.Coins,
        CurrencyType.Gems => CurrencyDisplayManager.Gems,
        _ => null,
    };

    protected override void OnEnabled()
    {
        if (DisplayOf(m_currencyType) is { } display && m_flyerEndPoint is not null)
        {
            display.m_flyerSpawnerData.endTransform = m_flyerEndPoint;
        }

        OnUpdate();
    }

    protected override void OnUpdate()
    {
        var value = DisplayOf(m_currencyType)?.CurrentValue ?? 0;
        if (m_textCurrencyValue is null || value == m_shown)
        {
            return;
        }

        // Written only when the amount moves, so a resting counter makes no string.
        m_shown = value;
        m_textCurrencyValue.Value = HelperFunctions.FormatLongNumber(value);
    }
}

/*
 * Runs the showcase on two timers advanced in unscaled time. Setup must be called first: it
 * supplies the manager and the coin display, starts the gain timer and opens the first welcome
 * box. After that, gains repeat by themselves, while the box returns only after an answer.
 */
using Engine;

namespace Helpers;

/// <summary>Keeps the showcase moving: a coin gain every couple of seconds and the welcome box reopening a while after it closed.</summary>
public sealed class UIGalleryDriver : Component
{
    private const float GainInterval = 2.5f;
    private const float ReopenDelay = 6f;
    private const long Gain = 75;

    private readonly Timer m_gainTimer = new();
    private readonly Timer m_reopenTimer = new();
    private UIManager? m_manager;
    private CurrencyDisplayManager? m_coins;
    /// <summary>
    /// Read from the display once, in Setup, then counted here; from 1250 the gains report totals
    /// of 1325, 1400 and so on.
    /// </summary>
    private long m_savedCoins;

    public void Setup(UIManager manager, CurrencyDisplayManager? coins)
    {
        m_manager = manager;
        m_coins = coins;
        m_savedCoins = coins?.CurrentValue ?? 0;
        // The first gain comes after one second, later ones after GainInterval.
        m_gainTimer.Start(1f);
        OpenWelcome();
    }

    protected override void OnUpdate()
    {
        m_gainTimer.UpdateUnscaled();
        if (m_gainTimer.Elapsed && m_coins is not null)
        {
            m_savedCoins += Gain;
            m_coins.AddCurrencyEvent(m_savedCoins, Gain, 0f);
            m_gainTimer.Start(GainInterval);
        }

        m_reopenTimer.UpdateUnscaled();
        if (m_reopenTimer.Elapsed)
        {
            // Stopped so that one elapsed delay opens one box; OnAnswered starts it again.
            m_reopenTimer.Stop();
            OpenWelcome();
        }
    }

    private void OpenWelcome()
    {
        var box = m_manager?.OpenMessageBox(
            "Welcome home!",
            "Swipe the rooms below and watch the coins fly into your purse.",
            (int)(MessageBoxResponse.OK | MessageBoxResponse.Cancel),
            MessageBoxResponse.Cancel,
            OnAnswered,
            null,
            false);
        box?.SetButtonText(MessageBoxResponse.OK, "Let's go");
        box?.SetButtonText(MessageBoxResponse.Cancel, "Later");
    }

    private void OnAnswered(MessageBoxResponse response, UIMessageBox box, object? userData)
    {
        m_manager?.CloseMessageBox(box);
        m_reopenTimer.Start(ReopenDelay);
    }
}

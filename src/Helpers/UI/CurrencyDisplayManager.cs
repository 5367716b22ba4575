using Engine;

namespace Helpers;

/// <summary>
/// Ties a saved currency amount to the amount shown: gains first send flyers to the counter and only then count up,
/// spends count down after their delay. Several quick changes merge into one glide to the latest saved amount.
/// </summary>
public sealed class CurrencyDisplayManager : Component
{
    public float m_textUpdateDuration = 1f;

    public bool m_flyerSpawnEnabled = true;

    public UIFlyerSpawner? m_flyerSpawner;

    public UIFlyerSpawnerData m_flyerSpawnerData = new();

    /// <summary>Seconds between two ticks of the counting sound.</summary>
    public float m_vibrationWithSoundDeltaTime = 0.05f;

    public string m_soundId = "currency_added_tick";

    private readonly UINumberTextAnimator m_textAnimator = new();
    private readonly Timer m_textUpdateTimer = new();
    private readonly Timer m_vibrationTimer = new();
    private readonly List<CurrencyEvent> m_events = [];
    private ISettings? m_settings;
    private long m_newAmount;

    /// <summary>The coin display the game registered; start points feed its flyer record.</summary>
    public static CurrencyDisplayManager? Coins { get; set; }

    /// <summary>The gem display the game registered.</summary>
    public static CurrencyDisplayManager? Gems { get; set; }

    /// <summary>The amount shown to the player.</summary>
    public long CurrentValue { get; private set; }

    public long TargetValue => (long)m_textAnimator.TargetValue;

    public ISettings? Settings => m_settings;

    /// <summary>How often the counting sound has been due; it ticks only while the count rises.</summary>
    public int TicksPlayed { get; private set; }

    public static void ResetStatics()
    {
        Coins = null;
        Gems = null;
    }

    public void Create(long initialValue, ISettings? settings)
    {
        m_textAnimator.Reset(initialValue, true, m_textUpdateDuration, 0.001f);
        CurrentValue = initialValue;
        m_newAmount = initialValue;
        m_settings = settings;
    }

    /// <summary>Called right after the saved amount changed: <paramref name="newAmount"/> is the saved amount, <paramref name="amountAdded"/> the signed change.</summary>
    public void AddCurrencyEvent(long newAmount, long amountAdded, float delay)
    {
        if (amountAdded == 0)
        {
            return;
        }

        m_newAmount = newAmount;
        if (m_flyerSpawnEnabled && amountAdded > 0)
        {
            m_events.Add(new CurrencyEvent { newAmount = newAmount, amountAdded = amountAdded, delay = delay });
        }
        else
        {
            m_textUpdateTimer.Start(delay);
        }
    }

    protected override void OnUpdate()
    {
        if (m_flyerSpawnEnabled && m_flyerSpawnerData.IsValid())
        {
            ProcessEvents();
        }

        m_textUpdateTimer.UpdateUnscaled();
        if (m_textUpdateTimer.Elapsed)
        {
            m_textUpdateTimer.Stop();
            m_textAnimator.TargetValue = m_newAmount;
        }

        m_textAnimator.Update();
        CurrentValue = (long)m_textAnimator.CurrentValue;

        if (!m_textAnimator.IsDone && m_vibrationTimer.State != TimerState.Running && m_textAnimator.TargetValue >= m_textAnimator.CurrentValue)
        {
            m_vibrationTimer.Start(m_vibrationWithSoundDeltaTime);
        }

        m_vibrationTimer.UpdateUnscaled();
        if (m_vibrationTimer.Elapsed)
        {
            m_vibrationTimer.Stop();
            TicksPlayed++;
            BaseAudioManager2D.InstanceBase?.PlaySound(m_soundId);
        }
    }

    private void ProcessEvents()
    {
        var flightSeconds = m_flyerSpawnerData.flyerTemplate!.m_duration;
        for (var i = m_events.Count - 1; i >= 0; i--)
        {
            var currencyEvent = m_events[i];
            if (currencyEvent.flyerSpawnTimer is null)
            {
                currencyEvent.flyerSpawnTimer = new Timer();
                currencyEvent.flyerSpawnTimer.Start(currencyEvent.delay);
                m_textUpdateTimer.Start(currencyEvent.delay + flightSeconds);
            }

            currencyEvent.flyerSpawnTimer.UpdateUnscaled();
            if (currencyEvent.flyerSpawnTimer.Elapsed)
            {
                m_flyerSpawner?.Spawn(m_flyerSpawnerData);
                m_events.RemoveAt(i);
            }
        }
    }

    /// <summary>A gain waiting for its flyers.</summary>
    public sealed class CurrencyEvent
    {
        public long newAmount;

        public long amountAdded;

        public float delay;

        public Timer? flyerSpawnTimer;
    }
}

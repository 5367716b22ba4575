using Engine;

namespace Helpers;

/// <summary>
/// Freezes game time by counted pause requests (time scale 0) and, as a component, also while the application
/// has no focus, keeping the physics step in proportion to the time scale. Unscaled time keeps running.
/// </summary>
public sealed class TimeScaleManager : Component
{
    private static int m_refCount;
    private static bool m_gamePaused;
    private static float m_fixedDeltaTimeDefault = Time.DefaultFixedDeltaTime;

    public static TimeScaleManager? Instance { get; private set; }

    /// <summary>Adds a pause request; the first one freezes time.</summary>
    public static void Pause()
    {
        if (m_refCount == 0)
        {
            Time.TimeScale = 0f;
            m_gamePaused = true;
        }

        m_refCount++;
    }

    /// <summary>Releases one pause request; the last one lets time run again. Without requests it does nothing.</summary>
    public static void Unpause()
    {
        if (m_refCount == 0)
        {
            return;
        }

        m_refCount--;
        if (m_refCount == 0)
        {
            Time.TimeScale = 1f;
            m_gamePaused = false;
        }
    }

    /// <summary>True while time is frozen, by requests or by lost focus.</summary>
    public static bool IsPaused() => Time.TimeScale == 0f;

    /// <summary>Forgets the instance and every request; for hosts at start-up and for tests.</summary>
    public static void ResetStatics()
    {
        Instance = null;
        m_refCount = 0;
        m_gamePaused = false;
        m_fixedDeltaTimeDefault = Time.DefaultFixedDeltaTime;
    }

    protected override void OnCreated()
    {
        if (Instance is not null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        Instance = this;
        m_fixedDeltaTimeDefault = Time.FixedDeltaTime;
    }

    protected override void OnUpdate()
    {
        Time.TimeScale = m_gamePaused || !Application.IsFocused ? 0f : 1f;
        Time.FixedDeltaTime = Time.TimeScale > 0f ? Time.TimeScale * m_fixedDeltaTimeDefault : m_fixedDeltaTimeDefault;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}

using Engine;

namespace Helpers;

/// <summary>
/// Freezes game time by counted pause requests (time scale 0) and, as a component, also while the application
/// has no focus, keeping the physics step in proportion to the time scale. Unscaled time keeps running.
/// </summary>
public sealed class TimeScaleManager : Component
{
    private static int s_refCount;
    private static bool s_gamePaused;
    private static float s_fixedDeltaTimeDefault = Time.DefaultFixedDeltaTime;

    public static TimeScaleManager? Instance { get; private set; }

    /// <summary>Adds a pause request; the first one freezes time.</summary>
    public static void Pause()
    {
        if (s_refCount == 0)
        {
            Time.TimeScale = 0f;
            s_gamePaused = true;
        }

        s_refCount++;
    }

    /// <summary>Releases one pause request; the last one lets time run again. Without requests it does nothing.</summary>
    public static void Unpause()
    {
        if (s_refCount == 0)
        {
            return;
        }

        s_refCount--;
        if (s_refCount == 0)
        {
            Time.TimeScale = 1f;
            s_gamePaused = false;
        }
    }

    /// <summary>True while time is frozen, by requests or by lost focus.</summary>
    public static bool IsPaused() => Time.TimeScale == 0f;

    /// <summary>Forgets the instance and every request; for hosts at start-up and for tests.</summary>
    public static void ResetStatics()
    {
        Instance = null;
        s_refCount = 0;
        s_gamePaused = false;
        s_fixedDeltaTimeDefault = Time.DefaultFixedDeltaTime;
    }

    protected override void OnCreated()
    {
        if (Instance is not null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        Instance = this;
        s_fixedDeltaTimeDefault = Time.FixedDeltaTime;
    }

    protected override void OnUpdate()
    {
        Time.TimeScale = s_gamePaused || !Application.IsFocused ? 0f : 1f;
        Time.FixedDeltaTime = Time.TimeScale > 0f ? Time.TimeScale * s_fixedDeltaTimeDefault : s_fixedDeltaTimeDefault;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}

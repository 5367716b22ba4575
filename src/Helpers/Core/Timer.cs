using Engine;

namespace Helpers;

/// <summary>
/// A countdown its owner advances explicitly, with whichever time fits: scaled, unscaled, clamped, physics step,
/// a custom step or real time. It elapses once the time spent is strictly greater than the duration.
/// </summary>
public sealed class Timer
{
    private TimerState m_state = TimerState.Disabled;
    private float m_timer;
    private float m_duration;
    private bool m_realTime;
    private float m_realTimeStarted;

    public bool Elapsed => m_state == TimerState.Elapsed;

    public TimerState State => m_state;

    public float Progress => m_state == TimerState.Disabled || m_duration == 0 ? 1f : Math.Clamp(m_timer / m_duration, 0f, 1f);

    public float Duration => m_duration;

    public float TimeSpent => m_timer;

    public float TimeLeft => Math.Max(0f, m_duration - m_timer);

    /// <summary>Whether the last <see cref="Start"/> asked for real time.</summary>
    public bool IsRealTime => m_realTime;

    public void Start(float duration, bool realTime = false)
    {
        m_duration = duration;
        m_timer = 0;
        m_state = TimerState.Running;
        m_realTime = realTime;
        m_realTimeStarted = realTime ? Time.RealTimeSinceStartup : 0f;
    }

    public void Stop() => m_state = TimerState.Disabled;

    public void Pause()
    {
        if (m_state is TimerState.Running or TimerState.Elapsed)
        {
            m_state = TimerState.Paused;
        }
    }

    public void Unpause()
    {
        if (m_state == TimerState.Paused)
        {
            m_state = TimerState.Running;
        }
    }

    public void Update() => Advance(Time.DeltaTime);

    public void Update(float deltaTime) => Advance(deltaTime);

    public void UpdateCustom(float deltaTime) => Advance(deltaTime);

    public void UpdateUnscaled() => Advance(Time.UnscaledDeltaTime);

    /// <summary>Unscaled time, but no more than <paramref name="maxDeltaTime"/> per call, so one long frame cannot skip a wait.</summary>
    public void UpdateUnscaledClamped(float maxDeltaTime) => Advance(Math.Min(Time.UnscaledDeltaTime, maxDeltaTime));

    public void FixedUpdate() => Advance(Time.FixedDeltaTime);

    public void FixedUpdateUnscaled() => Advance(Time.FixedUnscaledDeltaTime);

    /// <summary>Sets the time spent to the real time since the start (not added), then checks for the end.</summary>
    public void UpdateRealTime()
    {
        if (m_state != TimerState.Running)
        {
            return;
        }

        m_timer = Time.RealTimeSinceStartup - m_realTimeStarted;
        CheckElapsed();
    }

    public void AddTime(float duration) => m_duration += duration;

    private void Advance(float deltaTime)
    {
        if (m_state != TimerState.Running)
        {
            return;
        }

        m_timer += deltaTime;
        CheckElapsed();
    }

    private void CheckElapsed()
    {
        if (m_timer > m_duration)
        {
            m_state = TimerState.Elapsed;
        }
    }
}

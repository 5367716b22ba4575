namespace Engine;

/// <summary>What a routine waits for before its next step.</summary>
public enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    While,
}

/// <summary>One wait of a routine: the next frame, seconds of game time, seconds of unscaled real time, or as long as a condition holds.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Func<bool>? condition)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
    }

    public static Wait NextFrame => default;

    public WaitKind Kind { get; }

    public float Seconds { get; }

    public Func<bool>? Condition { get; }

    /// <summary>Game time: it stands still while the time scale is 0.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.GameSeconds, seconds, null);

    /// <summary>Unscaled real time: it runs on while the game is paused.</summary>
    public static Wait ForRealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Checked once a frame; the routine goes on in the first frame it is false.</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.While, 0f, condition);
}

/// <summary>
/// A sequence of steps spread over frames: each step runs until it yields a <see cref="Wait"/>, and the frame loop
/// resumes it once that wait is over. A routine with an owner stops when the owner is destroyed or switched off.
/// </summary>
public sealed class Routine
{
    /// <summary>A routine that still waits after this many steps in one <see cref="Finish"/> is taken to loop for ever.</summary>
    public const int MaxStepsWhenFinishing = 100_000;

    private readonly IEnumerator<Wait> m_steps;
    private readonly Component? m_owner;
    private Wait m_wait;
    private double m_resumeAt;
    private int m_startedFrame;

    internal Routine(IEnumerator<Wait> steps, Component? owner)
    {
        m_steps = steps;
        m_owner = owner;
        IsRunning = true;
    }

    public bool IsRunning { get; private set; }

    /// <summary>Ends the routine where it stands; the rest of its steps never run.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        m_steps.Dispose();
    }

    /// <summary>Runs every remaining step now, each wait counted as over.</summary>
    public void Finish()
    {
        for (var i = 0; IsRunning && i < MaxStepsWhenFinishing; i++)
        {
            Step();
        }

        if (IsRunning)
        {
            Log.Error("a routine still waits after {0} steps run at once; it is stopped", MaxStepsWhenFinishing);
            Stop();
        }
    }

    internal bool OwnerGone => m_owner is not null && (m_owner.IsDestroyed || !m_owner.IsActiveAndEnabled);

    internal void Step()
    {
        if (!IsRunning)
        {
            return;
        }

        if (!m_steps.MoveNext())
        {
            Stop();
            return;
        }

        m_wait = m_steps.Current;
        m_startedFrame = Time.FrameCount;
        m_resumeAt = m_wait.Kind switch
        {
            WaitKind.GameSeconds => Time.ScaledTime + m_wait.Seconds,
            WaitKind.RealSeconds => Time.UnscaledTime + m_wait.Seconds,
            _ => 0,
        };
    }

    /// <summary>Whether the wait is over in this frame; a wait never ends in the frame it began.</summary>
    internal bool IsDue()
    {
        if (Time.FrameCount <= m_startedFrame)
        {
            return false;
        }

        return m_wait.Kind switch
        {
            WaitKind.GameSeconds => Time.ScaledTime >= m_resumeAt,
            WaitKind.RealSeconds => Time.UnscaledTime >= m_resumeAt,
            WaitKind.While => m_wait.Condition is null || !m_wait.Condition(),
            _ => true,
        };
    }
}

/// <summary>Runs the routines: their first step at once when started, the rest from the frame loop after the components' updates.</summary>
public static class Routines
{
    private static readonly List<Routine> s_running = new(16);

    public static int RunningCount => s_running.Count;

    /// <summary>Starts <paramref name="steps"/> and runs its first step now; <paramref name="owner"/>, when given, ends it by going away.</summary>
    public static Routine Start(IEnumerable<Wait> steps, Component? owner = null)
    {
        var routine = new Routine(steps.GetEnumerator(), owner);
        routine.Step();
        if (routine.IsRunning)
        {
            s_running.Add(routine);
        }

        return routine;
    }

    public static void Update()
    {
        // Routines started during this pass wait for the next frame.
        var count = s_running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = s_running[i];
            if (routine.OwnerGone)
            {
                routine.Stop();
            }
            else if (routine.IsRunning && routine.IsDue())
            {
                StepGuarded(routine);
            }
        }

        s_running.RemoveAll(static r => !r.IsRunning);
    }

    public static void ResetStatics() => s_running.Clear();

    // A failing step ends its routine, not the frame loop, as a failing component hook would not.
    private static void StepGuarded(Routine routine)
    {
        try
        {
            routine.Step();
        }
        catch (Exception e) when (FaultPolicy.Absorbs)
        {
            Log.Error("a routine failed and was stopped: {0}", e);
            routine.Stop();
        }
    }
}

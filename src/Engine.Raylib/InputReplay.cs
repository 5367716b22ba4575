using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Plays a recorded session back through raylib's own input state, frame by frame, so the game reads it exactly as
/// it read the player. Each frame's events are played before the frame polls input; raylib keeps a played key or
/// button down until its release is played. Positions follow the window when it is not the recorded size.
/// </summary>
public sealed class InputReplay
{
    /// <summary>The replay lets the last event play out this long, then ends the game the normal way.</summary>
    public const int FramesAfterLastEvent = 30;

    /// <summary>Game time per frame during a replay, whatever the machine's speed.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly ReplayEvent[] m_events;
    private readonly (int Width, int Height)? m_recordedSize;
    private int m_next;

    public InputReplay(IReadOnlyList<ReplayEvent> events)
    {
        m_events = [.. events];
        foreach (var e in m_events)
        {
            if (e.Kind == ReplayEventKind.WindowResize && e.Param0 > 0 && e.Param1 > 0)
            {
                m_recordedSize = (e.Param0, e.Param1);
                break;
            }
        }

        LastFrame = m_events.Length > 0 ? m_events[^1].Frame : 0;
    }

    public int LastFrame { get; }

    /// <summary>The replay in the file, or null (logged) when the file cannot be read.</summary>
    public static InputReplay? Load(string path)
    {
        try
        {
            using var stream = RegularFile.OpenRead(path, bufferSize: 4096);
            if (AutomationEventFile.Read(stream, path) is not { } events)
            {
                return null;
            }

            var replay = new InputReplay(events);
            Log.Info("replaying {0}: {1} events up to frame {2}", path, replay.m_events.Length, replay.LastFrame);
            return replay;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("cannot read the replay {0}: {1}; the game runs without it", path, e.Message);
            return null;
        }
    }

    /// <summary>True once the last event has had its frames to play out.</summary>
    public bool IsOver(int frame) => frame > (long)LastFrame + FramesAfterLastEvent;

    /// <summary>Plays every event of <paramref name="frame"/> (counted from 0, the first frame); call before the frame reads input.</summary>
    public void Play(int frame, RaylibInput input)
    {
        for (; m_next < m_events.Length && m_events[m_next].Frame <= frame; m_next++)
        {
            var e = m_events[m_next];
            switch (e.Kind)
            {
                case ReplayEventKind.MousePosition:
                    var (x, y) = Scale(e.Param0, e.Param1);
                    PlayAutomationEvent(ToRaylib(e with { Param0 = x, Param1 = y }));
                    break;
                case ReplayEventKind.MouseWheel:
                    // raylib's player drops the vertical wheel, so the backend takes it directly.
                    input.AddWheel(Math.Abs(e.Param0) > Math.Abs(e.Param1) ? e.Param0 : e.Param1);
                    break;
                case ReplayEventKind.WindowResize:
                    break;
                default:
                    PlayAutomationEvent(ToRaylib(e));
                    break;
            }
        }
    }

    private (int X, int Y) Scale(int x, int y)
    {
        if (m_recordedSize is not { } recorded || (recorded.Width == GetScreenWidth() && recorded.Height == GetScreenHeight()))
        {
            return (x, y);
        }

        // The same spot of the window: the UI and the view both stretch with it.
        return ((int)MathF.Round(x * (float)GetScreenWidth() / recorded.Width), (int)MathF.Round(y * (float)GetScreenHeight() / recorded.Height));
    }

    private static unsafe AutomationEvent ToRaylib(ReplayEvent e)
    {
        var native = new AutomationEvent { Frame = (uint)e.Frame, Type = (uint)e.Kind };
        native.Params[0] = e.Param0;
        native.Params[1] = e.Param1;
        return native;
    }
}

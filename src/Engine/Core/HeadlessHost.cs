using System.Numerics;

namespace Engine;

/// <summary>
/// Runs the frame loop without a window on a manual clock and scripted input. Tests build the game with it and
/// step frames; failures inside hooks and failed assertions are rethrown so that a test sees them. It resets all
/// static state first, so each test starts from a fresh game.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameSeconds = 1f / 60f;

    public HeadlessHost()
    {
        StaticState.ResetAll();
        Clock = new ManualClock();
        Input = new ManualInput();
        Scene = new Scene();
        Loop = new FrameLoop(Scene, new HostServices { Clock = Clock, Input = Input, Faults = FaultPolicy.Rethrow });
    }

    public ManualClock Clock { get; }

    public ManualInput Input { get; }

    public Scene Scene { get; }

    public FrameLoop Loop { get; }

    /// <summary>Rethrow, unless a test watches the shipped game's way of logging a failure and going on.</summary>
    public FaultPolicy Faults
    {
        get => FaultPolicy.Current;
        set => FaultPolicy.Use(value);
    }

    /// <summary>Advances the clock by <paramref name="seconds"/> and runs one frame.</summary>
    public void Step(float seconds = DefaultFrameSeconds)
    {
        Clock.Advance(seconds);
        Loop.RunFrame();
    }

    public void Steps(int count, float seconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < count; i++)
        {
            Step(seconds);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float frameSeconds = DefaultFrameSeconds)
    {
        var frames = (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f);
        Steps(frames, frameSeconds);
    }

    /// <summary>Moves the pointer (held or not) to the point, and runs a frame.</summary>
    public void MoveTo(Vector2 screenPoint)
    {
        Input.PointerPosition = screenPoint;
        Step();
    }

    /// <summary>Presses the primary pointer at the point, and runs a frame.</summary>
    public void Press(Vector2 screenPoint)
    {
        Input.PointerDown(screenPoint);
        Step();
    }

    /// <summary>Releases the primary pointer where it is, and runs a frame.</summary>
    public void Release()
    {
        Input.PointerUp();
        Step();
    }

    public void SetFocus(bool hasFocus) => Loop.SetFocus(hasFocus);

    public void Quit() => Loop.Quit();
}

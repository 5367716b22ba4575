namespace Engine;

/// <summary>
/// One frame of the game, the same for the window and for the headless host: time, input, focus changes,
/// starts, physics steps, updates, routines, tweens, late updates, then the deferred destroys.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>A slow frame catches up at most this many physics steps, so a stall cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private readonly IInputSource m_input;
    private bool m_reportedFocus = true;

    /// <summary>
    /// Binds the scene and the host's services to a fresh game. The host runs <see cref="StaticState.ResetAll"/> before
    /// it configures anything (data folder, devices) and builds the loop after; a reset here would undo that setup.
    /// </summary>
    public FrameLoop(Scene scene, HostServices services)
    {
        Scene = scene;
        m_input = services.Input;
        Scene.Active = scene;
        services.Apply();
    }

    public Scene Scene { get; }

    /// <summary>The host tells the loop about focus; hooks run at the start of the next frame.</summary>
    public void SetFocus(bool hasFocus) => Application.IsFocused = hasFocus;

    public void RunFrame()
    {
        var steps = Time.BeginFrame(MaxFixedStepsPerFrame);
        Input.BeginFrame(m_input);
        if (Application.IsFocused != m_reportedFocus)
        {
            m_reportedFocus = Application.IsFocused;
            if (m_reportedFocus)
            {
                // The player may have switched keyboard layouts while away.
                KeyboardLayout.Refresh();
            }

            Scene.NotifyFocus(m_reportedFocus);
        }

        Scene.RunStarts();
        UIEventSystem.Process();
        for (var i = 0; i < steps; i++)
        {
            Time.BeginFixedStep();
            Scene.RunFixedUpdate();
        }

        Time.EndFixedSteps();
        Scene.RunUpdate();
        Routines.Update();
        TweenRunner.Update();
        Scene.RunLateUpdate();
        Scene.FlushDestroys();
    }

    /// <summary>The quit path: every enabled component hears it once, changed preferences are written, then the scene is torn down.</summary>
    public void Quit()
    {
        Scene.NotifyQuit();
        Preferences.SaveIfChanged();
        Scene.Clear();
    }
}

namespace Engine;

/// <summary>The window the game is shown in, as far as the game may change it: full screen or not.</summary>
public interface IDisplayWindow
{
    bool IsFullScreen { get; }

    /// <summary>Borderless at the monitor's size, or back to the window as it was.</summary>
    void SetFullScreen(bool fullScreen);
}

/// <summary>No real window (the headless host): keeps the state it is given, so the game behaves as with a window.</summary>
public sealed class HeadlessWindow : IDisplayWindow
{
    public bool IsFullScreen { get; private set; }

    public void SetFullScreen(bool fullScreen) => IsFullScreen = fullScreen;
}

namespace Engine.Raylib;

/// <summary>The reader of this desktop's keyboard layout: Windows' own, X11's elsewhere (GLFW's window is on X11, also under XWayland).</summary>
public static class DesktopKeyboardLayout
{
    public static IKeyboardLayoutSource ForThisMachine() =>
        OperatingSystem.IsWindows() ? new WindowsKeyboardLayout() : new X11KeyboardLayout();
}

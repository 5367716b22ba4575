using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The layout of the X server's core keyboard in its current group, read over a connection of our own (the
/// window's is GLFW's), opened for each reading so the server's present keymap is what it answers.
/// </summary>
public sealed class X11KeyboardLayout : IKeyboardLayoutSource
{
    private const string LibX11 = "libX11.so.6";
    private const uint XkbUseCoreKbd = 0x100;

    /// <summary>An X keycode is the evdev scancode plus this.</summary>
    private const int KeycodeOffset = 8;

    private bool m_failureLogged;

    public IReadOnlyList<PrintedKey>? Read()
    {
        try
        {
            return ReadFromServer();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            if (!m_failureLogged)
            {
                m_failureLogged = true;
                Log.Warning("the keyboard layout cannot be read ({0}); the letter shortcuts stay on their US keys", e.Message);
            }

            return null;
        }
    }

    /// <summary>What each key prints, from the keysym the layout gives its X keycode at a shift level (0 alone, 1 with Shift).</summary>
    public static PrintedKey[] FromKeysyms(Func<int, int, ulong> keysymAt)
    {
        var keys = new PrintedKey[KeyScancodes.Printable.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var (key, scancode) = KeyScancodes.Printable[i];
            var keycode = scancode + KeycodeOffset;
            keys[i] = new PrintedKey(key, Character(keysymAt(keycode, 0)), Character(keysymAt(keycode, 1)));
        }

        return keys;
    }

    /// <summary>Latin-1 keysyms are their character's code; newer ones are the code with 0x01000000 set.</summary>
    private static char Character(ulong keysym) => keysym switch
    {
        >= 0x20 and <= 0x7E or >= 0xA0 and <= 0xFF => (char)keysym,
        >= 0x0100_0020 and <= 0x0100_FFFF => (char)(keysym & 0xFFFF),
        _ => '\0',
    };

    private static PrintedKey[] ReadFromServer()
    {
        var display = XOpenDisplay(0);
        if (display == 0)
        {
            throw new InvalidOperationException("no X display to ask");
        }

        try
        {
            var state = new byte[32];
            if (XkbGetState(display, XkbUseCoreKbd, state) != 0)
            {
                throw new InvalidOperationException("the X server has no keyboard extension");
            }

            // The state record's first byte is the effective group: the layout the player has switched to.
            int group = state[0];
            return FromKeysyms((keycode, level) => XkbKeycodeToKeysym(display, (byte)keycode, group, level));
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [DllImport(LibX11)]
    private static extern nint XOpenDisplay(nint name);

    [DllImport(LibX11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(LibX11)]
    private static extern int XkbGetState(nint display, uint device, [Out] byte[] state);

    [DllImport(LibX11)]
    private static extern nuint XkbKeycodeToKeysym(nint display, byte keycode, int group, int level);
}

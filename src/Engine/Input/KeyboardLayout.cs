namespace Engine;

/// <summary>
/// Shortcuts named by a character (Ctrl+Z, P, ?) follow the key that prints it in the player's layout; keys chosen
/// for where they sit (WASD, Q and E) keep their place and do not ask here.
/// </summary>
public static class KeyboardLayout
{
    private static IKeyboardLayoutSource s_source = PositionKeyboardLayout.Instance;
    private static KeyboardMap s_map = KeyboardMap.UsPositions;

    public static KeyChord Typing(char printed) => s_map.Typing(printed);

    public static void Use(IKeyboardLayoutSource source)
    {
        s_source = source;
        Refresh();
    }

    /// <summary>Reads the layout again (the player may have switched it while the window was away); unreadable is US places.</summary>
    public static void Refresh()
    {
        var keys = s_source.Read();
        var map = keys is null ? KeyboardMap.UsPositions : new KeyboardMap(keys);
        var moved = map.MovedLetters();
        if (moved != s_map.MovedLetters())
        {
            if (moved.Length == 0)
            {
                Log.Info("the letter shortcuts are on their US keys again");
            }
            else
            {
                Log.Info("the letter shortcuts follow the keyboard layout: {0}", moved);
            }
        }

        s_map = map;
    }

    public static void ResetStatics()
    {
        s_source = PositionKeyboardLayout.Instance;
        s_map = KeyboardMap.UsPositions;
    }
}

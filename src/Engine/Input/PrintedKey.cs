namespace Engine;

/// <summary>What one key prints in a keyboard layout: its character alone and with Shift ('\0' where it prints none).</summary>
public readonly record struct PrintedKey(Key Position, char Plain, char Shifted);

/// <summary>A key and whether Shift goes with it: how a printed character is typed.</summary>
public readonly record struct KeyChord(Key Key, bool Shift);

/// <summary>Reads which key prints what in the player's current layout; null when it cannot tell.</summary>
public interface IKeyboardLayoutSource
{
    IReadOnlyList<PrintedKey>? Read();
}

/// <summary>The keys as the engine names them, by their place on a US keyboard: where no layout can be read.</summary>
public sealed class PositionKeyboardLayout : IKeyboardLayoutSource
{
    public static readonly PositionKeyboardLayout Instance = new();

    private PositionKeyboardLayout()
    {
    }

    public IReadOnlyList<PrintedKey>? Read() => KeyboardMap.UsKeys;
}

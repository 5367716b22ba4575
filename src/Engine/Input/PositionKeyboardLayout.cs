namespace Engine;

/// <summary>The keys as the engine names them, by their place on a US keyboard: where no layout can be read.</summary>
public sealed class PositionKeyboardLayout : IKeyboardLayoutSource
{
    public static readonly PositionKeyboardLayout Instance = new();

    private PositionKeyboardLayout()
    {
    }

    public IReadOnlyList<PrintedKey>? Read() => KeyboardMap.UsKeys;
}

namespace Engine;

/// <summary>Reads which key prints what in the player's current layout; null when it cannot tell.</summary>
public interface IKeyboardLayoutSource
{
    IReadOnlyList<PrintedKey>? Read();
}

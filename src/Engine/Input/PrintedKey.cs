namespace Engine;

/// <summary>What one key prints in a keyboard layout: its character alone and with Shift ('\0' where it prints none).</summary>
public readonly record struct PrintedKey(Key Position, char Plain, char Shifted);

namespace Engine;

/// <summary>A key and whether Shift goes with it: how a printed character is typed.</summary>
public readonly record struct KeyChord(Key Key, bool Shift);

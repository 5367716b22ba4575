namespace Engine;

/// <summary>A stretch of a text's visible characters drawn in one colour; <see cref="HasColor"/> false means the text's own colour.</summary>
public readonly record struct TextRun(int Start, int Length, Color Color, bool HasColor);

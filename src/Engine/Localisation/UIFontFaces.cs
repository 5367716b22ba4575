namespace Engine;

/// <summary>
/// The faces the game ships in its content for every text it shows, and the characters drawn from them. The
/// string tables may use only characters both in that set and in the shipped face; the content check holds them to it.
/// </summary>
public static class UIFontFaces
{
    public const string RegularFile = "fonts/DejaVuSans.ttf";

    public const string BoldFile = "fonts/DejaVuSans-Bold.ttf";

    // Before the list built from it: statics start in the order they are written.
    private static readonly int[] s_marks = [0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x21B6, 0x21B7];

    /// <summary>Codepoints rasterised: printable Latin-1 and Latin Extended-A, plus a few typographic marks and the undo and redo arrows.</summary>
    public static IReadOnlyList<int> Codepoints { get; } = Build();

    public static bool IsDrawn(int codepoint) => codepoint is (>= 32 and < 127) or (>= 160 and < 384) || s_marks.AsSpan().Contains(codepoint);

    private static int[] Build()
    {
        var list = new List<int>();
        for (var c = 32; c < 384; c++)
        {
            if (IsDrawn(c))
            {
                list.Add(c);
            }
        }

        list.AddRange(s_marks);
        return [.. list];
    }
}

namespace SoundSynth.Music;

/// <summary>A chord written the way a player reads it ("Fmaj7", "Am7", "C7sus4"), voiced close above a low note.</summary>
public sealed class ChordSymbol
{
    private static readonly Dictionary<string, int[]> s_qualities = new()
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["maj7"] = [0, 4, 7, 11],
        ["m7"] = [0, 3, 7, 10],
        ["7"] = [0, 4, 7, 10],
        ["7sus4"] = [0, 5, 7, 10],
        ["m9"] = [0, 3, 7, 10, 14],
        ["add9"] = [0, 4, 7, 14],
    };

    private readonly int[] m_intervals;

    private ChordSymbol(int root, int[] intervals)
    {
        Root = root;
        m_intervals = intervals;
    }

    /// <summary>Pitch class of the root, 0 = C.</summary>
    public int Root { get; }

    public static ChordSymbol Parse(string name)
    {
        if (!Pitch.TryParseLetter(name, out var semitones, out var consumed)
            || !s_qualities.TryGetValue(name[consumed..], out var intervals))
        {
            throw new FormatException($"'{name}' is not a known chord symbol.");
        }

        return new ChordSymbol((semitones + 12) % 12, intervals);
    }

    /// <summary>The lowest MIDI note of the root's pitch class at or above <paramref name="floor"/>.</summary>
    public int RootAtOrAbove(int floor) => floor + ((Root - floor) % 12 + 12) % 12;

    /// <summary>Chord tones, each wrapped into the octave above <paramref name="floor"/>, lowest first.</summary>
    public int[] CloseVoicing(int floor)
    {
        var root = RootAtOrAbove(floor);
        var notes = new int[m_intervals.Length];
        for (var i = 0; i < m_intervals.Length; i++)
        {
            notes[i] = floor + ((root + m_intervals[i] - floor) % 12);
        }

        Array.Sort(notes);
        return notes;
    }

    /// <summary>The lowest MIDI note a perfect fifth above the root at or above <paramref name="floor"/>.</summary>
    public int FifthAtOrAbove(int floor) => floor + ((Root + 7 - floor) % 12 + 12) % 12;
}

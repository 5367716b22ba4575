namespace SoundSynth.Music;

/// <summary>Note names ("C4", "F#3", "Bb2") to MIDI numbers and frequencies, equal temperament with A4 = 440 Hz.</summary>
public static class Pitch
{
    private static readonly Dictionary<char, int> s_naturals = new()
    {
        ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11,
    };

    public static int Midi(string name)
    {
        if (!TryParseLetter(name, out var semitones, out var consumed)
            || !int.TryParse(name.AsSpan(consumed), out var octave))
        {
            throw new FormatException($"'{name}' is not a note name such as C4, F#3 or Bb2.");
        }

        // Cb4 is B3 and B#3 is C4: the octave belongs to the letter, not to the sounding pitch.
        return ((octave + 1) * 12) + semitones;
    }

    /// <summary>
    /// Semitones above the letter's C (-1 for Cb up to 12 for B#) of the letter and accidental at the start of a
    /// name, and how many characters they took.
    /// </summary>
    public static bool TryParseLetter(string name, out int semitones, out int consumed)
    {
        semitones = 0;
        consumed = 0;
        if (name.Length == 0 || !s_naturals.TryGetValue(char.ToUpperInvariant(name[0]), out var natural))
        {
            return false;
        }

        consumed = 1;
        semitones = natural;
        if (name.Length > 1 && (name[1] == '#' || name[1] == 'b'))
        {
            semitones += name[1] == '#' ? 1 : -1;
            consumed = 2;
        }

        return true;
    }

    public static double Frequency(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    public static double Frequency(string name) => Frequency(Midi(name));
}

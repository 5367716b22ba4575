namespace Engine;

/// <summary>
/// Which key, with or without Shift, types each printed character in one layout. Built when the layout is read; a
/// lookup is an array read.
/// </summary>
public sealed class KeyboardMap
{
    private const int Characters = 128;

    /// <summary>The keys the engine names by a character, as a US keyboard prints them.</summary>
    public static readonly IReadOnlyList<PrintedKey> UsKeys = BuildUsKeys();

    public static readonly KeyboardMap UsPositions = new(UsKeys);

    private readonly KeyChord[] m_chords = new KeyChord[Characters];

    /// <summary>
    /// A character printed alone wins over the same one printed with Shift; one the layout prints on no key the
    /// engine knows stays on its US key, so the shortcut still has a key.
    /// </summary>
    public KeyboardMap(IReadOnlyList<PrintedKey> keys)
    {
        foreach (var key in keys)
        {
            Claim(key.Plain, new KeyChord(key.Position, Shift: false));
        }

        foreach (var key in keys)
        {
            Claim(key.Shifted, new KeyChord(key.Position, Shift: true));
        }

        if (!ReferenceEquals(keys, UsKeys))
        {
            for (var c = 0; c < Characters; c++)
            {
                if (m_chords[c].Key == Key.None)
                {
                    m_chords[c] = UsPositions.m_chords[c];
                }
            }
        }
    }

    /// <summary>The key printing <paramref name="printed"/>; a letter is the same key in either case.</summary>
    public KeyChord Typing(char printed)
    {
        var index = char.ToLowerInvariant(printed);
        return index < Characters ? m_chords[index] : default;
    }

    /// <summary>The letters that sit elsewhere than on a US keyboard, as "Z on Y" (the US key's name); empty for none.</summary>
    public string MovedLetters()
    {
        var moved = new List<string>();
        for (var letter = 'a'; letter <= 'z'; letter++)
        {
            var chord = Typing(letter);
            if (chord != UsPositions.Typing(letter))
            {
                moved.Add($"{char.ToUpperInvariant(letter)} on {chord.Key}");
            }
        }

        return string.Join(", ", moved);
    }

    private void Claim(char printed, KeyChord chord)
    {
        var index = char.ToLowerInvariant(printed);
        if (printed != '\0' && index < Characters && m_chords[index].Key == Key.None)
        {
            m_chords[index] = chord;
        }
    }

    private static PrintedKey[] BuildUsKeys()
    {
        var keys = new List<PrintedKey>
        {
            new(Key.Slash, '/', '?'),
            new(Key.Minus, '-', '_'),
            new(Key.Plus, '=', '+'),
            new(Key.RightBracket, ']', '}'),
        };
        const string ShiftedDigits = ")!@#$%^&*(";
        for (var i = 0; i < 10; i++)
        {
            keys.Add(new PrintedKey(Key.Digit0 + i, (char)('0' + i), ShiftedDigits[i]));
        }

        for (var i = 0; i < 26; i++)
        {
            keys.Add(new PrintedKey(Key.A + i, (char)('a' + i), (char)('A' + i)));
        }

        return [.. keys];
    }
}

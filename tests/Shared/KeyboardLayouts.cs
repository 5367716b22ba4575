using Engine;

namespace Roomful.Testing;

/// <summary>Layouts as the platform readers report them, for the keys the engine names by a character.</summary>
internal static class KeyboardLayouts
{
    /// <summary>German: Y and Z trade places, ß and ? sit where US has - and _, - where US has /, + where US has ].</summary>
    public static readonly PrintedKey[] Qwertz = Us(
        new(Key.Y, 'z', 'Z'), new(Key.Z, 'y', 'Y'), new(Key.Minus, 'ß', '?'), new(Key.Slash, '-', '_'), new(Key.Plus, '\0', '\0'),
        new(Key.RightBracket, '+', '*'), new(Key.Digit0, '0', '='), new(Key.Digit7, '7', '/'));

    /// <summary>
    /// French: A and Q, Z and W trade places, M sits on a key the engine does not name, ? is Shift and the comma at US
    /// M, - is on the 6 key and the digits are on Shift.
    /// </summary>
    public static readonly PrintedKey[] Azerty = Us(
        new(Key.A, 'q', 'Q'), new(Key.Q, 'a', 'A'), new(Key.Z, 'w', 'W'), new(Key.W, 'z', 'Z'), new(Key.M, ',', '?'),
        new(Key.Minus, ')', '°'), new(Key.Slash, '!', '§'), new(Key.RightBracket, '$', '£'), new(Key.Digit1, '&', '1'),
        new(Key.Digit6, '-', '6'), new(Key.Digit8, '_', '8'), new(Key.Digit0, 'à', '0'));

    /// <summary>Dvorak, on the keys the engine names: P at US R, Z at US /.</summary>
    public static readonly PrintedKey[] Dvorak = Us(
        new(Key.Q, '\'', '"'), new(Key.W, ',', '<'), new(Key.E, '.', '>'), new(Key.R, 'p', 'P'), new(Key.T, 'y', 'Y'), new(Key.Y, 'f', 'F'),
        new(Key.U, 'g', 'G'), new(Key.I, 'c', 'C'), new(Key.O, 'r', 'R'), new(Key.P, 'l', 'L'), new(Key.S, 'o', 'O'), new(Key.D, 'e', 'E'),
        new(Key.F, 'u', 'U'), new(Key.G, 'i', 'I'), new(Key.H, 'd', 'D'), new(Key.J, 'h', 'H'), new(Key.K, 't', 'T'), new(Key.L, 'n', 'N'),
        new(Key.Z, ';', ':'), new(Key.X, 'q', 'Q'), new(Key.C, 'j', 'J'), new(Key.V, 'k', 'K'), new(Key.B, 'x', 'X'), new(Key.N, 'b', 'B'),
        new(Key.Slash, 'z', 'Z'), new(Key.Minus, '[', '{'), new(Key.Plus, ']', '}'), new(Key.RightBracket, '=', '+'));

    public static IReadOnlyList<PrintedKey> Named(string name) => name switch
    {
        "us" => KeyboardMap.UsKeys,
        "de" => Qwertz,
        "fr" => Azerty,
        "dvorak" => Dvorak,
        _ => throw new ArgumentException($"no layout '{name}'", nameof(name)),
    };

    private static PrintedKey[] Us(params PrintedKey[] changed) =>
        [.. KeyboardMap.UsKeys.Select(key => changed.FirstOrDefault(c => c.Position == key.Position) is { Position: not Key.None } moved ? moved : key)];
}

/// <summary>A layout the test sets, and switches as a player would.</summary>
internal sealed class FixedKeyboardLayout(IReadOnlyList<PrintedKey>? keys) : IKeyboardLayoutSource
{
    public IReadOnlyList<PrintedKey>? Keys { get; set; } = keys;

    public int Reads { get; private set; }

    public IReadOnlyList<PrintedKey>? Read()
    {
        Reads++;
        return Keys;
    }
}

using Engine;
using Engine.Raylib;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>The desktop readers' mapping from what the system answers to what each key prints, with German answers.</summary>
public sealed class KeyboardLayoutReaderTests
{
    private const ulong DeadAcute = 0xFE51;

    /// <summary>The US letter rows by their first key's offset: X keycodes from 24, scancodes from 0x10, alike.</summary>
    private const string UsRows = "qwertyuiop    asdfghjkl     zxcvbnm";

    [Theory]
    [InlineData('z', Key.Y, false)]
    [InlineData('y', Key.Z, false)]
    [InlineData('?', Key.Minus, true)]
    [InlineData('p', Key.P, false)]
    [InlineData('+', Key.RightBracket, false)]
    public void X11KeysymsOfAGermanKeyboardPutTheLettersOnTheirKeys(char printed, Key key, bool shift)
    {
        // X keycodes of a PC keyboard: 29 is US Y, 52 US Z, 20 US -, 21 US =, 35 US ]; keysyms of Latin-1 are the character.
        var german = new Dictionary<(int, int), ulong>
        {
            [(29, 0)] = 'z', [(29, 1)] = 'Z', [(52, 0)] = 'y', [(52, 1)] = 'Y', [(20, 0)] = 0xDF, [(20, 1)] = '?', [(21, 0)] = DeadAcute, [(35, 0)] = '+', [(35, 1)] = '*',
        };
        var keys = X11KeyboardLayout.FromKeysyms((keycode, level) =>
            german.TryGetValue((keycode, level), out var keysym) ? keysym : UsKeysym(keycode, level));

        Assert.Equal(new KeyChord(key, shift), new KeyboardMap(keys).Typing(printed));
        Assert.Contains(new PrintedKey(Key.Minus, 'ß', '?'), keys);
        Assert.Contains(new PrintedKey(Key.Plus, '\0', '\0'), keys);
    }

    [Theory]
    [InlineData('z', Key.Y, false)]
    [InlineData('y', Key.Z, false)]
    [InlineData('?', Key.Minus, true)]
    [InlineData('q', Key.Q, false)]
    public void WindowsVirtualKeysOfAGermanKeyboardPutTheLettersOnTheirKeys(char printed, Key key, bool shift)
    {
        const uint OemFour = 0xDB;
        uint MapVirtualKey(uint code, uint mapType) => (code, mapType) switch
        {
            (0x15, 3) => 'Z',
            (0x2C, 3) => 'Y',
            (0x0C, 3) => OemFour,
            (OemFour, 2) => 'ß',
            (OemFour, 0) => 0x0C,
            (_, 3) => UsVirtualKey(code),
            (_, 2) => code is >= 'A' and <= 'Z' ? code : 0,
            _ => 0,
        };

        // Shift (1 in the high byte) and the ß key.
        var keys = WindowsKeyboardLayout.FromVirtualKeys(MapVirtualKey, ch => ch == '?' ? (short)0x01DB : (short)-1);

        Assert.Equal(new KeyChord(key, shift), new KeyboardMap(keys).Typing(printed));
    }

    [Fact]
    public void WindowsWithoutAQuestionMarkOnShiftLeavesItOnItsUsKey()
    {
        var keys = WindowsKeyboardLayout.FromVirtualKeys((code, mapType) => mapType == 3 ? UsVirtualKey(code) : code, _ => -1);

        Assert.Equal(new KeyChord(Key.Slash, true), new KeyboardMap(keys).Typing('?'));
        Assert.Equal(new KeyChord(Key.Z, false), new KeyboardMap(keys).Typing('z'));
    }

    /// <summary>US keysyms by X keycode: the letter rows start at 24, 38 and 52.</summary>
    private static ulong UsKeysym(int keycode, int level)
    {
        var row = keycode - 24;
        return row >= 0 && row < UsRows.Length && UsRows[row] != ' ' ? (ulong)(level == 0 ? UsRows[row] : char.ToUpperInvariant(UsRows[row])) : 0;
    }

    /// <summary>US virtual keys by scancode: the letters are their upper-case character.</summary>
    private static uint UsVirtualKey(uint scancode)
    {
        var row = (int)scancode - 0x10;
        return row >= 0 && row < UsRows.Length && UsRows[row] != ' ' ? (uint)char.ToUpperInvariant(UsRows[row]) : 0;
    }
}

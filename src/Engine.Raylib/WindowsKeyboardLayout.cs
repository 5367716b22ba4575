using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>The layout of the thread's keyboard on Windows: the virtual key each scancode means, and where ? is typed.</summary>
public sealed class WindowsKeyboardLayout : IKeyboardLayoutSource
{
    private const uint MapvkVkToVsc = 0;
    private const uint MapvkVkToChar = 2;
    private const uint MapvkVscToVkEx = 3;
    private const int ShiftOnly = 1;

    private bool m_failureLogged;

    public IReadOnlyList<PrintedKey>? Read()
    {
        try
        {
            return FromVirtualKeys(MapVirtualKeyW, ch => VkKeyScanW(ch));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (!m_failureLogged)
            {
                m_failureLogged = true;
                Log.Warning("the keyboard layout cannot be read ({0}); the letter shortcuts stay on their US keys", e.Message);
            }

            return null;
        }
    }

    /// <summary>
    /// What each key prints: a scancode's virtual key and its plain character from <paramref name="mapVirtualKey"/>;
    /// the key typing ? from <paramref name="vkKeyScan"/> (virtual key in the low byte, the modifiers in the high one).
    /// </summary>
    public static PrintedKey[] FromVirtualKeys(Func<uint, uint, uint> mapVirtualKey, Func<char, short> vkKeyScan)
    {
        var question = vkKeyScan('?');
        var questionScancode = (question >> 8) == ShiftOnly ? mapVirtualKey((uint)(question & 0xFF), MapvkVkToVsc) : 0;
        var keys = new PrintedKey[KeyScancodes.Printable.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var (key, scancode) = KeyScancodes.Printable[i];
            var virtualKey = mapVirtualKey((uint)scancode, MapvkVscToVkEx);
            // The character comes in the low word, a letter in upper case; the top bit marks a dead key.
            var plain = virtualKey == 0 ? '\0' : char.ToLowerInvariant((char)(mapVirtualKey(virtualKey, MapvkVkToChar) & 0xFFFF));
            keys[i] = new PrintedKey(key, plain, questionScancode == scancode ? '?' : '\0');
        }

        return keys;
    }

    [DllImport("user32.dll")]
    private static extern uint MapVirtualKeyW(uint code, uint mapType);

    [DllImport("user32.dll")]
    private static extern short VkKeyScanW(char ch);
}

namespace Engine.Raylib;

/// <summary>
/// The keys the engine names by a character, by their PC scancode: the same number on Windows (set 1) and in Linux's
/// evdev, whatever the layout prints on them.
/// </summary>
internal static class KeyScancodes
{
    public static readonly (Key Key, int Scancode)[] Printable =
    [
        (Key.Digit1, 0x02), (Key.Digit2, 0x03), (Key.Digit3, 0x04), (Key.Digit4, 0x05), (Key.Digit5, 0x06),
        (Key.Digit6, 0x07), (Key.Digit7, 0x08), (Key.Digit8, 0x09), (Key.Digit9, 0x0A), (Key.Digit0, 0x0B),
        (Key.Minus, 0x0C), (Key.Plus, 0x0D), (Key.RightBracket, 0x1B),
        (Key.Q, 0x10), (Key.W, 0x11), (Key.E, 0x12), (Key.R, 0x13), (Key.T, 0x14),
        (Key.Y, 0x15), (Key.U, 0x16), (Key.I, 0x17), (Key.O, 0x18), (Key.P, 0x19),
        (Key.A, 0x1E), (Key.S, 0x1F), (Key.D, 0x20), (Key.F, 0x21), (Key.G, 0x22),
        (Key.H, 0x23), (Key.J, 0x24), (Key.K, 0x25), (Key.L, 0x26),
        (Key.Z, 0x2C), (Key.X, 0x2D), (Key.C, 0x2E), (Key.V, 0x2F), (Key.B, 0x30),
        (Key.N, 0x31), (Key.M, 0x32), (Key.Slash, 0x35),
    ];
}

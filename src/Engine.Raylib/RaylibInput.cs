using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Reads the window's mouse, wheel and keys into the engine's snapshot, flipping y so that up is +y.</summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] s_keys = BuildKeyMap();

    private float m_replayedWheel;

    public void Poll(InputSnapshot snapshot)
    {
        var mouse = GetMousePosition();
        snapshot.PointerPosition = new Vector2(mouse.X, GetScreenHeight() - mouse.Y);
        snapshot.MouseButtons[0] = IsMouseButtonDown(MouseButton.Left);
        snapshot.MouseButtons[1] = IsMouseButtonDown(MouseButton.Right);
        snapshot.MouseButtons[2] = IsMouseButtonDown(MouseButton.Middle);
        snapshot.WheelDelta = GetMouseWheelMove() + m_replayedWheel;
        m_replayedWheel = 0;
        Array.Clear(snapshot.Keys);
        foreach (var (key, raylibKey) in s_keys)
        {
            // Several physical keys may feed one engine key (+ on the main row and on the keypad).
            snapshot.Keys[(int)key] |= IsKeyDown(raylibKey) || (IsModifier(key) && IsKeyReleased(raylibKey));
        }

        AddTappedKeys(snapshot);

        // The desktop has no touch screen through this window; the mouse is the primary pointer.
        snapshot.Contacts.Clear();
    }

    /// <summary>
    /// A key pressed and released between two polls (a quick tap, a scripted key) is gone from the key state; raylib
    /// still queues its press, so it counts as held for this one frame instead of being lost.
    /// </summary>
    private static void AddTappedKeys(InputSnapshot snapshot)
    {
        for (var pressed = GetKeyPressed(); pressed != 0; pressed = GetKeyPressed())
        {
            foreach (var (key, raylibKey) in s_keys)
            {
                if ((int)raylibKey == pressed)
                {
                    snapshot.Keys[(int)key] = true;
                }
            }
        }
    }

    /// <summary>
    /// A modifier let go since the last poll still counts as held for this frame: a key tapped with it in that
    /// frame (Ctrl+Z typed quickly) was pressed while it was down.
    /// </summary>
    private static bool IsModifier(Key key) => key is Key.LeftShift or Key.LeftControl or Key.LeftAlt;

    /// <summary>A replayed wheel step for the next poll, which raylib's event player cannot set.</summary>
    internal void AddWheel(float delta) => m_replayedWheel += delta;

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Space, KeyboardKey.Space),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Delete, KeyboardKey.Delete),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Plus, KeyboardKey.Equal),
            (Key.KeypadPlus, KeyboardKey.KpAdd),
            (Key.Minus, KeyboardKey.Minus),
            (Key.KeypadMinus, KeyboardKey.KpSubtract),
            (Key.RightBracket, KeyboardKey.RightBracket),
            // Either side's modifier: the game's Shift+wheel, Shift+Tab and ? mean both Shift keys.
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.LeftShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.LeftControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.LeftAlt, KeyboardKey.RightAlt),
            (Key.Slash, KeyboardKey.Slash),
        };
        for (var i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        return [.. map];
    }
}

using System.Numerics;

namespace Engine;

/// <summary>
/// The frame's input: the primary pointer (left mouse button, or the first touch), touches with phases and deltas,
/// the wheel and keys. Screen coordinates are pixels with the origin at the bottom-left and y up.
/// </summary>
public static class Input
{
    private static readonly InputSnapshot s_current = new();
    private static readonly InputSnapshot s_previous = new();
    private static readonly List<Touch> s_touches = new(10);
    private static readonly List<(int FingerId, Vector2 Position)> s_ended = new(10);

    public static Vector2 PointerPosition => s_current.PointerPosition;

    /// <summary>How far the pointer moved since the last frame.</summary>
    public static Vector2 PointerDelta => s_current.PointerPosition - s_previous.PointerPosition;

    public static float WheelDelta => s_current.WheelDelta;

    public static int TouchCount => s_touches.Count;

    public static bool IsBackPressed => GetKeyDown(Key.Escape);

    public static Touch GetTouch(int index) => s_touches[index];

    public static bool GetMouseButton(int button) => s_current.MouseButtons[button];

    public static bool GetMouseButtonDown(int button) => s_current.MouseButtons[button] && !s_previous.MouseButtons[button];

    public static bool GetMouseButtonUp(int button) => !s_current.MouseButtons[button] && s_previous.MouseButtons[button];

    public static bool GetKey(Key key) => s_current.Keys[(int)key];

    public static bool GetKeyDown(Key key) => s_current.Keys[(int)key] && !s_previous.Keys[(int)key];

    /// <summary>The chord's key went down this frame, with Shift held where the chord needs it.</summary>
    public static bool GetKeyDown(KeyChord chord) => GetKeyDown(chord.Key) && (!chord.Shift || GetKey(Key.LeftShift));

    public static bool GetKeyUp(Key key) => !s_current.Keys[(int)key] && s_previous.Keys[(int)key];

    /// <summary>Takes this frame's state from <paramref name="source"/> and derives edges, phases and deltas.</summary>
    public static void BeginFrame(IInputSource source)
    {
        s_current.CopyTo(s_previous);
        source.Poll(s_current);
        DeriveTouches();
    }

    public static void ResetStatics()
    {
        var empty = new InputSnapshot();
        empty.CopyTo(s_current);
        empty.CopyTo(s_previous);
        s_touches.Clear();
        s_ended.Clear();
    }

    private static void DeriveTouches()
    {
        s_touches.Clear();
        foreach (var (id, position) in s_current.Contacts)
        {
            var previous = Find(s_previous.Contacts, id);
            if (previous is null)
            {
                s_touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
            }
            else
            {
                var delta = position - previous.Value;
                s_touches.Add(new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
        }

        // A lifted finger is reported once more, as ended, at its last position.
        foreach (var (id, position) in s_previous.Contacts)
        {
            if (Find(s_current.Contacts, id) is null)
            {
                s_touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Ended));
            }
        }
    }

    private static Vector2? Find(List<(int FingerId, Vector2 Position)> contacts, int id)
    {
        foreach (var contact in contacts)
        {
            if (contact.FingerId == id)
            {
                return contact.Position;
            }
        }

        return null;
    }
}

using System.Numerics;

namespace Engine;

/// <summary>
/// What an input source reports for one frame: raw levels only (where the pointer is, what is held, which fingers
/// touch where). Edges, phases and deltas are derived by <see cref="Input"/>, the same way for every source.
/// </summary>
public sealed class InputSnapshot
{
    public const int MouseButtonCount = 3;

    public Vector2 PointerPosition { get; set; }

    public bool[] MouseButtons { get; } = new bool[MouseButtonCount];

    public bool[] Keys { get; } = new bool[(int)Key.Count];

    /// <summary>Fingers touching now, by id; the order is kept as the source gives it.</summary>
    public List<(int FingerId, Vector2 Position)> Contacts { get; } = new(10);

    public float WheelDelta { get; set; }

    public void CopyTo(InputSnapshot other)
    {
        other.PointerPosition = PointerPosition;
        MouseButtons.CopyTo(other.MouseButtons, 0);
        Keys.CopyTo(other.Keys, 0);
        other.Contacts.Clear();
        other.Contacts.AddRange(Contacts);
        other.WheelDelta = WheelDelta;
    }
}

/// <summary>Fills a snapshot each frame: the backend from the window, tests from a script.</summary>
public interface IInputSource
{
    void Poll(InputSnapshot snapshot);
}

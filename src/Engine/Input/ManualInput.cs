using System.Numerics;

namespace Engine;

/// <summary>Input set by hand, for tests and replays: the state stays as set until changed; the wheel resets after each frame.</summary>
public sealed class ManualInput : IInputSource
{
    private readonly InputSnapshot m_state = new();

    public Vector2 PointerPosition
    {
        get => m_state.PointerPosition;
        set => m_state.PointerPosition = value;
    }

    public void SetMouseButton(int button, bool down) => m_state.MouseButtons[button] = down;

    /// <summary>Moves the pointer and presses the left button, as a finger touching down would.</summary>
    public void PointerDown(Vector2 position)
    {
        m_state.PointerPosition = position;
        m_state.MouseButtons[0] = true;
    }

    public void PointerUp() => m_state.MouseButtons[0] = false;

    public void SetKey(Key key, bool down) => m_state.Keys[(int)key] = down;

    public void ScrollWheel(float delta) => m_state.WheelDelta += delta;

    public void TouchDown(int fingerId, Vector2 position)
    {
        TouchUp(fingerId);
        m_state.Contacts.Add((fingerId, position));
    }

    public void TouchMove(int fingerId, Vector2 position)
    {
        var index = m_state.Contacts.FindIndex(c => c.FingerId == fingerId);
        if (index >= 0)
        {
            m_state.Contacts[index] = (fingerId, position);
        }
    }

    public void TouchUp(int fingerId) => m_state.Contacts.RemoveAll(c => c.FingerId == fingerId);

    public void Poll(InputSnapshot snapshot)
    {
        m_state.CopyTo(snapshot);
        m_state.WheelDelta = 0;
    }
}

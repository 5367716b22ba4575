namespace Helpers;

/// <summary>
/// The listeners of one event id in registration order, delivered newest first without copying the list.
/// A listener may add or remove listeners while it runs: added ones wait for the next event, and removing one
/// that was not reached yet moves the running deliveries' positions with it, so nobody is skipped or called twice.
/// </summary>
internal sealed class ListenerList
{
    private readonly List<IEventListener> m_listeners = [];

    // Index of the listener each running delivery (nested ones included) is at.
    private readonly List<int> m_cursors = [];

    public void Add(IEventListener listener) => m_listeners.Add(listener);

    public void RemoveLast(IEventListener listener)
    {
        for (var i = m_listeners.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(m_listeners[i], listener))
            {
                m_listeners.RemoveAt(i);
                ShiftCursorsAfter(i);
                return;
            }
        }
    }

    public void Deliver(BaseEvent baseEvent)
    {
        var depth = m_cursors.Count;
        m_cursors.Add(m_listeners.Count - 1);
        try
        {
            for (; m_cursors[depth] >= 0; m_cursors[depth]--)
            {
                var i = m_cursors[depth];
                if (i < m_listeners.Count)
                {
                    m_listeners[i].OnEvent(baseEvent);
                }
            }
        }
        finally
        {
            m_cursors.RemoveAt(depth);
        }
    }

    private void ShiftCursorsAfter(int removedIndex)
    {
        for (var d = 0; d < m_cursors.Count; d++)
        {
            if (removedIndex < m_cursors[d])
            {
                m_cursors[d]--;
            }
        }
    }
}

namespace Engine;

/// <summary>The components one phase calls, with a reusable snapshot buffer so a frame allocates nothing.</summary>
internal sealed class PhaseList
{
    private readonly List<Component> m_items = [];
    private Component[] m_snapshot = new Component[16];

    public void Add(Component c) => m_items.Add(c);

    public void Remove(Component c)
    {
        var index = m_items.IndexOf(c);
        if (index < 0)
        {
            return;
        }

        // Order inside a phase is not promised, so a swap-remove keeps removal cheap.
        var last = m_items.Count - 1;
        m_items[index] = m_items[last];
        m_items.RemoveAt(last);
    }

    public Component[] Snapshot(out int count)
    {
        count = m_items.Count;
        if (m_snapshot.Length < count)
        {
            m_snapshot = new Component[Math.Max(count, m_snapshot.Length * 2)];
        }

        m_items.CopyTo(m_snapshot);
        return m_snapshot;
    }

    public void RemoveStarted() => m_items.RemoveAll(static c => !c.IsStartPending);
}

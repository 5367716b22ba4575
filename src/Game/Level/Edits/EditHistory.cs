namespace Game;

/// <summary>
/// The player's changes in one visit of a room or the house, newest last, to undo and redo. A new change drops what
/// could be redone; past <see cref="Capacity"/> steps the oldest is forgotten. An undo or redo that is refused stays
/// where it was, so the next press tries it again.
/// </summary>
public sealed class EditHistory
{
    public const int Capacity = 50;

    private readonly List<IEditStep> m_done = new(Capacity);
    private readonly List<IEditStep> m_undone = new(Capacity);

    public PieceHandles Handles { get; } = new();

    public bool CanUndo => m_done.Count > 0;

    public bool CanRedo => m_undone.Count > 0;

    public int UndoCount => m_done.Count;

    /// <summary>Grows by one with every change recorded, undone or redone: a watcher sees the room changed.</summary>
    public int Changes { get; private set; }

    /// <summary>The last refusal, until the next step is done or undone.</summary>
    public EditRefusal? LastRefusal { get; private set; }

    public void Record(IEditStep step)
    {
        m_undone.Clear();
        if (m_done.Count == Capacity)
        {
            m_done.RemoveAt(0);
        }

        m_done.Add(step);
        LastRefusal = null;
        Changes++;
    }

    /// <summary>Takes back the newest change; false when there is none or it was refused (see <see cref="LastRefusal"/>).</summary>
    public bool Undo(LevelManager level) => Move(m_done, m_undone, level, undo: true);

    /// <summary>Makes the newest undone change again; false when there is none or it was refused.</summary>
    public bool Redo(LevelManager level) => Move(m_undone, m_done, level, undo: false);

    public void Clear()
    {
        m_done.Clear();
        m_undone.Clear();
        Handles.Clear();
        LastRefusal = null;
    }

    private bool Move(List<IEditStep> from, List<IEditStep> to, LevelManager level, bool undo)
    {
        if (from.Count == 0)
        {
            return false;
        }

        var step = from[^1];
        LastRefusal = undo ? step.Undo(level) : step.Redo(level);
        if (LastRefusal is not null)
        {
            return false;
        }

        from.RemoveAt(from.Count - 1);
        to.Add(step);
        Changes++;
        return true;
    }
}

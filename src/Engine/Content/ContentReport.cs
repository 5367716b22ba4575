namespace Engine;

/// <summary>One fault in a content file: the file relative to the content root, the JSON path inside it and what is wrong.</summary>
public readonly record struct ContentFault(string File, string Path, string Message)
{
    public override string ToString() => $"{File}: {Path}: {Message}";
}

/// <summary>Every fault found while loading content, in file order.</summary>
public sealed class ContentReport
{
    private readonly List<ContentFault> m_faults = [];

    public IReadOnlyList<ContentFault> Faults => m_faults;

    public bool HasFaults => m_faults.Count > 0;

    internal void Add(ContentFault fault) => m_faults.Add(fault);

    internal void SortByFile()
    {
        var sorted = m_faults.OrderBy(f => f.File, StringComparer.Ordinal).ToList();
        m_faults.Clear();
        m_faults.AddRange(sorted);
    }

    public override string ToString() => string.Join(Environment.NewLine, m_faults);
}

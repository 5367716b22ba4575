/*
 * Registers itself as a log sink on construction and gathers entries under a lock until disposed,
 * so tests can assert on what was logged.
 */
using Engine;

namespace Helpers.Tests.Core;

/// <summary>Collects the log lines written while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> m_entries = [];

    public LogCapture() => Log.AddSink(Add);

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (m_entries)
            {
                // Returns a copy, so a caller can enumerate it while further entries arrive.
                return [.. m_entries];
            }
        }
    }

    public void Dispose() => Log.RemoveSink(Add);

    private void Add(LogEntry entry)
    {
        lock (m_entries)
        {
            m_entries.Add(entry);
        }
    }
}

/*
 * Registers as a log sink on construction and leaves on Dispose; the lock lets lines arrive from
 * other threads.
 */
using Engine;

namespace Helpers.Tests.Core;

/// <summary>Collects the log lines written while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = [];

    public LogCapture() => Log.AddSink(Add);

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                // Returns a copy, so a reader is not disturbed by lines added later.
                return [.. _entries];
            }
        }
    }

    public void Dispose() => Log.RemoveSink(Add);

    private void Add(LogEntry entry)
    {
        lock (_entries)
        {
            _entries.Add(entry);
        }
    }
}

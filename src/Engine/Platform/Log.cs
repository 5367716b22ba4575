using System.Globalization;

namespace Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>A log line as it was written, for sinks and tests.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Three-level log with {0}-style formatting. Sinks decide where lines go (console, file, tests).</summary>
public static class Log
{
    private static readonly List<Action<LogEntry>> s_sinks = [];
    private static readonly Lock s_lock = new();

    public static void AddSink(Action<LogEntry> sink)
    {
        lock (s_lock)
        {
            s_sinks.Add(sink);
        }
    }

    public static void RemoveSink(Action<LogEntry> sink)
    {
        lock (s_lock)
        {
            s_sinks.Remove(sink);
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Info(string format, params object?[] args) => Write(LogLevel.Info, Format(format, args));
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Warning(string format, params object?[] args) => Write(LogLevel.Warning, Format(format, args));
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Error(string format, params object?[] args) => Write(LogLevel.Error, Format(format, args));

    /// <summary>Removes every sink; the host adds its own at start-up.</summary>
    public static void Reset()
    {
        lock (s_lock)
        {
            s_sinks.Clear();
        }
    }

    /// <summary>A message whose placeholders do not fit its arguments is still written, never thrown.</summary>
    private static string Format(string format, object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format + " [" + string.Join(", ", args) + "]";
        }
    }

    private static void Write(LogLevel level, string message)
    {
        lock (s_lock)
        {
            var entry = new LogEntry(level, message);
            foreach (var sink in s_sinks)
            {
                sink(entry);
            }
        }
    }
}

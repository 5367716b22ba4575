namespace Engine;

/// <summary>Writes log lines to the console: information to standard output, warnings and errors to standard error.</summary>
public static class ConsoleLog
{
    public static void Write(LogEntry entry)
    {
        var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(LogFile.FormatLine(entry));
    }
}

/// <summary>
/// Appends log lines to "roomful.log" in the data folder, one line per entry with its level.
/// A file that cannot be written is reported once on the console and the game goes on without it.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "roomful.log";

    private readonly StreamWriter? m_writer;

    private LogFile(string path, StreamWriter? writer)
    {
        Path = path;
        m_writer = writer;
    }

    public string Path { get; }

    /// <summary>Starts a fresh log file in <paramref name="folder"/> and adds it as a sink.</summary>
    public static LogFile Open(string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        StreamWriter? writer = null;
        try
        {
            Directory.CreateDirectory(folder);
            writer = new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot write the log file '{path}': {e.Message}");
        }

        var file = new LogFile(path, writer);
        Log.AddSink(file.Write);
        return file;
    }

    /// <summary>"[Warning] message": the line format of every sink.</summary>
    public static string FormatLine(LogEntry entry) => $"[{entry.Level}] {entry.Message}";

    public void Write(LogEntry entry) => m_writer?.WriteLine(FormatLine(entry));

    public void Dispose()
    {
        Log.RemoveSink(Write);
        m_writer?.Dispose();
    }
}

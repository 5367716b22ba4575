using System.Runtime.CompilerServices;
using System.Text;

namespace Engine;

/// <summary>
/// Writes log lines to the console: information to standard output, warnings and errors to standard error.
/// A stream that cannot be written (a full disk, a closed descriptor) drops its lines and is noted once on the other.
/// </summary>
public static class ConsoleLog
{
    private static readonly ConditionalWeakTable<TextWriter, Exception> s_failed = [];

    public static void Write(LogEntry entry)
    {
        var toOutput = entry.Level == LogLevel.Info;
        if (!TryWriteLine(toOutput, LogFile.FormatLine(entry), out var writer, out var failure)
            && writer is not null && s_failed.TryAdd(writer, failure!))
        {
            Note($"{(toOutput ? "standard output" : "standard error")} cannot be written ({failure!.Message}); its log lines are dropped");
        }
    }

    /// <summary>One line about a log destination that failed, on whichever console stream still takes it.</summary>
    public static void Note(string message)
    {
        if (!TryWriteLine(toOutput: false, message, out _, out _))
        {
            TryWriteLine(toOutput: true, message, out _, out _);
        }
    }

    private static bool TryWriteLine(bool toOutput, string line, out TextWriter? writer, out Exception? failure)
    {
        writer = null;
        failure = null;
        try
        {
            writer = toOutput ? Console.Out : Console.Error;
            writer.WriteLine(line);
            return true;
        }
        catch (Exception e) when (LogFile.IsWriteFailure(e))
        {
            failure = e;
            return false;
        }
    }
}

/// <summary>
/// Appends log lines to "roomful.log" in the data folder, one line per entry with its level. A file that cannot be
/// opened, or a line that cannot be written (a full disk), is noted once on the console and the game goes on.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "roomful.log";

    private readonly FileStream? m_stream;
    private bool m_failureNoted;

    private LogFile(string path, FileStream? stream)
    {
        Path = path;
        m_stream = stream;
    }

    public string Path { get; }

    /// <summary>Starts a fresh log file in <paramref name="folder"/> and adds it as a sink.</summary>
    public static LogFile Open(string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        FileStream? stream = null;
        try
        {
            Directory.CreateDirectory(folder);
            stream = CreateFresh(path);
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            ConsoleLog.Note($"cannot write the log file '{path}': {e.Message}");
        }

        var file = new LogFile(path, stream);
        Log.AddSink(file.Write);
        return file;
    }

    /// <summary>
    /// Replaces an earlier log with a new file. Anything but a regular file is left alone: a link could point at any
    /// file of the player's, and opening a FIFO would wait for a reader forever.
    /// </summary>
    private static FileStream CreateFresh(string path)
    {
        switch (RegularFile.KindOf(path))
        {
            case FileKind.Missing:
                break;
            case FileKind.Regular:
                File.Delete(path);
                break;
            case FileKind.SymbolicLink:
                throw new IOException("it is a symbolic link; the log is never written through one");
            case var kind:
                throw new IOException($"it is {RegularFile.Describe(kind)}, not a regular file");
        }

        // CreateNew fails on whatever took the name meanwhile instead of following or opening it. Unbuffered, so a
        // failed line is lost alone and closing the file has nothing left to fail on.
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    /// <summary>"[Warning] message": the line format of every sink.</summary>
    public static string FormatLine(LogEntry entry) => $"[{entry.Level}] {entry.Message}";

    public void Write(LogEntry entry)
    {
        if (m_stream is null)
        {
            return;
        }

        try
        {
            m_stream.Write(Encoding.UTF8.GetBytes(FormatLine(entry) + Environment.NewLine));
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            if (!m_failureNoted)
            {
                m_failureNoted = true;
                ConsoleLog.Note($"cannot write the log file '{Path}' ({e.Message}); its log lines are dropped");
            }
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(Write);
        m_stream?.Dispose();
    }

    internal static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException;
}

using System.Runtime.CompilerServices;
using System.Text;

namespace Engine;

/// <summary>
/// The host's one way to the console: log lines (information to standard output, warnings and errors to standard
/// error) and other text (help, version, the content check) through <see cref="Output"/> and <see cref="Error"/>.
/// A stream that cannot be written (a full disk, a closed descriptor) drops its text and is noted once on the other.
/// </summary>
public static class ConsoleLog
{
    private static readonly ConditionalWeakTable<TextWriter, Exception> s_failed = [];

    /// <summary>Standard output that never throws.</summary>
    public static TextWriter Output { get; } = new ConsoleStream(toOutput: true);

    /// <summary>Standard error that never throws.</summary>
    public static TextWriter Error { get; } = new ConsoleStream(toOutput: false);

    public static void Write(LogEntry entry) => Write(entry.Level == LogLevel.Info, LogFile.FormatLine(entry) + Environment.NewLine);

    /// <summary>One line about a log destination that failed, on whichever console stream still takes it.</summary>
    public static void Note(string message)
    {
        var line = message + Environment.NewLine;
        if (!TryWrite(toOutput: false, line, out _, out _))
        {
            TryWrite(toOutput: true, line, out _, out _);
        }
    }

    private static void Write(bool toOutput, string text)
    {
        if (!TryWrite(toOutput, text, out var writer, out var failure) && writer is not null && s_failed.TryAdd(writer, failure!))
        {
            Note($"{(toOutput ? "standard output" : "standard error")} cannot be written ({failure!.Message}); its lines are dropped");
        }
    }

    private static bool TryWrite(bool toOutput, string text, out TextWriter? writer, out Exception? failure)
    {
        writer = null;
        failure = null;
        try
        {
            writer = toOutput ? Console.Out : Console.Error;
            writer.Write(text);
            return true;
        }
        catch (Exception e) when (LogFile.IsWriteFailure(e))
        {
            failure = e;
            return false;
        }
    }

    /// <summary>Reaches the console stream of the moment, so a stream swapped later is still the one written.</summary>
    private sealed class ConsoleStream(bool toOutput) : TextWriter
    {
        public override Encoding Encoding => Console.OutputEncoding;

        public override void Write(char value) => ConsoleLog.Write(toOutput, value.ToString());

        public override void Write(string? value)
        {
            if (!string.IsNullOrEmpty(value))
            {
                ConsoleLog.Write(toOutput, value);
            }
        }

        public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

        public override void WriteLine(string? value) => ConsoleLog.Write(toOutput, value + Environment.NewLine);

        public override void WriteLine() => ConsoleLog.Write(toOutput, Environment.NewLine);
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

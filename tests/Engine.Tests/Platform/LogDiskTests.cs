/*
 * Checks that logging survives output that cannot be written, both console streams and a log file
 * on a full disk. The console tests put a BrokenWriter on one stream and a StringWriter on the
 * other, write through Log or ConsoleLog, and read the note from the stream that still works. The
 * constructor registers ConsoleLog.Write as a sink, and Dispose removes it and puts the real
 * streams back.
 */
using System.Text;
using Roomful.Testing;
using Xunit;

namespace Engine.Tests;

// Swaps the process's console streams; the engine tests never run side by side.
public sealed class LogDiskTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor and the test body, so these hold the streams
    /// from before the swap.
    /// </summary>
    private readonly TextWriter m_out = Console.Out;
    private readonly TextWriter m_error = Console.Error;

    public LogDiskTests() => Log.AddSink(ConsoleLog.Write);

    public void Dispose()
    {
        Log.RemoveSink(ConsoleLog.Write);
        Console.SetOut(m_out);
        Console.SetError(m_error);
    }

    [Theory]
    [InlineData(LogLevel.Info)]
    [InlineData(LogLevel.Error)]
    public void AConsoleStreamThatCannotBeWrittenDropsItsLinesAndIsNotedOnceOnTheOther(LogLevel broken)
    {
        var other = new StringWriter();
        Console.SetOut(broken == LogLevel.Info ? new BrokenWriter() : other);
        Console.SetError(broken == LogLevel.Info ? other : new BrokenWriter());
        // Info goes to standard output, Warning and Error to standard error, so the level picked
        // here lands on the intact stream.
        var stillWorking = broken == LogLevel.Info ? LogLevel.Warning : LogLevel.Info;

        Write(broken, "first");
        Write(broken, "second");
        Write(stillWorking, "arrives");

        var brokenName = broken == LogLevel.Info ? "standard output" : "standard error";
        // Two lines were lost but one note is expected, followed by the line that arrived.
        Assert.Equal(
            [$"{brokenName} cannot be written (No space left on device); its lines are dropped", $"[{stillWorking}] arrives"],
            Lines(other));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TextOutsideTheLogOnABrokenStreamIsDroppedAndNotedOnceOnTheOther(bool toOutput)
    {
        var other = new StringWriter();
        Console.SetOut(toOutput ? new BrokenWriter() : other);
        Console.SetError(toOutput ? other : new BrokenWriter());
        var writer = toOutput ? ConsoleLog.Output : ConsoleLog.Error;

        // Three different write calls fail here, and together they may produce one note.
        writer.WriteLine("usage: roomful");
        writer.Write('x');
        writer.Write("more");

        Assert.Equal([$"{(toOutput ? "standard output" : "standard error")} cannot be written (No space left on device); its lines are dropped"], Lines(other));
    }

    [Fact]
    public void NoLineEndsTheGameWhenBothConsoleStreamsAreBroken()
    {
        Console.SetOut(new BrokenWriter());
        Console.SetError(new BrokenWriter());

        // There is no assertion: the test passes when none of these calls lets the IOException
        // out.
        Log.Info("lost");
        Log.Error("lost too");
        ConsoleLog.Note("and the note");
    }

    [SmallDiskFact]
    public void ALogFileOnAFullDiskDropsItsLinesWithOneNoteAndClosesCleanly()
    {
        using var disk = new SmallDisk();
        var console = new StringWriter();
        Console.SetError(console);
        // Without this, "the save failed" would reach standard error too and the single-line check
        // below would fail.
        Log.RemoveSink(ConsoleLog.Write);
        disk.Fill();

        using (var file = LogFile.Open(disk.Path))
        {
            Log.Info(new string('x', 8192));
            Log.Error("the save failed");
        }

        // Read after the using block, so a second note written while closing the file would be
        // caught as well.
        var note = Assert.Single(Lines(console));
        Assert.StartsWith($"cannot write the log file '{disk.File(LogFile.FileName)}' (No space left on device", note, StringComparison.Ordinal);
    }

    private static void Write(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Info:
                Log.Info(message);
                break;
            case LogLevel.Warning:
                Log.Warning(message);
                break;
            default:
                Log.Error(message);
                break;
        }
    }

    private static string[] Lines(StringWriter writer) => writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>A console stream on a full disk.</summary>
    private sealed class BrokenWriter : TextWriter
    {
        public override Encoding Encoding => Encoding.UTF8;

        /// <summary>
        /// TextWriter's base string and buffer writes end up here character by character, so they
        /// fail too.
        /// </summary>
        public override void Write(char value) => throw new IOException("No space left on device");

        public override void WriteLine(string? value) => throw new IOException("No space left on device");
    }
}

/*
 * Feeds hostile replay text and streams to AutomationEventFile.Read and checks both the events
 * that come back and what is logged. The constructor hooks Add into the shared Log and Dispose
 * unhooks it, so a test sees the parser's messages through Mine and Warnings. A bad line costs
 * only itself and a warning, while an oversized file is refused whole with a null result and an
 * error. Two tests go on to InputReplay, to see that very late frames do not upset its end check.
 */
using System.Text;
using Engine;
using Engine.Raylib;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>The replay parser holds any file within its bounds: values out of range, endless lines, junk and huge files.</summary>
public sealed class ReplayFileBoundsTests : IDisposable
{
    /// <summary>
    /// The parser puts this name in its messages. Being unique, it lets Mine pick out this test's
    /// entries even when other tests log at the same time.
    /// </summary>
    private readonly string m_name = $"bounds-{Guid.NewGuid():N}.rae";
    private readonly List<LogEntry> m_log = [];

    public ReplayFileBoundsTests() => Log.AddSink(Add);

    public void Dispose() => Log.RemoveSink(Add);

    /// <summary>
    /// Each row pairs a line with the fault it must be reported with. The first number after "e" is
    /// the frame, the second the kind of event, and the rest its values. The int extremes matter
    /// because -2147483648 has no positive counterpart in an int, so a range check by absolute
    /// value would fail on it.
    /// </summary>
    public static TheoryData<string, string> OutOfRangeLines => new()
    {
        { "e 10 8 -2147483648 0 0 0", "wheel move (-2147483648, 0) is outside +-100" },
        { "e 10 8 0 2147483647 0 0", "wheel move (0, 2147483647) is outside +-100" },
        { "e 2147483647 2 256 0 0 0", "frame 2147483647 is outside 0 to 5184000" },
        { "e -1 2 256 0 0 0", "frame -1 is outside 0 to 5184000" },
        { "e 10 7 99999999 5 0 0", "mouse position (99999999, 5) is outside +-16384" },
        { "e 10 7 5 -2147483648 0 0", "mouse position (5, -2147483648) is outside +-16384" },
        { "e 0 21 2147483647 720 0 0", "window size 2147483647x720 is outside 0 to 16384" },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeLines))]
    public void AValueOutOfRangeIsSkippedWithItsLineAndTheRestPlays(string line, string fault)
    {
        // The bad line sits second, between a line that yields no event and a good one, so the
        // test proves both the reported line number and that reading goes on.
        var events = Read($"c 2\n{line}\ne 20 2 256 0 0 0\n");

        Assert.Equal([new ReplayEvent(20, ReplayEventKind.KeyDown, 256, 0)], events);
        Assert.Contains(Warnings, m => m == $"replay {m_name}, line 2: {fault}; skipped");
    }

    [Fact]
    public void AnEventOnTheLastAllowedFrameStillPlaysAndEnds()
    {
        var replay = new InputReplay(Read($"e {AutomationEventFile.MaxFrame} 2 256 0 0 0\n")!);

        Assert.False(replay.IsOver(0));
        // The end is exclusive: the replay still runs on the frame FramesAfterLastEvent past its
        // last event, and is over one frame later.
        Assert.False(replay.IsOver(AutomationEventFile.MaxFrame + InputReplay.FramesAfterLastEvent));
        Assert.True(replay.IsOver(AutomationEventFile.MaxFrame + InputReplay.FramesAfterLastEvent + 1));
    }

    [Fact]
    public void AReplayBuiltWithTheLargestFrameIsNotOverAtTheStart() =>
        Assert.False(new InputReplay([new ReplayEvent(int.MaxValue, ReplayEventKind.KeyDown, 256, 0)]).IsOver(0));

    [Fact]
    public void AnEndlessLineIsReadThroughWithoutKeepingItAndTheNextLinePlays()
    {
        var events = Read(new string('x', 3_000_000) + "\ne 5 2 256 0 0 0\n");

        Assert.Equal([new ReplayEvent(5, ReplayEventKind.KeyDown, 256, 0)], events);
        // A single warning shows the long line is counted as one line, not reported again for each
        // chunk read.
        var warning = Assert.Single(Warnings);
        Assert.Equal($"replay {m_name}, line 1: the line is longer than {AutomationEventFile.MaxLineLength} characters; skipped", warning);
    }

    [Fact]
    public void AFileOfJunkLogsTheFirstBadLinesThenOnlyTheirCount()
    {
        var junk = new StringBuilder();
        for (var i = 0; i < 50_000; i++)
        {
            junk.Append("junk ").Append(i).Append('\n');
        }

        var events = Read(junk.ToString());

        Assert.Empty(events!);
        // The first ReportedBadLines lines get a warning each, and one closing warning gives the
        // count of the rest.
        Assert.Equal(AutomationEventFile.ReportedBadLines + 1, Warnings.Count);
        Assert.Equal($"replay {m_name}: {50_000 - AutomationEventFile.ReportedBadLines} more bad lines skipped", Warnings[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFileLargerThanAnyRecordingIsRefusedWithOneLine(bool seekable)
    {
        // One byte past the limit. A seekable stream can be refused by its Length; the other
        // throws on Length, so its size shows only through reading.
        using var stream = new EndlessZeros(AutomationEventFile.MaxFileBytes + 1, seekable);

        Assert.Null(AutomationEventFile.Read(stream, m_name));

        var error = Assert.Single(Mine, e => e.Level == LogLevel.Error);
        Assert.Contains("larger than 16 MB", error.Message, StringComparison.Ordinal);
        // Leaves room for the individually reported lines, their closing count and the error
        // itself.
        Assert.True(Mine.Count <= AutomationEventFile.ReportedBadLines + 2, string.Join("\n", Mine));
        // Reading may overshoot the limit by at most 64 KB, so an endless device cannot keep the
        // parser busy.
        Assert.True(stream.Position <= AutomationEventFile.MaxFileBytes + (64 * 1024), $"read {stream.Position} bytes");
    }

    [Fact]
    public void BytesPastAsciiOrControlBytesMakeALineBadAndAreNotQuotedRaw()
    {
        // The middle line holds 0xFF, an escape and a NUL; each must appear as one question mark
        // in the warning, and the lines around it must still play.
        var bytes = Encoding.UTF8.GetBytes("e 5 2 256 0 0 0\n").Concat(new byte[] { 0xFF, 0x1B, 0x00, (byte)'\n' }).Concat(Encoding.UTF8.GetBytes("e 6 1 256 0 0 0\n")).ToArray();

        var events = AutomationEventFile.Read(new MemoryStream(bytes), m_name);

        Assert.Equal([5, 6], events!.Select(e => e.Frame));
        Assert.Equal($"replay {m_name}, line 2: '???' is not an event line; skipped", Assert.Single(Warnings));
    }

    private List<LogEntry> Mine
    {
        get
        {
            lock (m_log)
            {
                // The matches are copied under the lock that Add takes, so callers can go through
                // them while other threads log.
                return [.. m_log.Where(e => e.Message.Contains(m_name, StringComparison.Ordinal))];
            }
        }
    }

    private List<string> Warnings => [.. Mine.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message)];

    private List<ReplayEvent>? Read(string text) => AutomationEventFile.Read(new MemoryStream(Encoding.UTF8.GetBytes(text)), m_name);

    private void Add(LogEntry entry)
    {
        lock (m_log)
        {
            m_log.Add(entry);
        }
    }

    /// <summary>Zeros up to a length without holding them: a device or a huge file, seekable or not.</summary>
    private sealed class EndlessZeros(long length, bool seekable) : Stream
    {
        private long m_position;

        public override bool CanRead => true;

        public override bool CanSeek => seekable;

        public override bool CanWrite => false;

        public override long Length => seekable ? length : throw new NotSupportedException();

        public override long Position
        {
            // Readable even when the stream is not seekable, because the size test uses it to see
            // how far the parser read.
            get => m_position;
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // The smaller of two longs never exceeds count, so the cast cannot overflow. At the
            // end it gives 0, which tells the reader the stream is over.
            var n = (int)Math.Min(count, length - m_position);
            // Clears only the part reported as read; a reused buffer could still hold older bytes
            // there.
            Array.Clear(buffer, offset, n);
            m_position += n;
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}

using System.Globalization;

namespace Engine.Raylib;

/// <summary>The event types of raylib's automation files that a replay acts on, with raylib's numbers.</summary>
public enum ReplayEventKind
{
    KeyUp = 1,
    KeyDown = 2,
    MouseButtonUp = 5,
    MouseButtonDown = 6,
    MousePosition = 7,
    MouseWheel = 8,

    /// <summary>The recording's window size, written as the first event so positions can follow another size.</summary>
    WindowResize = 21,
}

/// <summary>One event of a recording: the frame that reads it, what it is, and its first two parameters.</summary>
public readonly record struct ReplayEvent(int Frame, ReplayEventKind Kind, int Param0, int Param1);

/// <summary>
/// Reads raylib's automation event text (a "c count" line, then "e frame type p0 p1 p2 p3" lines, # comments).
/// Replays come from outside (a bug report), so every line is checked here instead of trusting raylib's own loader,
/// which writes past its buffers on long or odd files: a bad line is logged with its file and line and skipped.
/// The file is bounded in size and line length, so no file can fill the memory or the log.
/// </summary>
public static class AutomationEventFile
{
    public const int MaxKey = 511;
    public const int MaxMouseButton = 7;

    /// <summary>Hours of recorded play are a few megabytes; anything far past that is not a recording.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>The longest event line raylib writes is under 60 characters; a comment may take the rest.</summary>
    public const int MaxLineLength = 256;

    /// <summary>A day of play at 60 frames a second.</summary>
    public const int MaxFrame = 60 * 60 * 60 * 24;

    /// <summary>Far past the largest window, so a pointer outside the window still replays.</summary>
    public const int MaxCoordinate = 16384;

    /// <summary>Wheel steps in one frame; a hand on a wheel gives a few.</summary>
    public const int MaxWheelSteps = 100;

    /// <summary>Bad lines logged one by one; past these only their count is.</summary>
    public const int ReportedBadLines = 10;

    // Types raylib records that mean nothing to this game (gestures, touches, gamepads, window and custom actions).
    private const int LastRaylibType = 23;

    /// <summary>The events of the file in frame order, or null (logged) when the file is too large to be a recording.</summary>
    public static List<ReplayEvent>? Read(Stream stream, string name)
    {
        if (stream.CanSeek && stream.Length > MaxFileBytes)
        {
            RefuseSize(name);
            return null;
        }

        var events = new List<ReplayEvent>();
        var faults = new BadLines(name);
        int? declared = null;
        var seen = 0;
        var lines = new LineReader(stream);
        while (lines.Next() is { } line)
        {
            if (lines.BytesRead > MaxFileBytes)
            {
                faults.Finish();
                RefuseSize(name);
                return null;
            }

            if (line.TooLong)
            {
                faults.Add(lines.Number, $"the line is longer than {MaxLineLength} characters");
                continue;
            }

            var text = line.Text.AsSpan().Trim();
            if (text.IsEmpty || text[0] == '#')
            {
                continue;
            }

            if (text[0] == 'c' && declared is null && TryInt(text[1..].Trim(), out var count) && count >= 0)
            {
                declared = count;
                continue;
            }

            if (text[0] != 'e' || !TryParseEvent(text[1..], out var frame, out var type, out var param0, out var param1))
            {
                faults.Add(lines.Number, $"'{line.Text}' is not an event line");
                continue;
            }

            seen++;
            if (Check(frame, type, param0, param1) is { } fault)
            {
                faults.Add(lines.Number, fault);
            }
            else if (Enum.IsDefined((ReplayEventKind)type))
            {
                events.Add(new ReplayEvent(frame, (ReplayEventKind)type, param0, param1));
            }
        }

        faults.Finish();
        if (declared is { } expected && expected != seen)
        {
            Log.Warning("replay {0}: the file announces {1} events but holds {2}", name, expected, seen);
        }

        // Stable: events of one frame keep their order.
        return [.. events.OrderBy(e => e.Frame)];
    }

    private static void RefuseSize(string name) =>
        Log.Error("replay {0} is larger than {1} MB, so it is no recording; the game runs without it", name, MaxFileBytes / (1024 * 1024));

    private static string? Check(int frame, int type, int param0, int param1)
    {
        if (frame is < 0 or > MaxFrame)
        {
            return $"frame {frame} is outside 0 to {MaxFrame}";
        }

        if (type is < 0 or > LastRaylibType)
        {
            return $"event type {type} is unknown";
        }

        return (ReplayEventKind)type switch
        {
            ReplayEventKind.KeyUp or ReplayEventKind.KeyDown when param0 is < 1 or > MaxKey => $"key {param0} is out of range",
            ReplayEventKind.MouseButtonUp or ReplayEventKind.MouseButtonDown when param0 is < 0 or > MaxMouseButton => $"mouse button {param0} is out of range",
            ReplayEventKind.MousePosition when Math.Abs((long)param0) > MaxCoordinate || Math.Abs((long)param1) > MaxCoordinate =>
                $"mouse position ({param0}, {param1}) is outside +-{MaxCoordinate}",
            ReplayEventKind.MouseWheel when Math.Abs((long)param0) > MaxWheelSteps || Math.Abs((long)param1) > MaxWheelSteps =>
                $"wheel move ({param0}, {param1}) is outside +-{MaxWheelSteps}",
            ReplayEventKind.WindowResize when param0 is < 0 or > MaxCoordinate || param1 is < 0 or > MaxCoordinate =>
                $"window size {param0}x{param1} is outside 0 to {MaxCoordinate}",
            _ => null,
        };
    }

    private static bool TryParseEvent(ReadOnlySpan<char> text, out int frame, out int type, out int param0, out int param1)
    {
        frame = type = param0 = param1 = 0;
        var comment = text.IndexOf("//", StringComparison.Ordinal);
        if (comment >= 0)
        {
            text = text[..comment];
        }

        Span<Range> parts = stackalloc Range[7];
        var fields = text.Trim();
        var count = fields.Split(parts, ' ', StringSplitOptions.RemoveEmptyEntries);
        if (count != 6)
        {
            return false;
        }

        Span<int> values = stackalloc int[6];
        for (var i = 0; i < 6; i++)
        {
            if (!TryInt(fields[parts[i]], out values[i]))
            {
                return false;
            }
        }

        (frame, type, param0, param1) = (values[0], values[1], values[2], values[3]);
        return true;
    }

    private static bool TryInt(ReadOnlySpan<char> text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>Logs the first few bad lines with their numbers and then only counts them, so a junk file cannot flood the log.</summary>
    private sealed class BadLines(string name)
    {
        private int m_count;

        public void Add(int line, string fault)
        {
            if (++m_count <= ReportedBadLines)
            {
                Log.Warning("replay {0}, line {1}: {2}; skipped", name, line, fault);
            }
        }

        public void Finish()
        {
            if (m_count > ReportedBadLines)
            {
                Log.Warning("replay {0}: {1} more bad lines skipped", name, m_count - ReportedBadLines);
            }
        }
    }

    /// <summary>Splits the bytes into lines of at most <see cref="MaxLineLength"/> characters; a longer line is read through but not kept.</summary>
    private sealed class LineReader(Stream stream)
    {
        private readonly byte[] m_buffer = new byte[64 * 1024];
        private readonly char[] m_line = new char[MaxLineLength];
        private int m_position;
        private int m_filled;

        public int Number { get; private set; }

        public long BytesRead { get; private set; }

        public Line? Next()
        {
            var length = 0;
            var tooLong = false;
            var any = false;
            while (true)
            {
                if (m_position == m_filled)
                {
                    m_filled = stream.Read(m_buffer);
                    m_position = 0;
                    BytesRead += m_filled;
                    if (m_filled == 0 || BytesRead > MaxFileBytes)
                    {
                        return any || BytesRead > MaxFileBytes ? Finish(length, tooLong) : null;
                    }
                }

                var b = m_buffer[m_position++];
                any = true;
                if (b == (byte)'\n')
                {
                    return Finish(length, tooLong);
                }

                if (length < MaxLineLength)
                {
                    // Bytes past ASCII and control bytes cannot belong to an event line; they are kept as a mark the
                    // parser refuses, and a bad line quoted in the log cannot move a terminal's cursor or colours.
                    m_line[length++] = b is >= 32 and < 127 or (byte)'\t' or (byte)'\r' ? (char)b : '?';
                }
                else
                {
                    tooLong = true;
                }
            }
        }

        private Line Finish(int length, bool tooLong)
        {
            Number++;
            var text = new string(m_line, 0, length).TrimEnd('\r');
            return new Line(text, tooLong);
        }
    }

    private readonly record struct Line(string Text, bool TooLong);
}

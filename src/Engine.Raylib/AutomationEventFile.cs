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
/// </summary>
public static class AutomationEventFile
{
    public const int MaxKey = 511;
    public const int MaxMouseButton = 7;

    // Types raylib records that mean nothing to this game (gestures, touches, gamepads, window and custom actions).
    private const int LastRaylibType = 23;

    public static List<ReplayEvent> Read(TextReader reader, string name)
    {
        var events = new List<ReplayEvent>();
        int? declared = null;
        var seen = 0;
        var lineNumber = 0;
        while (reader.ReadLine() is { } line)
        {
            lineNumber++;
            var text = line.AsSpan().Trim();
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
                Log.Warning("replay {0}, line {1}: '{2}' is not an event line; skipped", name, lineNumber, line);
                continue;
            }

            seen++;
            if (Check(frame, type, param0) is { } fault)
            {
                Log.Warning("replay {0}, line {1}: {2}; skipped", name, lineNumber, fault);
            }
            else if (Enum.IsDefined((ReplayEventKind)type))
            {
                events.Add(new ReplayEvent(frame, (ReplayEventKind)type, param0, param1));
            }
        }

        if (declared is { } expected && expected != seen)
        {
            Log.Warning("replay {0}: the file announces {1} events but holds {2}", name, expected, seen);
        }

        // Stable: events of one frame keep their order.
        return [.. events.OrderBy(e => e.Frame)];
    }

    private static string? Check(int frame, int type, int param0)
    {
        if (frame < 0)
        {
            return $"frame {frame} is negative";
        }

        if (type is < 0 or > LastRaylibType)
        {
            return $"event type {type} is unknown";
        }

        return (ReplayEventKind)type switch
        {
            ReplayEventKind.KeyUp or ReplayEventKind.KeyDown when param0 is < 1 or > MaxKey => $"key {param0} is out of range",
            ReplayEventKind.MouseButtonUp or ReplayEventKind.MouseButtonDown when param0 is < 0 or > MaxMouseButton => $"mouse button {param0} is out of range",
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
}

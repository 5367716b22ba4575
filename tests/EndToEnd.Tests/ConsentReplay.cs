using System.Globalization;
using System.Text;

namespace EndToEnd.Tests;

/// <summary>
/// A checked-in replay of play, put behind the clicks that answer the consent window of a first start, so the play
/// that follows meets the room as it would without the window. Window positions are pixels from the top-left of
/// the 1280x720 window, as raylib records them.
/// </summary>
internal static class ConsentReplay
{
    private const int MouseButtonUp = 5;
    private const int MouseButtonDown = 6;
    private const int MouseMove = 7;

    /// <summary>The welcome page's Accept all.</summary>
    public static readonly (int X, int Y)[] AcceptAll = [(640, 380)];

    /// <summary>Choose settings, Save choices with both choices left off, then Keep my choices on the warning.</summary>
    public static readonly (int X, int Y)[] DeclineAll = [(490, 462), (490, 457), (490, 457)];

    /// <summary>Frames the window has to open before the first click, and to close after the last.</summary>
    private const int Settle = 30;

    private const int FramesPerClick = 18;

    /// <summary>How many frames the answer puts in front of the play.</summary>
    public static int Frames((int X, int Y)[] clicks) => Settle + (clicks.Length * FramesPerClick) + Settle;

    /// <summary>Writes <paramref name="replay"/> behind <paramref name="clicks"/> to a file in <paramref name="folder"/> and returns its path.</summary>
    public static string Write(string replay, (int X, int Y)[] clicks, string folder)
    {
        var shift = Frames(clicks);
        var events = new List<string>();
        var header = new StringBuilder();
        var answered = false;
        foreach (var line in File.ReadAllLines(replay))
        {
            if (line.StartsWith('#'))
            {
                header.AppendLine(line);
                continue;
            }

            if (!line.StartsWith("e ", StringComparison.Ordinal))
            {
                continue;
            }

            var fields = line.Split(' ');
            var frame = int.Parse(fields[1], CultureInfo.InvariantCulture);
            if (frame > 0 && !answered)
            {
                events.AddRange(Clicks(clicks));
                answered = true;
            }

            fields[1] = (frame > 0 ? frame + shift : frame).ToString(CultureInfo.InvariantCulture);
            events.Add(string.Join(' ', fields));
        }

        var path = Path.Combine(folder, Path.GetFileNameWithoutExtension(replay) + "_answered.rae");
        header.AppendLine(CultureInfo.InvariantCulture, $"# the first {shift} frames answer the consent window");
        header.AppendLine(CultureInfo.InvariantCulture, $"c {events.Count}");
        foreach (var e in events)
        {
            header.AppendLine(e);
        }

        File.WriteAllText(path, header.ToString());
        return path;
    }

    /// <summary>A replay of nothing but <paramref name="clicks"/> in a 1280x720 window, written to a file in <paramref name="folder"/>.</summary>
    public static string WriteClicks((int X, int Y)[] clicks, string folder)
    {
        var events = Clicks(clicks).Prepend("e 0 21 1280 720 0 0").ToList();
        var path = Path.Combine(folder, $"clicks_{clicks.Length}.rae");
        File.WriteAllText(path, $"# clicks only\nc {events.Count}\n{string.Join('\n', events)}\n");
        return path;
    }

    private static IEnumerable<string> Clicks((int X, int Y)[] clicks)
    {
        var frame = Settle;
        foreach (var (x, y) in clicks)
        {
            // Glide in, rest, press and hold for a few frames, let go: a press and its release never share a frame.
            for (var i = 1; i <= 6; i++)
            {
                yield return Event(frame + i, MouseMove, x, y);
            }

            yield return Event(frame + 9, MouseButtonDown, 0, 0);
            yield return Event(frame + 12, MouseButtonUp, 0, 0);
            frame += FramesPerClick;
        }
    }

    private static string Event(int frame, int type, int a, int b) => string.Create(CultureInfo.InvariantCulture, $"e {frame} {type} {a} {b} 0 0");
}

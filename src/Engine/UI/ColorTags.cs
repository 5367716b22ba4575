/*
 * Turns tagged text into the plain string to show, plus a list of runs whose offsets index that
 * string, not the source. Parse scans once from left to right, asks TryReadTag at each '<' and
 * keeps the open colours on a stack, so a closing tag returns to the enclosing colour. AddRun
 * records the stretch before each tag and the one left at the end.
 */
using System.Text;

namespace Engine;

/// <summary>
/// Splits text with colour tags (&lt;color=#RRGGBB&gt;...&lt;/color&gt;, nestable, also #RRGGBBAA) into visible
/// characters and coloured runs. A tag that does not parse stays in the text as typed.
/// </summary>
public static class ColorTags
{
    private const string OpenPrefix = "<color=";
    private const string Close = "</color>";

    /// <summary>
    /// For a, an opening red tag, b, a closing tag and c, this returns "abc" with a plain run at 0,
    /// a red one at 1 and a plain one at 2.
    /// </summary>
    public static string Parse(string source, List<TextRun> runs)
    {
        runs.Clear();
        // Most texts have no tags; they are shown as they are, with nothing built, even when they change every frame.
        if (!source.Contains('<'))
        {
            AddRun(runs, 0, source.Length, null);
            return source;
        }

        var visible = new StringBuilder(source.Length);
        var stack = new Stack<Color>();
        var runStart = 0;
        var i = 0;
        while (i < source.Length)
        {
            // A closing tag with nothing open fails this test and is copied as ordinary text;
            // popping the empty stack would throw.
            if (source[i] == '<' && TryReadTag(source, i, out var length, out var opened, out var color) && (opened || stack.Count > 0))
            {
                // Must run before the stack changes, because AddRun takes the colour from its top.
                AddRun(runs, runStart, visible.Length - runStart, stack);
                runStart = visible.Length;
                if (opened)
                {
                    stack.Push(color);
                }
                else
                {
                    stack.Pop();
                }

                i += length;
                continue;
            }

            visible.Append(source[i]);
            i++;
        }

        AddRun(runs, runStart, visible.Length - runStart, stack);
        return visible.ToString();
    }

    private static void AddRun(List<TextRun> runs, int start, int length, Stack<Color>? stack)
    {
        // Adjacent tags and empty text produce no zero-length runs.
        if (length == 0)
        {
            return;
        }

        runs.Add(stack is { Count: > 0 } ? new TextRun(start, length, stack.Peek(), true) : new TextRun(start, length, default, false));
    }

    private static bool TryReadTag(string source, int at, out int length, out bool opened, out Color color)
    {
        color = default;
        opened = false;
        length = 0;
        var rest = source.AsSpan(at);
        if (rest.StartsWith(Close, StringComparison.OrdinalIgnoreCase))
        {
            length = Close.Length;
            return true;
        }

        if (!rest.StartsWith(OpenPrefix, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        var end = rest.IndexOf('>');
        if (end < 0)
        {
            return false;
        }

        // The prefix contains no '>', so end cannot lie before the slice start.
        var value = rest[OpenPrefix.Length..end].Trim('"').ToString();
        if (!Color.TryParseHex(value, out color))
        {
            return false;
        }

        opened = true;
        length = end + 1;
        return true;
    }
}

using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Finds the keys and strings of a parsed content file that cannot become text (bytes that are not UTF-8, an escape
/// of half a character). The parser lets both through and only reading the text fails, so the file is checked whole
/// before anything reads it.
/// </summary>
internal static class ContentText
{
    public static void Check(ContentItem item, ReadOnlySpan<byte> json, JsonReaderOptions options)
    {
        var reader = new Utf8JsonReader(json, options);
        var open = new Stack<Container>();
        var key = "";
        while (reader.Read())
        {
            var path = open.TryPeek(out var parent) ? parent.PathOf(key) : "$";
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    key = Read(item, ref reader, parent!.Path, "a key") ?? "";
                    continue;
                case JsonTokenType.StartObject:
                case JsonTokenType.StartArray:
                    open.Push(new Container(path, reader.TokenType == JsonTokenType.StartArray));
                    continue;
                case JsonTokenType.EndObject:
                case JsonTokenType.EndArray:
                    open.Pop();
                    break;
                case JsonTokenType.String:
                    Read(item, ref reader, path, "text");
                    break;
            }

            if (open.TryPeek(out var container))
            {
                container.Index++;
            }
        }
    }

    private static string? Read(ContentItem item, ref Utf8JsonReader reader, string path, string what)
    {
        var raw = reader.ValueSpan;
        // The value starts after its opening quote.
        var start = reader.TokenStartIndex + 1;
        var invalid = FirstInvalidByte(raw);
        if (invalid >= 0)
        {
            item.AddFault(path, $"{what} that is not UTF-8 at byte offset {start + invalid}");
            return null;
        }

        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            item.AddFault(path, $"{what} at byte offset {start} holds an escape that is half of a character");
            return null;
        }
    }

    private static int FirstInvalidByte(ReadOnlySpan<byte> text)
    {
        for (var i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf8(text[i..], out _, out var length) != OperationStatus.Done)
            {
                return i;
            }

            i += length;
        }

        return -1;
    }

    /// <summary>An open object or array: its path, and for an array the index of the next element.</summary>
    private sealed class Container(string path, bool isArray)
    {
        public string Path { get; } = path;

        public int Index { get; set; }

        public string PathOf(string key) => isArray ? ContentJson.Index(Path, Index) : ContentJson.Child(Path, key);
    }
}

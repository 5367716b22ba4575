/*
 * Turns parsed JSON elements into vectors, colours and property lists, and builds the paths and
 * wording that fault messages use. The Try methods report nothing themselves: they return false
 * and leave the fault to the caller, which can use Describe to say what was found. Arrays of
 * numbers go through TryFloats, which fixes the element count and refuses numbers a float cannot
 * hold. Properties does write faults, because a repeated key would otherwise pass unseen.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>Small readers shared by the tree builder and the field binder.</summary>
internal static class ContentJson
{
    /// <summary>The properties of an object; a key given twice is a fault and only its first value counts.</summary>
    public static List<JsonProperty> Properties(ContentItem item, JsonElement json, string path)
    {
        // Ordinal comparison keeps "Name" and "name" apart as two keys. {"a": 1, "a": 2} returns a
        // = 1 and adds one fault at the path of a.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var properties = new List<JsonProperty>();
        foreach (var property in json.EnumerateObject())
        {
            if (seen.Add(property.Name))
            {
                properties.Add(property);
            }
            else
            {
                item.AddFault(Child(path, property.Name), $"key '{property.Name}' appears twice");
            }
        }

        return properties;
    }

    public static string Child(string path, string key) => $"{path}.{key}";

    public static string Index(string path, int index) => $"{path}[{index}]";

    /// <summary>What a value is, for messages: "a string \"ten\"", "an array", "null".</summary>
    public static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => $"a string \"{json.GetString()}\"",
        JsonValueKind.Number => IsOutOfRange(json) ? $"the number {json.GetRawText()}, which is out of range" : $"the number {json.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => json.GetRawText(),
        JsonValueKind.Array => json.EnumerateArray().FirstOrDefault(IsOutOfRange) is { ValueKind: JsonValueKind.Number } number
            ? $"an array with the number {number.GetRawText()}, which is out of range"
            : "an array",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    /// <summary>A number beyond the range of the game's floats, such as 1e400.</summary>
    private static bool IsOutOfRange(JsonElement json) =>
        json.ValueKind == JsonValueKind.Number && (!json.TryGetDouble(out var value) || !float.IsFinite((float)value));

    /// <summary>
    /// Succeeds only when the array has exactly as many elements as the span. On failure the span
    /// may be partly written: [1, "x"] leaves 1 in the first slot, so callers must go by the
    /// result.
    /// </summary>
    public static bool TryFloats(JsonElement json, Span<float> values)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != values.Length)
        {
            return false;
        }

        var i = 0;
        foreach (var element in json.EnumerateArray())
        {
            // A number too big for a float can parse as infinity, so a successful parse alone is
            // not enough.
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetSingle(out values[i]) || !float.IsFinite(values[i]))
            {
                return false;
            }

            i++;
        }

        return true;
    }

    public static bool TryVector2(JsonElement json, out Vector2 value)
    {
        Span<float> v = stackalloc float[2];
        var ok = TryFloats(json, v);
        value = new Vector2(v[0], v[1]);
        return ok;
    }

    public static bool TryVector3(JsonElement json, out Vector3 value)
    {
        Span<float> v = stackalloc float[3];
        var ok = TryFloats(json, v);
        value = new Vector3(v[0], v[1], v[2]);
        return ok;
    }

    public static bool TryVector4(JsonElement json, out Vector4 value)
    {
        Span<float> v = stackalloc float[4];
        var ok = TryFloats(json, v);
        value = new Vector4(v[0], v[1], v[2], v[3]);
        return ok;
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA", [r, g, b] or [r, g, b, a] with components 0-1.</summary>
    public static bool TryColor(JsonElement json, out Color value)
    {
        value = default;
        if (json.ValueKind == JsonValueKind.String)
        {
            var text = json.GetString()!;
            return text.StartsWith('#') && Color.TryParseHex(text, out value);
        }

        if (json.ValueKind != JsonValueKind.Array)
        {
            return false;
        }

        var length = json.GetArrayLength();
        if (length is not (3 or 4))
        {
            return false;
        }

        Span<float> v = stackalloc float[4];
        // Alpha is preset to 1 and only the first length slots are handed to TryFloats, so [1, 0,
        // 0] passes its exact count test and becomes (1, 0, 0, 1).
        v[3] = 1f;
        if (!TryFloats(json, v[..length]))
        {
            return false;
        }

        value = new Color(v[0], v[1], v[2], v[3]);
        return true;
    }

    /// <summary>The first line of a parser message, without the position that the fault already names.</summary>
    public static string ParserReason(JsonException exception)
    {
        var message = exception.Message;
        // System.Text.Json appends the position to its message after this marker; a message
        // without it is kept whole.
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).Trim();
    }

    public static string Position(JsonException exception) => string.Format(
        CultureInfo.InvariantCulture,
        "line {0}, position {1}",
        (exception.LineNumber ?? 0) + 1,
        (exception.BytePositionInLine ?? 0) + 1);
}

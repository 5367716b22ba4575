/*
 * Gathers breaches of the string-table rules into one list, which Faults creates and passes to
 * each check in turn. English is the reference: its table, joined with the English texts that
 * templates carry themselves, is what every other language is compared with. The keys in use come
 * from Texts.All() and from reflection over fields marked with TextKeyAttribute in templates and
 * data assets. If there is no English table, the run stops early, because the later checks need
 * it.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Engine;

namespace Game;

/// <summary>
/// The content check's rules on the string tables, which need every table and template at once: each language has
/// every key English has and no other, with the same placeholders; every key is read by a screen, the code or the
/// content and every key read is in the tables; and the shipped font draws every character of every table.
/// </summary>
public static class StringTableCheck
{
    private const string StringsPath = "$.fields.Strings";

    /// <summary>
    /// Group 1 is the index; a lower-case format after a colon may follow it. "{0}" and "{1:abc}"
    /// match, while "{name}" and "{0:N2}" do not, so IsWellFormed reports their braces.
    /// </summary>
    private static readonly Regex s_placeholder = new(@"\{(\d+)(?::[a-z]+)?\}", RegexOptions.CultureInvariant);

    /// <summary>How deep into records the key fields are looked for: a list of records in a record is as deep as content goes.</summary>
    private const int MaxRecordDepth = 3;

    public static IEnumerable<ContentFault> Faults(ContentDatabase content)
    {
        var faults = new List<ContentFault>();
        var tables = content.AssetsUnder<StringTable>(GameComposition.StringsFolder);
        // The id must be the folder plus the language, so a table with language "de" has to be the
        // file "de" directly in the strings folder.
        foreach (var table in tables.Where(t => t.Id != $"{GameComposition.StringsFolder}/{t.Language}"))
        {
            faults.Add(new(FileOf(table), "$.fields.Language", $"m_language: '{table.Language}' is not the file's name; a table is named after its language"));
        }

        if (tables.FirstOrDefault(t => t.Language == Localisation.English) is not { } english)
        {
            faults.Add(new($"{GameComposition.StringsFolder}/{Localisation.English}.json", "$", "there is no English string table, the source of every other"));
            return faults;
        }

        var contentTexts = ContentTexts(content);
        // A copy, so that adding the content's texts below leaves the loaded English table as it
        // is. TryAdd lets the table's own text win where both hold a key.
        var source = new Dictionary<string, string>(english.Strings, StringComparer.Ordinal);
        foreach (var (key, text) in contentTexts)
        {
            source.TryAdd(key, text);
        }

        CheckReaders(content, english, contentTexts, faults);
        // Compares by reference, so a second table that also claims to be English is still checked
        // against the first one found.
        foreach (var table in tables.Where(t => !ReferenceEquals(t, english)))
        {
            CheckLanguage(table, source, contentTexts, faults);
        }

        CheckGlyphs(content, tables, contentTexts, faults);
        // Covers English as well as the translations, because CheckLanguage only compares
        // placeholders that parse and would pass over a stray brace.
        foreach (var table in tables)
        {
            foreach (var (key, text) in table.Strings.Where(s => !IsWellFormed(s.Value)))
            {
                faults.Add(new(FileOf(table), At(key), $"'{key}': a brace that opens or closes no placeholder in \"{text}\" (write {{0}}, {{1}}, ...)"));
            }
        }

        return faults;
    }

    /// <summary>The texts content writes in English itself, by their keys: each piece's name, each room's name and note.</summary>
    public static Dictionary<string, string> ContentTexts(ContentDatabase content)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        // The sorted order decides which text is kept when two templates have the same root name:
        // TryAdd keeps the first by id, so the result does not depend on load order.
        foreach (var id in content.TemplateIds.Order(StringComparer.Ordinal))
        {
            var root = content.GetTemplate(id)!;
            if (root.GetComponent<Placeable>() is { m_name.Length: > 0 } piece)
            {
                texts.TryAdd(Texts.OfPiece(root.Name), piece.m_name);
            }

            if (root.GetComponent<LevelManager>() is { } room)
            {
                Add(texts, Texts.OfRoom(root.Name, "name"), room.m_name);
                Add(texts, Texts.OfRoom(root.Name, "note"), room.m_levelNote);
            }
        }

        return texts;
    }

    /// <summary>
    /// An empty text gets no key, so no language is asked to translate it.
    /// </summary>
    private static void Add(Dictionary<string, string> texts, string key, string text)
    {
        if (text.Length > 0)
        {
            texts.TryAdd(key, text);
        }
    }

    private static void CheckReaders(ContentDatabase content, StringTable english, Dictionary<string, string> contentTexts, List<ContentFault> faults)
    {
        // Starts with the keys the code reads and grows in the loop over content below. The first
        // check runs before that growth, so it judges the code's keys alone, and these must be in
        // the English table itself.
        var read = new HashSet<string>(Texts.All(), StringComparer.Ordinal);
        foreach (var key in read.Where(k => !english.Strings.ContainsKey(k)))
        {
            faults.Add(new(FileOf(english), At(key), $"'{key}' is read by the game's code but missing"));
        }

        // Templates and assets are joined into one sequence and sorted by id, so faults come out
        // in a stable order whichever kind they concern.
        var readers = content.TemplateIds.Select(id => (id, Keys: KeysIn(content.GetTemplate(id)!), Path: "$.root"))
            .Concat(content.AssetIds.Select(id => (id, Keys: KeysIn(id, content), Path: "$.fields")));
        foreach (var (id, keys, path) in readers.OrderBy(r => r.id, StringComparer.Ordinal))
        {
            foreach (var (key, place) in keys)
            {
                read.Add(key);
                // A key named by content may also be satisfied by a piece's or room's own text,
                // which needs no entry in the English table.
                if (!english.Strings.ContainsKey(key) && !contentTexts.ContainsKey(key))
                {
                    faults.Add(new(id + ".json", path, $"{place}: '{key}' is in no string table"));
                }
            }
        }

        // Has to follow the loop above, since only then does the set hold the content's keys too;
        // run earlier, it would report every key that only content reads.
        foreach (var key in english.Strings.Keys.Where(k => !read.Contains(k)).Order(StringComparer.Ordinal))
        {
            faults.Add(new(FileOf(english), At(key), $"'{key}': no screen, code or content reads it"));
        }
    }

    /// <summary>
    /// The source already includes the content's own texts, so a translation must supply those keys
    /// too; contentTexts itself only changes the wording of the last fault.
    /// </summary>
    private static void CheckLanguage(StringTable table, Dictionary<string, string> source, Dictionary<string, string> contentTexts, List<ContentFault> faults)
    {
        var file = FileOf(table);
        foreach (var (key, text) in source.OrderBy(s => s.Key, StringComparer.Ordinal))
        {
            if (!table.Strings.TryGetValue(key, out var translated))
            {
                // Points at the table's whole Strings field, as a missing key has no entry of its
                // own to point at.
                faults.Add(new(file, StringsPath, $"'{key}' is missing (English: \"{text}\")"));
                continue;
            }

            // Compared as sets of indexes, so a translation may reorder or repeat placeholders:
            // "{0} of {1}" against "{1}: {0}" passes, while dropping {1} or adding {2} gives a
            // fault.
            var (wanted, written) = (Placeholders(text), Placeholders(translated));
            foreach (var missing in wanted.Except(written))
            {
                faults.Add(new(file, At(key), $"'{key}': placeholder {{{missing}}} is missing (English: \"{text}\")"));
            }

            foreach (var extra in written.Except(wanted))
            {
                faults.Add(new(file, At(key), $"'{key}': placeholder {{{extra}}} is not in English (\"{text}\")"));
            }
        }

        foreach (var key in table.Strings.Keys.Where(k => !source.ContainsKey(k)).Order(StringComparer.Ordinal))
        {
            faults.Add(new(file, At(key), $"'{key}' is not in the English table{(contentTexts.Count > 0 ? " nor a piece's or a room's own text" : "")}"));
        }
    }

    private static void CheckGlyphs(ContentDatabase content, IReadOnlyList<StringTable> tables, Dictionary<string, string> contentTexts, List<ContentFault> faults)
    {
        // Each face is judged on its own, so a character absent from both is reported twice. A
        // face that cannot be found or read gets one fault instead of one per text.
        foreach (var face in new[] { UIFontFaces.RegularFile, UIFontFaces.BoldFile })
        {
            if (!content.TryResolveFile(face, out var path) || !File.Exists(path))
            {
                faults.Add(new(face, "$", "the game's font is missing; every text is drawn with it"));
                continue;
            }

            if (TrueTypeCmap.Read(path, out var fault) is not { } covered)
            {
                faults.Add(new(face, "$", fault!));
                continue;
            }

            foreach (var table in tables)
            {
                foreach (var (key, text) in table.Strings.OrderBy(s => s.Key, StringComparer.Ordinal))
                {
                    CheckText(FileOf(table), At(key), key, text, face, covered, faults);
                }
            }

            foreach (var (key, text) in contentTexts)
            {
                // These texts come from no table file, so a label naming the key takes the place
                // of the file name.
                CheckText("(the English of " + key + ")", "$", key, text, face, covered, faults);
            }
        }
    }

    private static void CheckText(string file, string path, string key, string text, string face, HashSet<int> covered, List<ContentFault> faults)
    {
        // Walks by code point: a character above U+FFFF fills two chars and is stepped over whole,
        // so its second half is never looked up alone.
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            var codepoint = char.ConvertToUtf32(text, i);
            // A newline needs no glyph. Anything else must both be accepted by UIFontFaces.IsDrawn
            // and be present in the face's character map.
            if (codepoint != '\n' && (!UIFontFaces.IsDrawn(codepoint) || !covered.Contains(codepoint)))
            {
                faults.Add(new(file, path, $"'{key}': {face} cannot draw '{char.ConvertFromUtf32(codepoint)}' (U+{codepoint:X4})"));
            }
        }
    }

    /// <summary>Every string-table key a template's components name in their key fields, with where.</summary>
    private static List<(string Key, string Place)> KeysIn(SceneObject root)
    {
        var keys = new List<(string, string)>();
        foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
        {
            // The place reads as the object's path below the root, or "(root)" for the root
            // itself, then the component's type; inactive objects are included.
            KeysIn(component, $"{(component.Transform.PathFrom(root.Transform) is { Length: > 0 } path ? path : "(root)")} {component.GetType().FullName}", keys, depth: 0);
        }

        return keys;
    }

    /// <summary>The keys a data asset names, in its own fields and in the records it holds (a link's label).</summary>
    private static List<(string Key, string Place)> KeysIn(string id, ContentDatabase content)
    {
        var keys = new List<(string, string)>();
        // String tables are skipped, as they hold the texts and are not readers of them.
        if (content.TryGetAsset<Asset>(id, out var asset) && asset is not StringTable)
        {
            KeysIn(asset, asset.GetType().FullName!, keys, depth: 0);
        }

        return keys;
    }

    /// <summary>Key fields of <paramref name="target"/>, and of the plain records in its fields and lists, a few levels down.</summary>
    private static void KeysIn(object target, string place, List<(string, string)> keys, int depth)
    {
        // Recursion adds one to depth per record, so a component's fields are at 0 and a record in
        // its list at 1. Records at depth 3 still have their key fields read but are not entered
        // further, which also ends the walk if records refer to each other in a circle.
        foreach (var field in Fields(target.GetType()))
        {
            var value = field.GetValue(target);
            // An empty key field names no text and is passed over. It then fails both branches
            // below, since strings are excluded from the list case and are not records.
            if (value is string { Length: > 0 } key && field.IsDefined(typeof(TextKeyAttribute)))
            {
                keys.Add((key, $"{place}.{field.Name}"));
            }
            else if (depth < MaxRecordDepth && value is System.Collections.IEnumerable items and not string)
            {
                foreach (var item in items)
                {
                    if (IsRecord(item))
                    {
                        KeysIn(item!, $"{place}.{field.Name}[]", keys, depth + 1);
                    }
                }
            }
            else if (depth < MaxRecordDepth && IsRecord(value))
            {
                KeysIn(value!, $"{place}.{field.Name}", keys, depth + 1);
            }
        }
    }

    /// <summary>Plain data of the game's own, not a reference to an object, a component or an asset.</summary>
    private static bool IsRecord(object? value) =>
        value is not (null or SceneObject or Component or Asset or Transform) && value.GetType() is { IsPrimitive: false, IsEnum: false } type
        && type.Namespace is "Game" or "Helpers" or "Engine" or "Sdk";

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Content's types live in the game's assemblies, which the game's project roots whole.")]
    private static FieldInfo[] Fields(Type type) => ContentFields.Of(type);

    /// <summary>
    /// Keeps each index once and drops its format, so "{0} and {0:abc}" gives just 0.
    /// </summary>
    private static HashSet<int> Placeholders(string text) => [.. s_placeholder.Matches(text).Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture))];

    private static bool IsWellFormed(string text)
    {
        // Any brace left after the placeholders are removed is stray. Doubled braces are refused
        // too: "{{0}}" loses its inner "{0}" and leaves "{}".
        var rest = s_placeholder.Replace(text, "");
        return !rest.Contains('{') && !rest.Contains('}');
    }

    private static string FileOf(StringTable table) => table.Id + ".json";

    private static string At(string key) => $"{StringsPath}.{key}";
}

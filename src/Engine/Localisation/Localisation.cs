using System.Globalization;

namespace Engine;

/// <summary>
/// The string tables and the language the player reads. A key the language lacks is read in English, with one log
/// line naming the language and the key; the log and analytics never come through here and stay English.
/// </summary>
public sealed class Localisation
{
    public const string English = "en";

    private readonly Dictionary<string, StringTable> m_tables = new(StringComparer.Ordinal);
    private readonly HashSet<(string Language, string Key)> m_reportedMissing = [];
    private readonly StringTable m_english;
    private StringTable m_current;

    /// <param name="tables">one per language; without an English one the keys themselves stand in for it</param>
    public Localisation(IEnumerable<StringTable> tables)
    {
        foreach (var table in tables)
        {
            if (!m_tables.TryAdd(table.Language, table))
            {
                Log.Error("Localisation: '{0}' and '{1}' are both the {2} table; using the first", m_tables[table.Language].Id, table.Id, table.Language);
            }
        }

        m_english = m_tables.TryGetValue(English, out var english) ? english : new StringTable { Language = English, LanguageName = "English" };
        m_tables[English] = m_english;
        m_current = m_english;
        Languages = [English, .. m_tables.Keys.Where(k => k != English).Order(StringComparer.Ordinal)];
    }

    /// <summary>Raised once the language changed, after the tables are switched.</summary>
    public event Action? LanguageChanged;

    /// <summary>The tags of the languages there are tables for, English first.</summary>
    public IReadOnlyList<string> Languages { get; }

    public string Language => m_current.Language;

    /// <summary>The name a language calls itself ("Deutsch"); the tag for a language without a table.</summary>
    public string NameOf(string language) =>
        m_tables.TryGetValue(language, out var table) && table.LanguageName.Length > 0 ? table.LanguageName : language;

    public bool Has(string language) => m_tables.ContainsKey(language);

    /// <summary>Switches to <paramref name="language"/>; false, and nothing changes, when there is no table for it.</summary>
    public bool SetLanguage(string language)
    {
        if (!m_tables.TryGetValue(language, out var table))
        {
            Log.Warning("Localisation: no string table for '{0}'; staying in {1}", language, Language);
            return false;
        }

        if (ReferenceEquals(table, m_current))
        {
            return true;
        }

        m_current = table;
        LanguageChanged?.Invoke();
        return true;
    }

    /// <summary>The text of <paramref name="key"/> in the player's language, else in English, else the key itself (logged).</summary>
    public string Get(string key)
    {
        if (m_current.Strings.TryGetValue(key, out var text))
        {
            return text;
        }

        if (m_english.Strings.TryGetValue(key, out text))
        {
            ReportMissing(m_current.Language, key);
            return text;
        }

        if (m_reportedMissing.Add(("", key)))
        {
            Log.Error("Localisation: no '{0}' in any string table; showing the key", key);
        }

        return key;
    }

    /// <summary>A text content writes in English itself (a piece's name): its translation under <paramref name="key"/>, else <paramref name="english"/>.</summary>
    public string Get(string key, string english)
    {
        if (m_current.Strings.TryGetValue(key, out var text))
        {
            return text;
        }

        if (!ReferenceEquals(m_current, m_english))
        {
            ReportMissing(m_current.Language, key);
        }

        return english;
    }

    /// <summary>
    /// The text of <paramref name="key"/> with its <c>{0}</c>, <c>{1}</c>... filled in; <c>{0:lower}</c> writes a
    /// name in lower case, for the languages that do so inside a sentence ("Bumps into the sofa").
    /// </summary>
    public string Format(string key, params object?[] args) => string.Format(TextFormatter.Instance, Get(key), args);

    /// <summary>A whole number with its thousands grouped the way the language writes them: 12,500 / 12.500 / 12 500.</summary>
    public string Number(long number)
    {
        var text = number.ToString("#,0", CultureInfo.InvariantCulture);
        return m_current.ThousandsSeparator == "," ? text : text.Replace(",", m_current.ThousandsSeparator, StringComparison.Ordinal);
    }

    /// <summary>The tables of the game <paramref name="component"/> stands in, or, for a room's own objects, of the game beside it in the scene.</summary>
    public static Localisation? Of(Component component)
    {
        if (component.SceneObject.GetComponentInParent<IStringSource>() is { } source)
        {
            return source.Strings;
        }

        var roots = component.SceneObject.Scene?.Roots;
        for (var i = 0; roots is not null && i < roots.Count; i++)
        {
            if (roots[i].GetComponent<IStringSource>() is { } game)
            {
                return game.Strings;
            }
        }

        return null;
    }

    private void ReportMissing(string language, string key)
    {
        if (m_reportedMissing.Add((language, key)))
        {
            Log.Warning("Localisation: no '{0}' in the {1} table; showing it in English", key, language);
        }
    }
}

/// <summary>Fills placeholders without the machine's culture, so a text reads the same on every computer.</summary>
internal sealed class TextFormatter : IFormatProvider, ICustomFormatter
{
    public static readonly TextFormatter Instance = new();

    public object? GetFormat(Type? formatType) => formatType == typeof(ICustomFormatter) ? this : null;

    public string Format(string? format, object? arg, IFormatProvider? formatProvider) => arg switch
    {
        string text when format == "lower" => text.ToLowerInvariant(),
        IFormattable formattable => formattable.ToString(format, CultureInfo.InvariantCulture),
        _ => arg?.ToString() ?? "",
    };
}

namespace Engine;

/// <summary>Finds the language a system locale asks for among those there are tables for.</summary>
public static class LocaleMatch
{
    /// <summary>
    /// The tag in <paramref name="languages"/> that <paramref name="locale"/> names ("de_DE.UTF-8", "pt-BR", "fr"):
    /// the language and region first, else the language alone; null for none, "C" and "POSIX".
    /// </summary>
    public static string? Find(IReadOnlyList<string> languages, string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return null;
        }

        // "de_DE.UTF-8@euro": the encoding and modifier say nothing about the language.
        var tag = locale.Split('.', '@')[0].Replace('_', '-').Trim();
        if (tag.Length == 0 || tag is "C" or "POSIX")
        {
            return null;
        }

        var language = tag.Split('-')[0];
        return languages.FirstOrDefault(l => string.Equals(l, tag, StringComparison.OrdinalIgnoreCase))
            ?? languages.FirstOrDefault(l => string.Equals(l, language, StringComparison.OrdinalIgnoreCase))
            ?? languages.FirstOrDefault(l => string.Equals(l.Split('-')[0], language, StringComparison.OrdinalIgnoreCase));
    }
}

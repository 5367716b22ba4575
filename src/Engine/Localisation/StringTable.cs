namespace Engine;

/// <summary>
/// Every text of the game in one language, by key ("hud.restart"). The English table is the source the others are
/// checked against; texts that content writes itself (a piece's name, a room's note) are English in their own file and
/// only the other languages list them.
/// </summary>
public sealed class StringTable : Asset
{
    [Serialized]
    private string m_language = "";

    [Serialized]
    private string m_languageName = "";

    [Serialized]
    private string m_thousandsSeparator = ",";

    [Serialized]
    private Dictionary<string, string> m_strings = new(StringComparer.Ordinal);

    /// <summary>The language's tag: "en", "de", "pt-BR".</summary>
    public string Language
    {
        get => m_language;
        init => m_language = value ?? "";
    }

    /// <summary>The language's name in itself, as the settings offer it: "Deutsch".</summary>
    public string LanguageName
    {
        get => m_languageName;
        init => m_languageName = value ?? "";
    }

    /// <summary>What groups the thousands of a number: "," in English, "." in German, a no-break space in French.</summary>
    public string ThousandsSeparator
    {
        get => m_thousandsSeparator;
        init => m_thousandsSeparator = value ?? ",";
    }

    public IReadOnlyDictionary<string, string> Strings
    {
        get => m_strings;
        init => m_strings = new Dictionary<string, string>(value, StringComparer.Ordinal);
    }
}

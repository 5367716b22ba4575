namespace Engine;

/// <summary>
/// Every text of the game in one language, by key ("hud.restart"). The English table is the source the others are
/// checked against; texts that content writes itself (a piece's name, a room's note) are English in their own file and
/// only the other languages list them.
/// </summary>
public sealed class StringTable : Asset
{
    /// <summary>The language's tag: "en", "de", "pt-BR".</summary>
    public string m_language = "";

    /// <summary>The language's name in itself, as the settings offer it: "Deutsch".</summary>
    public string m_languageName = "";

    /// <summary>What groups the thousands of a number: "," in English, "." in German, a no-break space in French.</summary>
    public string m_thousandsSeparator = ",";

    public Dictionary<string, string> m_strings = new(StringComparer.Ordinal);
}

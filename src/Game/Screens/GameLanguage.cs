using Engine;

namespace Game;

/// <summary>Which language the game starts in, and the player's choice kept in the preferences beside the text size.</summary>
public static class GameLanguage
{
    public const string PreferenceKey = "language";

    /// <summary>
    /// The language asked for on the command line, else the one the player chose, else the system locale's (at a
    /// first start), else English; a stored choice without a table is named in the log and passed over.
    /// </summary>
    public static string Choose(Localisation strings, string? requested, string? systemLocale)
    {
        if (requested is not null && strings.Has(requested))
        {
            return requested;
        }

        var stored = Preferences.GetString(PreferenceKey, "");
        if (stored.Length > 0)
        {
            if (strings.Has(stored))
            {
                return stored;
            }

            Log.Warning("preference '{0}' names '{1}', a language the game has no table for; using the system's", PreferenceKey, stored);
        }

        return LocaleMatch.Find(strings.Languages, systemLocale) ?? Localisation.English;
    }

    /// <summary>Switches the game to <paramref name="language"/> and keeps it as the player's choice.</summary>
    public static void Pick(Localisation strings, string language)
    {
        if (strings.SetLanguage(language))
        {
            Preferences.SetString(PreferenceKey, language);
        }
    }
}

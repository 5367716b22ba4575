/*
 * Checks how Localisation picks a string, falls back to English, formats numbers and placeholders,
 * and reports a change of language, and how LocaleMatch turns a system locale into one of the
 * offered languages. Most lookups run on the small tables of EnglishAndGerman, where German
 * deliberately lacks a key. LogCapture is opened just before the calls whose warnings or errors
 * are counted. One test ties the strings to a Text component through the StringSource at the end
 * of the class.
 */
using Engine.Tests.Content;
using Xunit;

namespace Engine.Tests.UI;

public sealed class LocalisationTests
{
    /// <summary>
    /// Keys compare ordinally, and a repeated key would make ToDictionary throw.
    /// </summary>
    private static StringTable Table(string language, string separator = ",", params (string Key, string Text)[] strings) => new()
    {
        Id = "strings/" + language,
        Language = language,
        LanguageName = language.ToUpperInvariant(),
        ThousandsSeparator = separator,
        Strings = strings.ToDictionary(s => s.Key, s => s.Text, StringComparer.Ordinal),
    };

    /// <summary>
    /// English is the language in force until SetLanguage is called. German has no "hud.level",
    /// which is what the fallback test relies on.
    /// </summary>
    private static Localisation EnglishAndGerman() => new([
        Table("en", ",", ("hud.restart", "RESTART"), ("hud.level", "LEVEL {0}"), ("hud.bumps", "Bumps into the {0:lower}")),
        Table("de", ".", ("hud.restart", "NEUSTART"), ("hud.bumps", "Im Weg: {0}")),
    ]);

    [Fact]
    public void AKeyTheLanguageLacksReadsInEnglishAndTheLogNamesLanguageAndKeyOnce()
    {
        var strings = EnglishAndGerman();
        strings.SetLanguage("de");
        using var log = new LogCapture();

        Assert.Equal("NEUSTART", strings.Get("hud.restart"));
        Assert.Equal("LEVEL {0}", strings.Get("hud.level"));
        // The second read of the same key returns the same text but must not log again, so a label
        // read over and over does not flood the log.
        Assert.Equal("LEVEL {0}", strings.Get("hud.level"));

        var line = Assert.Single(log.Lines(LogLevel.Warning));
        Assert.Contains("'hud.level'", line, StringComparison.Ordinal);
        Assert.Contains("de", line, StringComparison.Ordinal);
    }

    [Fact]
    public void AKeyNoTableHasShowsItselfWithAnError()
    {
        using var log = new LogCapture();

        // With no table to fall back on, the key itself is returned, so the gap is visible on
        // screen. This counts as an error, where a missing translation is a warning.
        Assert.Equal("hud.nothing", EnglishAndGerman().Get("hud.nothing"));
        Assert.Contains("'hud.nothing'", Assert.Single(log.Lines(LogLevel.Error)), StringComparison.Ordinal);
    }

    [Fact]
    public void AContentTextReadsItsTranslationOrTheEnglishItsFileWrites()
    {
        var strings = EnglishAndGerman();
        // Neither table has this key, so the text passed in is the result in both languages. Under
        // German the lack of a translation is also logged.
        Assert.Equal("Cosy Bed", strings.Get("pieces.bed.name", "Cosy Bed"));

        strings.SetLanguage("de");
        using var log = new LogCapture();
        Assert.Equal("Cosy Bed", strings.Get("pieces.bed.name", "Cosy Bed"));
        Assert.Single(log.Lines(LogLevel.Warning));
    }

    [Fact]
    public void SwitchingTellsTheListenersOnceAndAnUnknownLanguageChangesNothing()
    {
        var strings = EnglishAndGerman();
        var told = 0;
        strings.LanguageChanged += () => told++;

        Assert.True(strings.SetLanguage("de"));
        // Choosing the language already in force succeeds without telling the listeners, so told
        // stays at 1. The unknown "xx" returns false and leaves "de" in place.
        Assert.True(strings.SetLanguage("de"));
        Assert.False(strings.SetLanguage("xx"));

        Assert.Equal((1, "de"), (told, strings.Language));
        Assert.Equal(["en", "de"], strings.Languages);
    }

    /// <summary>
    /// Groups of three are counted from the right: 1234567 becomes 1.234.567, and 999 gets no
    /// separator. The sign of -4200 stays in front and is not counted as a digit. French uses a
    /// no-break space, so a number cannot wrap across lines.
    /// </summary>
    [Theory]
    [InlineData("en", 12500L, "12,500")]
    [InlineData("de", 12500L, "12.500")]
    [InlineData("fr", 12500L, "12\u00a0500")]
    [InlineData("de", 999L, "999")]
    [InlineData("de", 1234567L, "1.234.567")]
    [InlineData("fr", -4200L, "-4\u00a0200")]
    public void NumbersGroupTheirThousandsAsTheLanguageWritesThem(string language, long number, string expected)
    {
        var strings = new Localisation([Table("en", ","), Table("de", "."), Table("fr", "\u00a0")]);
        strings.SetLanguage(language);

        Assert.Equal(expected, strings.Number(number));
    }

    /// <summary>
    /// The English string asks for {0:lower} and turns "Sofa" into "sofa", while the German one
    /// uses a plain {0} because its nouns keep their capital.
    /// </summary>
    [Theory]
    [InlineData("en", "Bumps into the sofa")]
    [InlineData("de", "Im Weg: Sofa")]
    public void APlaceholderMayAskForTheNameInLowerCase(string language, string expected)
    {
        var strings = EnglishAndGerman();
        strings.SetLanguage(language);

        Assert.Equal(expected, strings.Format("hud.bumps", "Sofa"));
    }

    [Fact]
    public void AKeyedTextReadsItsStringFromTheGameItStandsInAndAgainWhenTheLanguageChanges()
    {
        var ui = new UIFixture();
        var strings = EnglishAndGerman();
        var game = new SceneObject("game");
        // The text is never handed its strings; it has to find them through this component, which
        // therefore exists before Key is set.
        game.AddComponent<StringSource>().Strings = strings;
        var text = ui.Box("Label", 0, 0, 200, 40).AddComponent<Text>();

        text.Key = "hud.restart";
        Assert.Equal("RESTART", text.Value);

        strings.SetLanguage("de");
        text.OnLanguageChanged();
        Assert.Equal("NEUSTART", text.Value);

        // A label the code writes itself (a dialog's own button word) stays as written.
        text.Value = "BLEIBEN";
        // Writing Value by hand has cleared Key, so the text has nothing to look up again and the
        // switch back to English leaves it alone.
        strings.SetLanguage("en");
        text.OnLanguageChanged();
        Assert.Equal(("BLEIBEN", ""), (text.Value, text.Key));
    }

    /// <summary>
    /// The encoding after the dot and the modifier after the @ play no part, and _ counts as -.
    /// "pt_PT" has no entry of its own and falls to the one Portuguese offered, "pt-BR". A locale
    /// without a match gives null, so the caller has to choose a default.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("de_AT", "de")]
    [InlineData("pt_BR.UTF-8", "pt-BR")]
    [InlineData("pt_PT.UTF-8", "pt-BR")]
    [InlineData("fr-CA", "fr")]
    [InlineData("es_ES@euro", "es")]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("C", null)]
    [InlineData("POSIX", null)]
    [InlineData("ja_JP.UTF-8", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void ALocaleFindsItsLanguageByLanguageAndRegionThenByLanguageAlone(string? locale, string? expected)
    {
        Assert.Equal(expected, LocaleMatch.Find(["en", "de", "es", "fr", "pt-BR"], locale));
    }

    private sealed class StringSource : Component, IStringSource
    {
        public Localisation Strings { get; set; } = new([]);
    }
}

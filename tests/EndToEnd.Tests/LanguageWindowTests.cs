/*
 * Checks which language the game takes and whether it keeps it, mostly by running the real process
 * and reading its log, its pictures and preferences.json. A choice made in the settings has to
 * survive into a second start on the same data folder, while --language has to leave nothing
 * stored. The order of the locale variables is tested directly on SystemLocale, without a window.
 */
using System.Text.Json;
using Game;
using Roomful;
using StbImageSharp;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>The player's language in the real window: the settings' chip, --language and the system locale.</summary>
public sealed class LanguageWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-language-").FullName;

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    [Fact]
    public void TheChipInTheSettingsTurnsTheGameGermanAtOnceAndTheNextStartStaysGerman()
    {
        var (exitCode, output) = GameProcess.Run(
            display, "--replay", ConsentReplay.Write(Replay("settings_language.rae"), ConsentReplay.AcceptAll, m_dataDir), "--data-dir", m_dataDir);
        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        Assert.Contains("Language: en", output, StringComparison.Ordinal);
        Assert.Contains("Language: de", output, StringComparison.Ordinal);
        Assert.Equal("de", StoredLanguage());

        // The second start gets neither a replay nor --language, so German has to come from what
        // the first run stored in the shared folder.
        var (againExit, againOutput) = GameProcess.Run(display, "--data-dir", m_dataDir, "--screenshot", Path.Combine(m_dataDir, "room.png"), "--frames", "20");
        Assert.True(againExit == 0, againOutput);
        Assert.Contains("Language: de", againOutput, StringComparison.Ordinal);
        Assert.DoesNotContain("Localisation:", againOutput, StringComparison.Ordinal);
    }

    [Fact]
    public void LanguageOnTheCommandLineShowsTheFirstStartInThatLanguageWithoutKeepingIt()
    {
        var english = Path.Combine(m_dataDir, "en.png");
        var german = Path.Combine(m_dataDir, "de.png");

        // Neither run has a replay, so nobody answers the consent window and the second start on
        // the same folder shows it again. That makes the two pictures comparable.
        var (exitCode, output) = GameProcess.Run(display, "--data-dir", m_dataDir, "--screenshot", english, "--frames", "40");
        Assert.True(exitCode == 0, output);
        (exitCode, output) = GameProcess.Run(display, "--data-dir", m_dataDir, "--language", "de", "--screenshot", german, "--frames", "40");
        Assert.True(exitCode == 0, output);

        Assert.Contains("Language: de", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Localisation:", output, StringComparison.Ordinal);
        // Read after both runs, so it covers the plain start as well as the one with --language.
        Assert.Null(StoredLanguage());
        // The consent window of a first start: the same window, told in other words.
        var card = (X: 340, Y: 140, Width: 600, Height: 220);
        var before = PictureStats.Of(ImageResult.FromMemory(File.ReadAllBytes(english), ColorComponents.RedGreenBlue), card.X, card.Y, card.Width, card.Height);
        var after = PictureStats.Of(ImageResult.FromMemory(File.ReadAllBytes(german), ColorComponents.RedGreenBlue), card.X, card.Y, card.Width, card.Height);
        // Different words put different dark pixels on the card, which shifts its mean. This shows
        // only that the text changed; the log line above tells that it is German.
        Assert.NotEqual(before.MeanLuminance, after.MeanLuminance);
    }

    [Fact]
    public void ALanguageWithoutATableIsRefusedNamingTheOnesThereAre()
    {
        var (exitCode, output) = GameProcess.Run(display, "--data-dir", m_dataDir, "--language", "tlh");

        Assert.Equal(CommandLineOptions.UsageExitCode, exitCode);
        // The list is matched word for word and in order, so adding a language table means
        // extending this text.
        Assert.Contains("--language takes one of en, de, es, fr, pt-BR, not 'tlh'", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// An empty variable counts as unset: in the second row LC_ALL is "" and LC_MESSAGES decides.
    /// With all three missing the result is null, not a default language.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "fr_FR.UTF-8", "en_US.UTF-8", "de_DE.UTF-8")]
    [InlineData("", "fr_FR.UTF-8", "en_US.UTF-8", "fr_FR.UTF-8")]
    [InlineData(null, null, "pt_BR.UTF-8", "pt_BR.UTF-8")]
    [InlineData(null, null, null, null)]
    public void OnLinuxTheLocaleIsLcAllThenLcMessagesThenLang(string? lcAll, string? lcMessages, string? lang, string? expected)
    {
        // Stands in for the process environment, so the machine's own locale has no influence. The
        // indexer throws for a name outside these three, so a lookup of any other variable fails
        // the test.
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        Assert.Equal(expected, SystemLocale.FromEnvironment(name => variables[name]));
    }

    /// <summary>
    /// Gives null when the file, its Strings object or the language key is missing, so a caller
    /// can't tell these apart. Malformed JSON throws instead.
    /// </summary>
    private string? StoredLanguage()
    {
        var path = Path.Combine(m_dataDir, "preferences.json");
        if (!File.Exists(path))
        {
            return null;
        }

        using var preferences = JsonDocument.Parse(File.ReadAllText(path));
        // GetString yields a string of its own, which stays valid after the document is disposed
        // on return.
        return preferences.RootElement.TryGetProperty("Strings", out var strings) && strings.TryGetProperty(GameLanguage.PreferenceKey, out var language)
            ? language.GetString()
            : null;
    }

    /// <summary>
    /// Replays are read from the test's output folder, so a new one has to be copied there by the
    /// build.
    /// </summary>
    private static string Replay(string name) => Path.Combine(AppContext.BaseDirectory, "Replays", name);
}

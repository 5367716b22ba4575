/*
 * Checks how the game picks its language: from a request, the stored choice, the system's locale
 * or English, in that order. Preferences live in static state and in a temporary folder, so both
 * are set up before and cleaned up after each case.
 */
using Engine;
using Roomful.Testing;
using Xunit;

namespace Game.Tests.Shell;

public sealed class GameLanguageTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("roomful-language-").FullName;

    public GameLanguageTests()
    {
        StaticState.ResetAll();
        Application.PersistentDataPath = m_folder;
    }

    public void Dispose()
    {
        StaticState.ResetAll();
        Directory.Delete(m_folder, recursive: true);
    }

    /// <summary>
    /// A language without shipped strings is passed over, not an error: a stored "xx" gives way to
    /// the system's "pt_BR.UTF-8", which becomes "pt-BR", and "ja_JP.UTF-8" ends at English.
    /// </summary>
    [Theory]
    [InlineData(null, "", null, "en")]
    [InlineData(null, "", "de_DE.UTF-8", "de")]
    [InlineData(null, "fr", "de_DE.UTF-8", "fr")]
    [InlineData("es", "fr", "de_DE.UTF-8", "es")]
    [InlineData(null, "xx", "pt_BR.UTF-8", "pt-BR")]
    [InlineData(null, "", "ja_JP.UTF-8", "en")]
    public void TheLanguageIsTheOneAskedForElseThePlayersChoiceElseTheSystemsElseEnglish(string? requested, string stored, string? locale, string expected)
    {
        if (stored.Length > 0)
        {
            Preferences.SetString(GameLanguage.PreferenceKey, stored);
        }

        Assert.Equal(expected, GameLanguage.Choose(ShippedStrings.In(), requested, locale));
    }

    [Fact]
    public void AChoiceKeptInThePreferencesStartsTheNextGameInThatLanguageWhateverTheSystemSays()
    {
        using (var first = new HeadlessGame(RepositoryFolder.Content, m_folder))
        {
            GameLanguage.Pick(first.Manager.Strings, "fr");
            Preferences.Save();
        }

        // Clears what the first game left in memory, so the second can know the choice only from
        // the folder they share.
        StaticState.ResetAll();
        using var again = new HeadlessGame(RepositoryFolder.Content, m_folder);
        again.Steps(3);

        Assert.Equal("fr", again.Manager.Strings.Language);
        var hint = GameUIManager.Instance!.m_hud!.Transform.Find("Content/Menu/StartCard/Hint")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal(again.Manager.Strings.Get("hud.start_card.hint"), hint.Value);
        Assert.StartsWith("Clique", hint.Value, StringComparison.Ordinal);
    }
}

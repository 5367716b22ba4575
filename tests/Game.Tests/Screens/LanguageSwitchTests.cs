/*
 * Walks open screens through the languages and gathers findings instead of stopping at the first,
 * so one failure message names each bad text. ScreenTour opens the screen, GameLanguage.Pick
 * changes the language, and two steps later ScreenAudit.Layout reports on the layout while Unread
 * reports texts that do not match the current table. A second test pins a few Spanish texts in the
 * room.
 */
using System.Text.RegularExpressions;
using Engine;
using Xunit;

namespace Game.Tests.Screens;

/// <summary>The language changed while a screen stands open: every text on it reads the new table at once, and it still fits.</summary>
public sealed partial class LanguageSwitchTests
{
    public static IEnumerable<object[]> EveryScreen() => ScreenTour.Screens.Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(EveryScreen))]
    public void SwitchingThroughEveryLanguageOnAnOpenScreenRewritesItsTextsAndTheyStillFit(string screen)
    {
        using var game = ScreenTour.Open(screen, 1280, 720);
        var strings = game.Manager.Strings;

        // English comes last, so the walk ends in the language that the stored preference is
        // checked against below.
        foreach (var language in strings.Languages.Skip(1).Append(Localisation.English))
        {
            GameLanguage.Pick(strings, language);
            game.Steps(2);

            var findings = ScreenAudit.Layout();
            findings.AddRange(Unread(strings));
            Assert.True(findings.Count == 0, $"{screen} switched to {language}:\n" + string.Join('\n', findings));
        }

        Assert.Equal(Localisation.English, Preferences.GetString(GameLanguage.PreferenceKey));
    }

    [Fact]
    public void ThePillsAndTheChecklistOfAnOpenRoomReadTheNewLanguage()
    {
        using var game = ScreenTour.Open("room", 1280, 720);
        var hud = GameUIManager.Instance!.m_hud!;

        GameLanguage.Pick(game.Manager.Strings, "es");
        game.Steps(2);

        Assert.Equal("NIVEL 1", hud.m_textLevel!.Value);
        Assert.Equal("REINICIAR", hud.Transform.Find("Content/InGame/Tools/Restart/Label")!.SceneObject.GetComponent<Text>()!.Value);
        // The text is checked up to the slash, so the number after it is free.
        Assert.StartsWith("COLOCA DORMITORIO [0/", hud.SceneObject.GetComponentInChildren<UIChecklistElement>()!.m_textDesc!.Value, StringComparison.Ordinal);
    }

    /// <summary>Texts with a key that do not show its text in the current language, and texts that show a key itself.</summary>
    private static IEnumerable<string> Unread(Localisation strings)
    {
        var items = new List<UIDrawItem>();
        UIDrawList.Collect(items);
        foreach (var item in items)
        {
            if (item.Graphic is not Text text)
            {
                continue;
            }

            // A text with an empty key has no table entry to compare with and skips this check.
            if (text.Key.Length > 0 && text.Value != strings.Get(text.Key))
            {
                yield return $"{text.SceneObject.Name} shows \"{text.Value}\", not its '{text.Key}' in {strings.Language}";
            }

            if (KeyPattern().IsMatch(text.VisibleText))
            {
                yield return $"{text.SceneObject.Name} shows the key \"{text.VisibleText}\"";
            }
        }
    }

    /// <summary>
    /// Matches a whole text of lower-case parts joined by dots: "menu.play_1" is taken for a key,
    /// while "LEVEL 1" or a word without a dot is not.
    /// </summary>
    [GeneratedRegex(@"^[a-z_]+(\.[a-z0-9_]+)+$")]
    private static partial Regex KeyPattern();
}

/*
 * Plays a level in the full game and reads back what reached the analytics file and the social
 * log. Consent is chosen when WiredGame is built and can be given later through the save data.
 * Frames are run after each action before reading, because events are sent on a later frame than
 * the one that logs them.
 */
using System.Text.Json;
using Helpers.Tests.Core;
using Xunit;

namespace Game.Tests.Ads;

/// <summary>The shipped game's analytics file and social reports, as a level is started and completed.</summary>
public sealed class AnalyticsInTheGameTests
{
    [Fact]
    public void WithConsentALevelPlayedThroughWritesItsStartAndFinishWithTheirParameters()
    {
        using var game = new WiredGame(levelsCompleted: 0, analyticsConsent: true);
        var level = LevelManager.Instance!;
        level.StartGameplay();
        game.Game.Step();
        level.Win();
        game.Game.Steps(2);

        Assert.Equal(
            ["level_start level_number=1 level_count=1", "level_finish result=win level_number=1 level_count=1"],
            game.Events().Where(e => e.StartsWith("level_", StringComparison.Ordinal)));

        var lines = File.ReadAllLines(game.AnalyticsPath).Select(static l => JsonDocument.Parse(l).RootElement).ToList();
        var session = lines[0].GetProperty("session").GetString();
        Assert.False(string.IsNullOrEmpty(session));
        // Every line must carry the session of the first one, and the next check wants times in
        // UTC, with an offset of zero.
        Assert.All(lines, l => Assert.Equal(session, l.GetProperty("session").GetString()));
        Assert.All(lines, l => Assert.Equal(TimeSpan.Zero, l.GetProperty("time").GetDateTimeOffset().Offset));
    }

    [Fact]
    public void WithoutConsentNothingIsWrittenUntilConsentIsGiven()
    {
        using var game = new WiredGame(levelsCompleted: 0, analyticsConsent: false);
        var level = LevelManager.Instance!;
        level.StartGameplay();
        game.Game.Step();
        level.Win();
        game.Game.Steps(2);
        Assert.False(File.Exists(game.AnalyticsPath), "no analytics file without consent");

        GameManager.SaveDataManager.SetHasUserConsentAnalytics(true);
        GameManager.Instance.RestartLevel();
        game.Game.Steps(2);

        // The start and win from before the consent are dropped, not kept for later. The restart
        // is the only line, already with a count of 2.
        Assert.Equal(["level_finish result=restart level_number=1 level_count=2"], game.Events());
    }

    [Fact]
    public void TheSocialStandInIsStartedWithTheGameAndToldOfEveryReturnToIt()
    {
        // The capture starts before the game, since the first message is logged while the game is
        // being built.
        using var log = new LogCapture();
        using var game = new WiredGame();
        game.Game.Host.SetFocus(false);
        game.Game.Step();
        game.Game.Host.SetFocus(true);
        game.Game.Step();

        var social = log.Entries.Where(static e => e.Message.StartsWith("social SDK", StringComparison.Ordinal)).Select(static e => e.Message);
        Assert.Equal(["social SDK: initialised", "social SDK: app activated", "social SDK: app activated"], social);
    }
}

/*
 * Checks that experience points turn into the right level, numbers and bar fill wherever the level
 * display appears. The first test drives a display of its own through SetValuesAnimated with
 * short, made-up thresholds, while the others write experience into the save and let the HUD, the
 * gift box window or the win screen pick it up over the following frames. The last one starts the
 * game from a save file on disk. Levels count from 0 in the code and from 1 on the screen, which
 * matters in nearly every expected value.
 */
using Engine;
using Helpers;
using Xunit;

namespace Game.Tests.Screens;

public sealed class PlayerLevelDisplayTests
{
    // Levels end at 5, 8 and 1000; the bar maps the share of the level onto 0.1..0.9, and the last level shows the empty stub.
    [Theory]
    [InlineData(0, 3, 3, 0, "", 0.58f)]
    [InlineData(0, 10, 10, 2, "5,8", 0.1f)]
    [InlineData(4, 1, 5, 1, "5", 0.1f)]
    [InlineData(6, 0, 6, 1, "", 0.3667f)]
    [InlineData(990, 50, 1000, 2, "", 0.1f)]
    [InlineData(2000, 0, 1000, 2, "", 0.1f)]
    public void TheBarGlidesThroughEveryThresholdItCrossesAndStopsAtTheLast(int start, int add, int shown, int level, string levelUps, float fill)
    {
        using var game = new ShippedGame(configure: m => m.m_data = new GameManagerData { m_playerExpPerLevel = [5, 8, 1000] });
        var display = SceneObject.Instantiate(ShippedGame.Content.GetTemplate("screens/player_level_display")!, game.UI.Transform)
            .GetComponent<UIPlayerLevelDisplay>()!;
        var raised = new List<int>();
        // The event carries the threshold that was crossed, not the player's total: going from 0
        // to 10 raises 5 and then 8.
        display.OnPlayerLevelUp += e => raised.Add(e.exp);

        display.SetValuesAnimated(start, add);
        game.Host.RunFor(3f);

        Assert.False(display.IsAnimating);
        // Experience is held at the last threshold: 990 plus 50 shows 1000, and so does a start at
        // 2000. Reaching that end raises no level-up.
        Assert.Equal(shown, display.CurrentExp);
        Assert.Equal(level, display.Level);
        Assert.Equal(levelUps, string.Join(",", raised));
        // For 3 of 5 points the fill is 0.1 + 0.8 * 3/5 = 0.58. For 6 points the level runs from 5
        // to 8, so it is 0.1 + 0.8 * 1/3 = 0.3667. Landing exactly on 5 starts the next level at
        // 0.1.
        Assert.Equal(fill, display.m_expBarFillImage!.FillAmount, 3);
        Assert.Equal((level + 1).ToString(System.Globalization.CultureInfo.CurrentCulture), display.m_textLevel!.Value);
    }

    [Fact]
    public void TheHudBarShowsTheSavedExperienceAtOnce()
    {
        using var game = new ShippedGame(configure: m => m.m_data = new GameManagerData { m_playerExpPerLevel = [100, 250] });
        GameManager.SaveDataManager.Data.m_playerExp = 130;
        // A single frame must be enough, because a saved value is shown at once and does not
        // glide. With 130 points the player is between 100 and 250, so 250 is the shown end.
        game.Host.Step();

        var display = game.Hud.m_playerLevelDisplay!;
        Assert.Equal(130, display.CurrentExp);
        Assert.Equal(" / 250", display.m_textExpMax!.Value);
        Assert.False(display.IsAnimating);
    }

    [Fact]
    public void ANewPlayerIsLevelOneAtTheStartOfTheFirstHundred()
    {
        using var game = new ShippedGame();
        game.Host.Step();

        Assert.Equal(("1", "0", " / 100"), Shown(game.Hud.m_playerLevelDisplay!));
    }

    /// <summary>
    /// Compares two displays instead of fixed numbers, so the rows stay valid when the shipped
    /// thresholds change. They range from no experience to 9999.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(122)]
    [InlineData(2600)]
    [InlineData(9999)]
    public void TheGiftboxWindowShowsTheLevelAndExperienceTheHudShows(int exp)
    {
        using var game = new ShippedGame();
        GameManager.SaveDataManager.Data.m_playerExp = exp;
        game.Host.Step();

        var window = game.UI.AddUIElement(game.UI.m_giftBoxUnpacked!, UILifeTime.Permanent, false, (int)UILayer.PopupWindow);
        window.CreateOnlyPlaceableUnlocks([ShippedGame.Placeable("teddy_bear")]);
        game.Host.Steps(30);

        var hud = game.Hud.m_playerLevelDisplay!;
        var shown = window.m_playerLevelDisplay!;
        Assert.Equal(Shown(hud), Shown(shown));
        Assert.Equal(hud.m_expBarFillImage!.FillAmount, shown.m_expBarFillImage!.FillAmount, 3);
    }

    [Fact]
    public void TheFirstHundredExperienceReachLevelTwoWithItsReward()
    {
        using var game = new ShippedGame();
        var save = GameManager.SaveDataManager;
        // One point short of the first threshold of 100, so that any win crosses it.
        save.Data.m_playerExp = 99;
        game.Host.Steps(2);
        var coins = save.Data.m_coins;
        // Rewards are indexed by the level counted from 0, so index 1 belongs to the level shown
        // as 2.
        var reward = GameManager.Data.m_playerLevelUpRewards[1];
        // Makes sure that none of the reward's pieces is unlocked yet, otherwise the check at the
        // end would prove nothing. A piece without a save entry passes with a null state.
        Assert.All(reward.placeables, p => Assert.NotEqual(PlaceableSaveState.Unlocked, save.GetPlaceableSaveData(p!.m_id)?.state));
        var level = LevelManager.Instance!;
        level.StartGameplay();
        level.Win();
        // The bounds guarantee exactly one level-up: 99 + 1 reaches 100, and 99 + 150 = 249 stays
        // below the next threshold of 250.
        Assert.InRange(level.ExpToAdd, 1, 150);

        var screen = WinScreenSteps.WaitFor(game.Host, game.UI);
        // The limit of 1200 frames keeps an animation that never ends from hanging the test run.
        for (var i = 0; i < 1200 && screen.m_animationInProgress; i++)
        {
            game.Host.Step();
        }

        var window = Assert.Single(WinScreenSteps.LevelUps(game.UI));
        Assert.Equal("2", window.m_playerLevelDisplay!.m_textLevel!.Value);
        Assert.Equal(coins + level.m_reward.coins + reward.coins, save.Data.m_coins);
        Assert.All(reward.placeables, p => Assert.Contains(save.GetPlaceableSaveData(p!.m_id)!.state, new[] { PlaceableSaveState.Unlocked, PlaceableSaveState.Owned }));
    }

    [Fact]
    public void ASavedPlayerKeepsEveryPieceTheOldLevelsUnlockedAndIsShownAtTheLevelTheirExperienceNowReaches()
    {
        var folder = Directory.CreateTempSubdirectory("roomful-levels-").FullName;
        try
        {
            // Saved under thresholds that started at 0: 150 experience was level 3, with the third batch unlocked.
            var earlier = ShippedGame.Content.GetAsset<GameManagerData>("config/game")!.m_playerLevelUpRewards[2].placeables;
            Assert.True(SaveDataFunctions.Save(
                new SaveData
                {
                    m_playerExp = 150,
                    m_levelCount = 4,
                    m_hasSeenPrivacyPolicy = true,
                    m_tutorialIndex = -1,
                    m_placeables = [.. earlier.Select(p => new PlaceableSaveData(p!.m_id, PlaceableSaveState.Unlocked))],
                },
                folder,
                Path.Combine(folder, "savedata.dat")));

            // Declared inside the try block, so the game is disposed before the finally block
            // deletes the folder it was given.
            using var game = new HeadlessGame(Roomful.Testing.RepositoryFolder.Content, folder);
            game.Steps(2);

            var save = GameManager.SaveDataManager;
            Assert.All(earlier, p => Assert.Equal(PlaceableSaveState.Unlocked, save.GetPlaceableSaveData(p!.m_id)!.state));
            // The saved 150 points now lie between 100 and 250 and show level 2, while the pieces
            // from the higher level must stay unlocked.
            Assert.Equal(("2", "150", " / 250"), Shown(GameUIManager.Instance!.m_hud!.m_playerLevelDisplay!));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (string Level, string Exp, string Max) Shown(UIPlayerLevelDisplay display) =>
        (display.m_textLevel!.Value, display.m_textExpCurrent!.Value, display.m_textExpMax!.Value);
}

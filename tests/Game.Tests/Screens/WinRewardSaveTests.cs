/*
 * Completes a room in the shipped game and compares coins and gems in memory, in the save file and
 * in the currency display. Data supplies the settings, CompletedRoom plays up to the win and
 * returns the balance from before it, and SavedCoins reads the file back from disk. The tests then
 * stop at different points, namely while the win screen is up, on quitting and after Continue, and
 * expect the reward to have been added once.
 */
using Helpers;
using Xunit;

namespace Game.Tests.Screens;

/// <summary>A room's reward is in the save from the moment the room is completed, whatever ends the win screen.</summary>
public sealed class WinRewardSaveTests
{
    /// <summary>
    /// Delay and interstitials are off so that they don't hold up the win screen, and a first level
    /// needing 100,000 experience keeps level-up rewards out of the coin sums.
    /// </summary>
    private static GameManagerData Data(bool oldScreen) => new()
    {
        m_oldWinscreen = oldScreen,
        m_winScreenDelay = 0,
        m_interstitialBeforeWinScreen = false,
        m_interstitialAfterWinScreen = false,
        m_placeableTemplates = ShippedGame.Content.GetAsset<GameManagerData>("config/game")!.m_placeableTemplates,
        m_playerExpPerLevel = [100_000],
        m_playerLevelUpRewards = [new BatchReward()],
    };

    /// <summary>
    /// The caller owns the returned game and must dispose it. The coins are read before Win, since
    /// Win already credits the reward.
    /// </summary>
    private static (ShippedGame Game, long CoinsBefore, int Reward) CompletedRoom(bool oldScreen)
    {
        var game = new ShippedGame(configure: m => m.m_data = Data(oldScreen));
        game.Host.Steps(2);
        var level = LevelManager.Instance!;
        var before = GameManager.SaveDataManager.Data.m_coins;
        // With a reward of 0 the later sums would hold even if nothing were paid.
        Assert.True(level.m_reward.coins > 0, "the room pays coins");
        level.StartGameplay();
        level.Win();
        return (game, before, level.m_reward.coins);
    }

    private static long SavedCoins(ShippedGame game) => SaveDataFunctions.Load<SaveData>(game.SavePath)!.m_coins;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKillDuringTheWinScreenFindsTheRoomsCoinsInTheFile(bool oldScreen)
    {
        var (game, before, reward) = CompletedRoom(oldScreen);
        using var _ = game;
        WinScreenSteps.WaitFor<UIWinScreenBase>(game.Host, game.UI);

        // Neither Quit nor Continue has run, so the file must already hold the reward while the
        // game is still going.
        Assert.Equal(before + reward, SavedCoins(game));
    }

    [Fact]
    public void TheRewardsOfTheLevelsTheRoomReachesAreInTheFileWithTheCompletionAndShownOnceEach()
    {
        var data = Data(oldScreen: false);
        data.m_playerExpPerLevel = [1, 2, 100_000];
        // The two level-ups pay 7 + 30 = 37 coins and 2 gems on top of the room's own coins; the
        // first entry is empty.
        data.m_playerLevelUpRewards = [new BatchReward(), new BatchReward { coins = 7 }, new BatchReward { coins = 30, gems = 2 }];
        using var game = new ShippedGame(configure: m => m.m_data = data);
        game.Host.Steps(2);
        var level = LevelManager.Instance!;
        var (coins, gems) = (GameManager.SaveDataManager.Data.m_coins, GameManager.SaveDataManager.Data.m_gems);
        level.StartGameplay();
        level.Win();
        Assert.True(level.ExpToAdd >= 2, "the room earns enough for both level-ups");

        var saved = SaveDataFunctions.Load<SaveData>(game.SavePath)!;
        Assert.Equal((coins + level.m_reward.coins + 37, gems + 2), (saved.m_coins, saved.m_gems));

        var screen = WinScreenSteps.WaitFor<UIWinScreenBase>(game.Host, game.UI);
        WinScreenSteps.WatchToTheEnd(game.Host, game.UI, screen);
        screen.OnClickedContinue();
        game.Host.RunFor(4f);
        // Equality with the earlier save shows that watching the screen and continuing pay nothing
        // more.
        Assert.Equal((saved.m_coins, saved.m_gems), (GameManager.SaveDataManager.Data.m_coins, GameManager.SaveDataManager.Data.m_gems));
        Assert.Equal((saved.m_coins, saved.m_gems), (CurrencyDisplayManager.Coins!.CurrentValue, CurrencyDisplayManager.Gems!.CurrentValue));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void QuittingFromTheWinScreenKeepsTheRoomsCoins(bool oldScreen)
    {
        var (game, before, reward) = CompletedRoom(oldScreen);
        using var _ = game;
        WinScreenSteps.WaitFor<UIWinScreenBase>(game.Host, game.UI);
        game.Host.Steps(10);

        game.Host.Quit();

        Assert.Equal(before + reward, SavedCoins(game));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ContinuePaysTheRoomOnceAndCountsItIntoTheCoinDisplay(bool oldScreen)
    {
        var (game, before, reward) = CompletedRoom(oldScreen);
        using var _ = game;
        var screen = WinScreenSteps.WaitFor<UIWinScreenBase>(game.Host, game.UI);
        WinScreenSteps.WatchToTheEnd(game.Host, game.UI, screen);

        screen.OnClickedContinue();
        // Gives the coin display time to count up before it is compared with the balance.
        game.Host.RunFor(4f);

        Assert.Equal(before + reward, GameManager.SaveDataManager.Data.m_coins);
        Assert.Equal(before + reward, CurrencyDisplayManager.Coins!.CurrentValue);
        game.Host.Quit();
        Assert.Equal(before + reward, SavedCoins(game));
    }
}

/*
 * Checks what happens between the end of a level and its win or lose screen. The tests swap in
 * their own GameManagerData through the configure callback, report the result with
 * OnLevelCompleted or OnLevelFailed, and step frames of chosen lengths. GameUIManager then counts
 * down a delay, passes through an optional wait for an interstitial, and opens the screen while
 * the same room stays loaded.
 */
using Helpers;
using Xunit;

namespace Game.Tests.Screens;

public sealed class WinAndLoseFlowTests
{
    /// <summary>
    /// A frame adds at most a sixtieth of a second, so half a second takes about 30 frames even
    /// when each lasts 0.5 s. The rows use 29 and 31, or 59 and 61 for a full second, and leave out
    /// the exact count, where float rounding could tip the result.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1f / 60f, 1, true)]
    [InlineData(false, 0.5f, 1f / 60f, 29, false)]
    [InlineData(false, 0.5f, 1f / 60f, 31, true)]
    [InlineData(false, 0.5f, 0.5f, 1, false)]
    [InlineData(false, 0.5f, 0.5f, 29, false)]
    [InlineData(false, 0.5f, 0.5f, 31, true)]
    [InlineData(true, 0f, 1f / 60f, 1, true)]
    [InlineData(true, 1f, 0.5f, 59, false)]
    [InlineData(true, 1f, 0.5f, 61, true)]
    public void TheDelaysCountAtMostOneSixtiethOfASecondPerFrame(bool lose, float delay, float frameSeconds, int frames, bool goesOn)
    {
        // Both delays get the same value, so a row works for either outcome. The interstitial is
        // off, as its wait would add to the win delay.
        using var game = new ShippedGame(configure: m => m.m_data = new GameManagerData
        {
            m_winScreenDelay = delay,
            m_loseScreenDelay = delay,
            m_interstitialBeforeWinScreen = false,
        });
        var level = GameManager.SceneTemplateManager.CurrentScene;

        if (lose)
        {
            game.UI.OnLevelFailed(0);
        }
        else
        {
            game.UI.OnLevelCompleted(0);
        }

        game.Host.Steps(frames, frameSeconds);

        // A win opens the win screen; a loss waits on its lose screen in the same room.
        if (lose)
        {
            // The pattern is false both when there is no lose screen and when one exists but is
            // switched off.
            Assert.Equal(goesOn, LoseScreen(game) is { SceneObject.ActiveSelf: true });
            Assert.Same(level, GameManager.SceneTemplateManager.CurrentScene);
        }
        else
        {
            Assert.Equal(goesOn, WinScreenSteps.Shown(game.UI) is not null);
        }
    }

    [Fact]
    public void AHitchOfHalfASecondAdvancesBothDelaysByOneSixtieth()
    {
        // Delays of 3 seconds keep both timers running through the long frame, so their elapsed
        // time can be read.
        using var game = new ShippedGame(configure: m => m.m_data = new GameManagerData { m_winScreenDelay = 3, m_loseScreenDelay = 3 });
        game.UI.OnLevelCompleted(0);
        game.UI.OnLevelFailed(0);

        game.Host.Step(0.5f);

        Assert.Equal(GameUIManager.MaxDelayStep, game.UI.m_winScreenTimer.TimeSpent, 6);
        Assert.Equal(GameUIManager.MaxDelayStep, game.UI.m_loseScreenTimer.TimeSpent, 6);
    }

    [Fact]
    public void WithAnInterstitialFirstTheWinWaitsOneUnscaledSecondAndStaysHeldWhilePaused()
    {
        using var game = new ShippedGame(configure: m => m.m_data = new GameManagerData { m_winScreenDelay = 0, m_interstitialBeforeWinScreen = true });
        var level = GameManager.SceneTemplateManager.CurrentScene;
        game.UI.OnLevelCompleted(0);

        game.Host.Step();
        Assert.Equal(WinUIState.InterstitialAd, game.UI.m_winState);
        TimeScaleManager.Pause();
        // Two seconds is longer than the one-second wait, so only the pause can be holding the
        // state here.
        game.Host.RunFor(2f);
        Assert.Equal(WinUIState.InterstitialAd, game.UI.m_winState);
        Assert.Same(level, GameManager.SceneTemplateManager.CurrentScene);

        TimeScaleManager.Unpause();
        // A single frame is enough after unpausing, which shows that the wait ran on unscaled time
        // and was already over during the pause.
        game.Host.Step();
        Assert.Equal(WinUIState.Winscreen, game.UI.m_winState);
        Assert.NotNull(WinScreenSteps.Shown(game.UI));

        // The open win screen holds the flow until the player has left it.
        game.Host.Step();
        Assert.Equal(WinUIState.Winscreen, game.UI.m_winState);
        Assert.Same(level, GameManager.SceneTemplateManager.CurrentScene);
    }

    [Fact]
    public void WithoutAnInterstitialTheWinScreenOpensInTheFrameTheDelayEnds()
    {
        using var game = new ShippedGame(configure: m => m.m_data = new GameManagerData { m_winScreenDelay = 0, m_interstitialBeforeWinScreen = false });
        var level = GameManager.SceneTemplateManager.CurrentScene;
        game.UI.OnLevelCompleted(0);

        game.Host.Step();

        Assert.Equal(WinUIState.Winscreen, game.UI.m_winState);
        Assert.NotNull(WinScreenSteps.Shown(game.UI));
        Assert.Same(level, GameManager.SceneTemplateManager.CurrentScene);
        // The timer for the interstitial must not have been started at all, so the win goes
        // straight from the delay to the screen.
        Assert.Equal(TimerState.Disabled, game.UI.m_timerWaitForAd.State);
    }

    /// <summary>
    /// Looks the screen up by the name of its template's object. The result is null when no such
    /// element is found or it is of another type.
    /// </summary>
    private static UILoseScreen? LoseScreen(ShippedGame game) =>
        game.UI.GetUIElement(game.UI.m_loseScreenTemplate!.SceneObject.Name) as UILoseScreen;
}

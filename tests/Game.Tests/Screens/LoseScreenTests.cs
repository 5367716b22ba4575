/*
 * Plays one lost room from start to retry: the lose screen must wait for its delay, appear as the
 * only popup with the HUD content hidden, and on retry give way to a fresh level with the same
 * index.
 */
using System.Numerics;
using Xunit;

namespace Game.Tests.Screens;

public sealed class LoseScreenTests
{
    [Fact]
    public void ALostRoomShowsTheLoseScreenAfterItsDelayAndRetryReloadsTheSameRoom()
    {
        using var game = new ShippedGame(configure: m => m.m_data = new GameManagerData { m_loseScreenDelay = 0.5f });
        game.Press(new Vector2(640, 400));
        game.Release();
        var level = LevelManager.Instance!;
        var index = GameManager.CurrentLevelIndex;

        level.Lose();
        // The delay is 0.5 seconds, so nothing may show at 0.4; the next 0.2 bring the total to
        // 0.6, past the delay.
        game.Host.RunFor(0.4f);
        Assert.Null(Shown(game));
        game.Host.RunFor(0.2f);
        var screen = Shown(game);
        Assert.NotNull(screen);
        Assert.Equal(1, game.UI.PopupWindowCount);
        Assert.False(game.Find("Content").SceneObject.ActiveSelf);

        game.Host.RunFor(0.5f);
        game.Press(screen.m_buttonRetry!.RectTransform!.GetScreenRect().Center);
        game.Release();
        game.Host.RunFor(0.5f);

        // A new LevelManager instance with an unchanged index proves a reload rather than a
        // resumed level.
        Assert.NotSame(level, LevelManager.Instance);
        Assert.Equal(index, GameManager.CurrentLevelIndex);
        Assert.Equal(LevelState.WaitingToStart, LevelManager.Instance!.State);
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.Equal(0, game.UI.PopupWindowCount);
    }

    /// <summary>
    /// Gives null both when no lose screen exists yet and when one exists but is inactive.
    /// </summary>
    private static UILoseScreen? Shown(ShippedGame game) =>
        game.UI.GetUIElement(game.UI.m_loseScreenTemplate!.SceneObject.Name) is UILoseScreen { SceneObject.ActiveSelf: true } screen ? screen : null;
}

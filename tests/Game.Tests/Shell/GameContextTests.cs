/*
 * Checks that GameContext leads from a component to the game around it, and that outside a game
 * Find gives null while Of throws.
 */
using Engine;
using Game.Tests.Screens;
using Xunit;

namespace Game.Tests.Shell;

public sealed class GameContextTests
{
    [Fact]
    public void AScreenInsideTheGameFindsThatGamesSaveAndConfiguration()
    {
        using var game = new ShippedGame();

        var context = GameContext.Of(game.Hud);

        Assert.Same(game.Manager, context.Game);
        Assert.Same(game.Manager.m_data, context.Data);
        Assert.Same(GameManager.SaveDataManager, context.Save);
    }

    [Fact]
    public void AScreenMadeOutsideAnyGameIsToldSoByName()
    {
        // A game is running all the same, so the stray window must not be given that game merely
        // because one exists.
        using var game = new ShippedGame();
        var stray = new SceneObject("stray_window").AddComponent<UIPopIn>();

        Assert.Null(GameContext.Find(stray));
        var fault = Assert.Throws<InvalidOperationException>(() => GameContext.Of(stray));
        Assert.Contains("stray_window", fault.Message);
    }
}

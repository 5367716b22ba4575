/*
 * Runs a few frames of the real content, leaves state behind in the statics of engine, library and
 * game, then builds a second host and reads those statics again. The checks before the second host
 * show that there was something to forget, so the later ones cannot pass on state that was never
 * set.
 */
using Engine;
using Helpers;
using Roomful.Testing;
using Xunit;

namespace Game.Tests.Hosting;

public sealed class StaticStateTests
{
    [Fact]
    public void ANewHostForgetsWhatARunningGameLeftInTheEngineTheLibraryAndTheGame()
    {
        using var game = new HeadlessGame(RepositoryFolder.Content);
        // Differs from the 1280 by 720 expected at the end, so that check has a real change to
        // undo.
        game.SetScreenSize(640, 480);
        game.Steps(3);
        TimeScaleManager.Pause();
        Assert.NotNull(GameManager.Instance);
        Assert.NotNull(AudioManager.Instance);
        Assert.NotNull(CurrencyDisplayManager.Coins);
        Assert.False(RenderRegistry.Cameras.IsEmpty);

        var fresh = new HeadlessHost();

        Assert.Null(GameManager.Instance);
        Assert.Equal(GameState.NotInitialized, GameManager.State);
        Assert.Null(AudioManager.Instance);
        Assert.Null(TimeScaleManager.Instance);
        Assert.Null(CurrencyDisplayManager.Coins);
        Assert.Null(UIManager.InstanceBase);
        Assert.True(RenderRegistry.Cameras.IsEmpty);
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        Assert.Equal((0, 1f), (Time.FrameCount, Time.TimeScale));
        Assert.NotEqual(game.DataFolder, Application.PersistentDataPath);
        Assert.Same(fresh.Scene, Scene.Active);
    }
}

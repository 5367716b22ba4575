using Game.Tests.Screens;
using Xunit;

namespace Game.Tests.Save;

/// <summary>The save's counters stop at their largest value instead of wrapping to a negative count.</summary>
public sealed class CountsAtTheLimitTests
{
    [Theory]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void StartingAndCompletingARoomSaturateTheirCounts(int before, int after)
    {
        using var game = new ShippedGame();
        game.Host.Steps(2);
        var save = GameManager.SaveDataManager.Data;
        save.m_gameplayStartCount = before;
        save.m_levelCount = before;
        var level = LevelManager.Instance!;

        level.StartGameplay();
        level.Win();

        Assert.Equal((after, after), (save.m_gameplayStartCount, save.m_levelCount));
    }
}

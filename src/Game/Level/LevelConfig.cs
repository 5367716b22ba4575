using Helpers;

namespace Game;

/// <summary>The tuning level play reads: the game's configuration, or a stand-in when a level runs without a game (tests, tools).</summary>
internal static class LevelConfig
{
    /// <summary>The game the rooms run in; null without one.</summary>
    public static ILevelGame? Game { get; set; }

    public static GameManagerData Data => Game?.Data ?? Fallback;

    internal static GameManagerData Fallback { get; set; } = new();

    internal static void ResetStatics()
    {
        Game = null;
        Fallback = new GameManagerData();
    }

    /// <summary>Index of the live level template; 0 without a game.</summary>
    public static int CurrentLevelIndex => Game?.CurrentLevelIndex ?? 0;

    /// <summary>The game's save; a room that pays or earns runs in a game, so one without is a fault of whoever made it.</summary>
    public static SaveDataManager Save => Game?.Save ?? throw new InvalidOperationException("the room runs in no game, so it has no save");

    /// <summary>The screens over the room, as the room sees them; null without a UI.</summary>
    public static ILevelUI? UI => UIManager.InstanceBase as ILevelUI;

    public static SaveData? SaveData => Game?.Save?.Data;
}

using Helpers;

namespace Game;

/// <summary>The tuning level play reads: the game's configuration, or a stand-in when a level runs without a game (tests, tools).</summary>
internal static class LevelConfig
{
    public static GameManagerData Data => GameManager.Instance?.m_data ?? Fallback;

    internal static GameManagerData Fallback { get; set; } = new();

    internal static void ResetStatics() => Fallback = new GameManagerData();

    /// <summary>Index of the live level template; 0 without a game.</summary>
    public static int CurrentLevelIndex => GameManager.Instance is null ? 0 : GameManager.SceneTemplateManager?.CurrentSceneIndex ?? 0;

    /// <summary>The screens over the room, as the room sees them; null without a UI.</summary>
    public static ILevelUI? UI => UIManager.InstanceBase as ILevelUI;

    public static SaveData? SaveData => GameManager.Instance is null ? null : GameManager.SaveDataManager?.Data;
}

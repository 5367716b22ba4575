namespace Game;

/// <summary>
/// The game's state changes and rewards as the screens call them, and the cameras the screens show rooms through;
/// the game manager is one.
/// </summary>
public interface IGameFlow
{
    /// <summary>What the screens work with; null until the game is created.</summary>
    GameContext? Context { get; }

    /// <summary>A room was left for the menu and can be taken up again.</summary>
    bool HasRoomInProgress { get; }

    /// <summary>The game has an own house to go to.</summary>
    bool HasOwnHouse { get; }

    /// <summary>The camera that takes the finished room's picture, or null.</summary>
    CameraScreenshotMaker? LevelScreenshot { get; }

    /// <summary>The camera the own house is drawn through for its save, or null.</summary>
    CameraScreenshotMaker? OwnHouseScreenshot { get; }

    void SetGameStateMainMenu();

    void SetGameStateNormalLevel(int levelIndex);

    void SetGameStateOwnHouse();

    void ContinueRoom();

    void RestartLevel();

    void OnWinContinue();

    void OnLoseRetry();

    void AddExp(int exp);
}

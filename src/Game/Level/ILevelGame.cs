using Engine;

namespace Game;

/// <summary>What a room and the save ask of the game they run in; the game manager is one, and tells the room so when it is created.</summary>
public interface ILevelGame
{
    GameManagerData Data { get; }

    SaveDataManager Save { get; }

    /// <summary>Index of the live level template.</summary>
    int CurrentLevelIndex { get; }

    GameState State { get; }

    /// <summary>The picture the own house is drawn into for its save, or null when there is none.</summary>
    RenderTexture? OwnHousePicture { get; }

    /// <summary>The placeable template with that id, or null when there is none.</summary>
    Placeable? GetPlaceableTemplate(string id);
}

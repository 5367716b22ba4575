using Engine;

namespace Game;

/// <summary>What a room, the save and the ads ask of the game they run in; the game manager is one, and says so when it is created.</summary>
public interface ILevelGame
{
    GameManagerData Data { get; }

    SaveDataManager Save { get; }

    /// <summary>The rooms of the game, whichever set of templates is loaded now.</summary>
    IReadOnlyList<SceneObject> Rooms { get; }

    /// <summary>Index of the live level template.</summary>
    int CurrentLevelIndex { get; }

    GameState State { get; }

    /// <summary>The picture the own house is drawn into for its save, or null when there is none.</summary>
    RenderTexture? OwnHousePicture { get; }

    /// <summary>The placeable template with that id, or null when there is none.</summary>
    Placeable? GetPlaceableTemplate(string id);
}

#pragma warning disable CS0067 // skeleton: raised once the level branch lands
using System.Numerics;
using Engine;
using Helpers;

namespace Game;

/// <summary>
/// SKELETON (filled in on the level branch): the controller on the root of every level template: camera, input,
/// targeting of the held placeable, spawning, goals and completion.
/// </summary>
public class LevelManager : SceneTemplateBase
{
    public float m_cameraDragSpeedMin = 0.25f;
    public float m_cameraDragSpeedMax = 1f;
    public float m_cameraSmoothTime = 0.1f;
    public float m_cameraLimitX = 3f;
    public float m_cameraLimitYUp = 2f;
    public float m_cameraLimitYDown = 4f;
    public float m_cameraFovSmoothTime = 0.1f;
    public float m_cameraFovMin = 40f;
    public float m_cameraFovMax = 70f;
    public float m_cameraZoomInputFov = 30f;
    public float m_cameraZoomSpeed2Fingers = 0.01f;
    public float m_cameraStartFov = 4f;
    public float m_cameraMoveSpeedOnBorders = 0.2f;

    public Placeable[] m_placeableTemplates = [];
    public CategoryTagWinCondition[] m_winConditions = [];
    public string m_levelNote = "";
    public BoxCollider? m_spawnRegion;
    public Sprite? m_icon;
    public string m_name = "";
    public Reward m_reward = new();

    public static LevelManager? Instance { get; private set; }

    public static event Action<int>? OnGameplayStart;

    public static event Action<int>? OnLevelCompleted;

    public static event Action<int>? OnLevelFailed;

    public Camera m_camera { get; private set; } = null!;

    public Transform m_cameraTransform { get; private set; } = null!;

    public Placeable? m_selectedPlaceable { get; private set; }

    public List<Placeable> m_placeables { get; } = new(100);

    public LevelState State { get; set; }

    public bool IsAbleToCompleteLevel { get; private set; }

    public int LastExp { get; private set; }

    public int ExpToAdd { get; private set; }

    public void AddZoom(float delta) => throw new NotImplementedException();

    public void StartGameplay() => throw new NotImplementedException();

    public void Win() => throw new NotImplementedException();

    public void Lose() => throw new NotImplementedException();

    public int GetPlaceableExpSum() => throw new NotImplementedException();

    public int GetNumPlaceableTemplates(PlaceableUnlockType unlockType) => throw new NotImplementedException();

    public void RegisterPlaceable(Placeable placeable) => throw new NotImplementedException();

    public void UnregisterPlaceable(Placeable placeable) => throw new NotImplementedException();

    public Placeable SpawnPlaceableAndSelect(Placeable template, Vector3 position, Quaternion rotation) => throw new NotImplementedException();

    public Placeable? SpawnPlaceable(Placeable template) => throw new NotImplementedException();

    public Placeable SpawnPlaceableWithoutChecks(Placeable template, Transform? targetTrans, Vector3 targetLocalPos) => throw new NotImplementedException();
}

using System.Numerics;
using Engine;
using Helpers;

namespace Game;

/// <summary>
/// The controller on the root of every level template. It turns the pointer into picking up, holding, putting back
/// and dragging the camera, and hands the work to the parts it owns: <see cref="LevelCamera"/>,
/// <see cref="PlacementTargeting"/>, <see cref="PlaceableSpawner"/>, <see cref="LevelGoals"/>, the visit's
/// <see cref="EditHistory"/> and, in the own house, <see cref="OwnHouseRebuild"/>. The tuning fields stay here, where
/// the level's content sets them.
/// </summary>
public partial class LevelManager : SceneTemplateBase
{
    /// <summary>Layers 8 and 12: placeables at rest, free or attached.</summary>
    public const int PlaceableLayerMask = (1 << GameConstants.layerPlaceable) | (1 << GameConstants.layerPlaceableAttached);

    public const float RaycastDistance = 1000f;

    /// <summary>Overlap sweeps go this far down, so boxes resting on a surface do not count as touching it.</summary>
    public const float BoxCastDistance = 0.01f;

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

    private readonly PlacementTargeting m_targeting = new();
    private PlaceableSpawner m_spawner = null!;
    private LevelCamera? m_levelCamera;
    private bool m_draggingCamera;
    private bool m_wasNothingDown;

    public static LevelManager? Instance { get; private set; }

    public static event Action<int>? OnGameplayStart;

    public static event Action<int>? OnLevelCompleted;

    public static event Action<int>? OnLevelFailed;

    public Camera m_camera { get; private set; } = null!;

    public Transform m_cameraTransform { get; private set; } = null!;

    public Placeable? m_selectedPlaceable { get; private set; }

    /// <summary>The piece the player let go of last, until another is picked up; the turn button stands beside it.</summary>
    public Placeable? LastSetDown { get; private set; }

    /// <summary>The piece under the pointer while nothing is held or pressed; it is shown highlighted.</summary>
    public Placeable? HoveredPlaceable { get; private set; }

    public List<Placeable> m_placeables { get; } = new(100);

    /// <summary>Hits of the last <see cref="Raycast"/>, nearest first.</summary>
    public IReadOnlyList<RaycastHit> m_hits => m_targeting.Hits;

    public LevelState State { get; set; }

    public bool IsAbleToCompleteLevel { get; private set; }

    public int LastExp { get; private set; }

    public int ExpToAdd { get; private set; }

    /// <summary>World normal of the surface the held piece aims at, where the targeting ray met it.</summary>
    public Vector3 TargetSurfaceNormal => m_targeting.TargetSurfaceNormal;

    /// <summary>The zoom the camera shows this frame (field of view, or half-height when orthographic).</summary>
    /// <summary>The level's photo mode; none without a camera.</summary>
    public PhotoMode? PhotoMode { get; private set; }

    public float CurrentZoom => m_levelCamera?.CurrentZoom ?? 0f;

    public void AddZoom(float delta) => m_levelCamera?.AddZoom(delta);

    /// <summary>Moves a world position into the camera's movement limits, measured in the camera's own axes; depth is free.</summary>
    public void ClampCameraPosition(ref Vector3 pos) => m_levelCamera?.ClampPosition(ref pos);

    /// <summary>One smoothed step of the camera toward <paramref name="pos"/>.</summary>
    public void UpdateCameraPosition(Vector3 pos) => m_levelCamera?.MoveToward(pos);

    public void StartGameplay()
    {
        if (State != LevelState.WaitingToStart)
        {
            return;
        }

        State = LevelState.Playing;
        if (LevelConfig.SaveData is { } save)
        {
            // Saturates: a count that wrapped would read as a negative number of starts.
            save.m_gameplayStartCount = (int)Math.Min(save.m_gameplayStartCount + 1L, int.MaxValue);
        }

        OnGameplayStart?.Invoke(LevelConfig.CurrentLevelIndex);
    }

    public void Win()
    {
        if (State != LevelState.Playing)
        {
            return;
        }

        State = LevelState.Won;
        LastExp = LevelConfig.SaveData?.m_playerExp ?? 0;
        ExpToAdd = GetPlaceableExpSum();
        OnLevelCompleted?.Invoke(LevelConfig.CurrentLevelIndex);
    }

    public void Lose()
    {
        if (State != LevelState.Playing)
        {
            return;
        }

        State = LevelState.Lost;
        OnLevelFailed?.Invoke(LevelConfig.CurrentLevelIndex);
    }

    /// <summary>The experience of the pieces in the room; one let go in mid-air where it appeared earns nothing, as it counts for nothing.</summary>
    public int GetPlaceableExpSum()
    {
        var sum = 0;
        foreach (var placeable in m_placeables)
        {
            if (placeable.IsInRoom)
            {
                sum += placeable.m_exp;
            }
        }

        return sum;
    }

    public int GetNumPlaceableTemplates(PlaceableUnlockType unlockType)
    {
        var count = 0;
        foreach (var template in m_placeableTemplates)
        {
            if (template is not null && template.m_unlockType == unlockType)
            {
                count++;
            }
        }

        return count;
    }

    public void RegisterPlaceable(Placeable placeable) => m_placeables.Add(placeable);

    public void UnregisterPlaceable(Placeable placeable)
    {
        if (m_placeables.Remove(placeable))
        {
            LevelConfig.UI?.Hud?.PlaceableSelection?.ReturnPlaceableTemplate(placeable.m_template);
        }
    }

    /// <summary>Every hit of the ray against the layers, nearest first, into <see cref="m_hits"/>; returns their number.</summary>
    public int Raycast(Ray ray, int layerMask) => m_targeting.Raycast(ray, layerMask);

    /// <summary>Clears <paramref name="isValid"/> when any of the piece's boxes overlaps a wall or a placeable with collision.</summary>
    public void BoxCastAllBounds(Placeable placeable, ref bool isValid) => m_targeting.BoxCastAllBounds(placeable, Vector3.Zero, ref isValid);

    /// <summary>The same check for the footprint moved by <paramref name="shift"/>: where the piece would come to rest.</summary>
    public void BoxCastAllBounds(Placeable placeable, Vector3 shift, ref bool isValid) => m_targeting.BoxCastAllBounds(placeable, shift, ref isValid);

    public void BoxCast(Bounds bounds, Placeable placeable, ref bool isValid) => m_targeting.BoxCast(bounds, placeable, ref isValid);

    /// <summary>
    /// The player turns a piece at rest where it stands, when its turned footprint is free there; false, with nothing
    /// changed, when it may not turn or would bump into something.
    /// </summary>
    public bool TurnWhereItStands(Placeable placeable, int steps)
    {
        if (!TurnInPlace(placeable, steps))
        {
            return false;
        }

        Edits.Record(new TurnedStep(Edits.Handles.Of(placeable), steps));
        return true;
    }

    public Placeable SpawnPlaceableAndSelect(Placeable template, Vector3 position, Quaternion rotation)
    {
        var instance = m_spawner.Spawn(template, position, rotation);
        NoteHeld(instance, null);
        instance.Select();
        SetSelected(instance);
        return instance;
    }

    /// <summary>Puts a new piece from the bar at the first free spot of the spawn region, placed; null when it is full.</summary>
    public Placeable? SpawnPlaceable(Placeable template)
    {
        var placed = m_spawner.SpawnInRegion(template, m_spawnRegion);
        if (placed is not null)
        {
            Edits.Record(new PlacedFromBarStep(Edits.Handles.Of(placed)));
        }

        return placed;
    }

    public Placeable SpawnPlaceableWithoutChecks(Placeable template, Transform? targetTrans, Vector3 targetLocalPos) =>
        m_spawner.SpawnWithoutChecks(template, targetTrans, targetLocalPos);

    internal static void ResetStatics()
    {
        Instance = null;
        OnGameplayStart = null;
        OnLevelCompleted = null;
        OnLevelFailed = null;
    }

    protected override void OnCreated()
    {
        Instance = this;
        State = LevelState.WaitingToStart;
        var camera = SceneObject.GetComponentInChildren<Camera>();
        if (camera is null)
        {
            Log.Error("LevelManager '{0}': the level template has no camera; the level takes no input", Name);
        }
        else
        {
            m_camera = camera;
            m_cameraTransform = camera.Transform;
            m_levelCamera = new LevelCamera(this, camera);
            PhotoMode = PhotoMode.Create(this, camera.Transform);
        }

        m_spawner = new PlaceableSpawner(Transform, m_targeting);
        Placeable.OnPlaceablePlaced += OnPlaceablePlaced;
        HeldFootprint.Create(this);
    }

    protected override void OnDestroyed()
    {
        // A level that is gone must not count the next level's placements.
        Placeable.OnPlaceablePlaced -= OnPlaceablePlaced;
        Edits.Clear();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnUpdate()
    {
        if (m_levelCamera is not { } camera)
        {
            return;
        }

        var hud = LevelConfig.UI?.Hud;
        var nothingDown = hud?.IsNothingDown ?? false;
        if (m_selectedPlaceable is { IsGone: true })
        {
            m_selectedPlaceable = null;
        }

        camera.SmoothZoom();
        if (PhotoMode is { IsActive: true })
        {
            // The camera is photo mode's: the room keeps only its zoom.
            SetHovered(null);
            camera.ZoomByWheelAndKeys();
            return;
        }

        var pressed = Input.GetMouseButton(0);
        if (Input.TouchCount == 2)
        {
            m_draggingCamera = false;
            ReleaseSelected();
            camera.PinchZoom();
        }
        else
        {
            if (!IsBehindPopup)
            {
                camera.ZoomByWheelAndKeys();
            }

            if (m_draggingCamera)
            {
                if (pressed)
                {
                    camera.Drag();
                }
                else
                {
                    m_draggingCamera = false;
                }
            }
            else if (m_selectedPlaceable is not null)
            {
                HoldPlaceable(m_selectedPlaceable, pressed, hud, camera);
            }
            else
            {
                if (!IsBehindPopup)
                {
                    camera.PanByKeys();
                    UndoOrRedoByKeys();
                }

                if (nothingDown && !m_wasNothingDown)
                {
                    PickUpOrStartDrag(camera);
                }
            }
        }

        UpdateHover(pressed);
        m_wasNothingDown = nothingDown;
    }

    private void SetSelected(Placeable? placeable)
    {
        if (placeable is not null)
        {
            SetHovered(null);
            LastSetDown = null;
        }

        m_selectedPlaceable = placeable;
    }

    private void ReleaseSelected()
    {
        if (m_selectedPlaceable is null)
        {
            return;
        }

        var placeable = m_selectedPlaceable;
        m_selectedPlaceable = null;
        NoteFinishBeforeRelease(placeable);
        placeable.Deselect();
        LastSetDown = placeable;
        RecordRelease(placeable);
    }

    private void HoldPlaceable(Placeable placeable, bool pressed, ILevelHud? hud, LevelCamera camera)
    {
        if (!pressed)
        {
            ReleaseSelected();
            return;
        }

        if (Input.IsBackPressed || Input.GetMouseButtonDown(1))
        {
            m_selectedPlaceable = null;
            placeable.PutBack();
            return;
        }

        TurnHeld(placeable);
        if (LevelConfig.UI?.IsOverGarbageBin != true)
        {
            camera.MoveAtBorders(hud);
        }

        m_targeting.Aim(placeable, m_camera, camera.CurrentZoom);
    }

    private static void TurnHeld(Placeable placeable)
    {
        var steps = PieceTurn.ReadInput();
        if (steps == 0)
        {
            return;
        }

        if (!placeable.CanTurn)
        {
            AudioManager.Instance?.PlaySound(PieceTurn.SoundCannotTurn);
            return;
        }

        placeable.TurnBy(steps);
        AudioManager.Instance?.PlaySound(PieceTurn.SoundTurn);
    }

    private void PickUpOrStartDrag(LevelCamera camera)
    {
        var pointer = Input.PointerPosition;
        var ray = m_camera.ScreenPointToRay(new Vector3(pointer, 0f));
        var placeable = m_targeting.FirstPlaceable(ray, out var hitAny, out var pieceDistance);
        if (!hitAny)
        {
            StartCameraDrag(camera, pointer);
            return;
        }

        if (placeable is null)
        {
            return;
        }

        // A button in the room (a sign, a giftbox) in front of the piece takes the tap when the press ends.
        if (m_targeting.HasButtonBefore(ray, pieceDistance))
        {
            StartCameraDrag(camera, pointer);
            return;
        }

        SetSelected(placeable);
        NoteHeld(placeable, PieceSpot.Of(placeable, Edits.Handles));
        placeable.Select();
    }

    private void StartCameraDrag(LevelCamera camera, Vector2 pointer)
    {
        m_draggingCamera = true;
        camera.StartDrag(pointer);
    }

    /// <summary>Highlights the piece under the pointer while nothing is held and the pointer is up.</summary>
    private void UpdateHover(bool pressed)
    {
        Placeable? hovered = null;
        if (!pressed && Input.TouchCount == 0 && m_selectedPlaceable is null && !m_draggingCamera && IsPointerOnRoom)
        {
            hovered = m_targeting.FirstPlaceable(m_camera.ScreenPointToRay(new Vector3(Input.PointerPosition, 0f)), out _, out _);
        }

        SetHovered(hovered);
    }

    // An open popup keeps the wheel and the keys for itself, as it keeps the presses.
    private static bool IsBehindPopup => LevelConfig.UI is { PopupWindowCount: > 0 };

    // The pointer reaches the room where no screen control lies over it, only the HUD's open background.
    private static bool IsPointerOnRoom => UIEventSystem.Hit is not { } hit || hit.GetComponent<IRoomBackground>() is not null;

    private void SetHovered(Placeable? placeable)
    {
        if (HoveredPlaceable == placeable)
        {
            return;
        }

        if (HoveredPlaceable is { IsGone: false } previous)
        {
            previous.SetHighlighted(false);
        }

        HoveredPlaceable = placeable;
        placeable?.SetHighlighted(true);
    }

    private void OnPlaceablePlaced(Placeable placeable)
    {
        if (LevelGoals.CountPlaced(m_winConditions, placeable))
        {
            IsAbleToCompleteLevel = true;
        }
    }
}

using System.Numerics;
using Engine;
using Helpers;

namespace Game;

/// <summary>
/// The controller on the root of every level template: camera, input, targeting of the held placeable, spawning,
/// goals and completion.
/// </summary>
public partial class LevelManager : SceneTemplateBase
{
    /// <summary>Layers 8 and 12: placeables at rest, free or attached.</summary>
    public const int PlaceableLayerMask = (1 << GameConstants.layerPlaceable) | (1 << GameConstants.layerPlaceableAttached);

    public const float RaycastDistance = 1000f;

    /// <summary>Overlap sweeps go this far down, so boxes resting on a surface do not count as touching it.</summary>
    public const float BoxCastDistance = 0.01f;

    /// <summary>One wheel notch zooms by this share of the zoom buttons' step.</summary>
    public const float WheelZoomShare = 0.1f;

    /// <summary>Key panning moves the camera this many units a second, times the drag speed at the current zoom.</summary>
    public const float KeyPanSpeed = 6f;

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

    private readonly List<RaycastHit> m_hitList = new(HelperFunctions.RaycastBufferSize);
    private readonly RaycastHit[] m_boxCastHits = new RaycastHit[64];
    private Vector3 m_cameraStartPos;
    private float m_cameraTargetFov;
    private float m_cameraFovVelocity;
    private float m_currentZoom;
    private Vector3 m_cameraVelocity;
    private bool m_draggingCamera;
    private Vector2 m_dragCameraStartScreenPos;
    private Vector3 m_dragCameraStartWorldPos;
    private bool m_wasNothingDown;
    private int m_colliderObjLayerMask;
    private int m_wallLayerMask;
    private int m_worldSpaceUiLayerMask;
    private BoxCollider? m_boxCastBlocker;

    public static LevelManager? Instance { get; private set; }

    public static event Action<int>? OnGameplayStart;

    public static event Action<int>? OnLevelCompleted;

    public static event Action<int>? OnLevelFailed;

    public Camera m_camera { get; private set; } = null!;

    public Transform m_cameraTransform { get; private set; } = null!;

    public Placeable? m_selectedPlaceable { get; private set; }

    /// <summary>The piece under the pointer while nothing is held or pressed; it is shown highlighted.</summary>
    public Placeable? HoveredPlaceable { get; private set; }

    public List<Placeable> m_placeables { get; } = new(100);

    /// <summary>Hits of the last <see cref="Raycast"/>, nearest first.</summary>
    public IReadOnlyList<RaycastHit> m_hits => m_hitList;

    public LevelState State { get; set; }

    public bool IsAbleToCompleteLevel { get; private set; }

    public int LastExp { get; private set; }

    public int ExpToAdd { get; private set; }

    /// <summary>World normal of the surface the held piece aims at, where the targeting ray met it.</summary>
    public Vector3 TargetSurfaceNormal { get; private set; } = Vector3.UnitY;

    /// <summary>The zoom the camera shows this frame (field of view, or half-height when orthographic).</summary>
    public float CurrentZoom => m_currentZoom;

    public void AddZoom(float delta) => m_cameraTargetFov = Math.Clamp(m_cameraTargetFov + delta, m_cameraFovMin, m_cameraFovMax);

    /// <summary>Moves a world position into the camera's movement limits, measured in the camera's own axes; depth is free.</summary>
    public void ClampCameraPosition(ref Vector3 pos)
    {
        var offset = Vector3.TransformNormal(pos - m_cameraStartPos, m_cameraTransform.WorldToLocalMatrix);
        offset.X = Math.Clamp(offset.X, -m_cameraLimitX, m_cameraLimitX);
        offset.Y = Math.Clamp(offset.Y, -m_cameraLimitYDown, m_cameraLimitYUp);
        pos = m_cameraStartPos + m_cameraTransform.TransformVector(offset);
    }

    /// <summary>One smoothed step of the camera toward <paramref name="pos"/>.</summary>
    public void UpdateCameraPosition(Vector3 pos) =>
        m_cameraTransform.Position = Smoothing.SmoothDamp(m_cameraTransform.Position, pos, ref m_cameraVelocity, m_cameraSmoothTime, Time.DeltaTime);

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
    public int Raycast(Ray ray, int layerMask) => HelperFunctions.RaycastAllSorted(ray.Origin, ray.Direction, RaycastDistance, m_hitList, layerMask);

    /// <summary>Clears <paramref name="isValid"/> when any of the piece's boxes overlaps a wall or a placeable with collision.</summary>
    public void BoxCastAllBounds(Placeable placeable, ref bool isValid) => BoxCastAllBounds(placeable, Vector3.Zero, ref isValid);

    /// <summary>The same check for the footprint moved by <paramref name="shift"/>: where the piece would come to rest.</summary>
    public void BoxCastAllBounds(Placeable placeable, Vector3 shift, ref bool isValid)
    {
        foreach (var bounds in placeable.GetColliderBounds())
        {
            if (!isValid)
            {
                return;
            }

            BoxCast(new Bounds { Center = bounds.Center + shift, Extents = bounds.Extents }, placeable, ref isValid);
        }
    }

    public void BoxCast(Bounds bounds, Placeable placeable, ref bool isValid)
    {
        var count = Physics.BoxCastNonAlloc(bounds.Center, bounds.Extents, -Vector3.UnitY, m_boxCastHits, Quaternion.Identity, BoxCastDistance, PlaceableLayerMask | m_wallLayerMask);
        for (var i = 0; i < count; i++)
        {
            var other = m_boxCastHits[i].SceneObject.GetComponent<Placeable>();
            if (other is not null && (other.m_noCollision || other == placeable))
            {
                continue;
            }

            isValid = false;
            m_boxCastBlocker = m_boxCastHits[i].Collider;
            return;
        }
    }

    public Placeable SpawnPlaceableAndSelect(Placeable template, Vector3 position, Quaternion rotation)
    {
        var instance = Spawn(template, position, rotation);
        instance.m_template = template;
        instance.Select();
        SetSelected(instance);
        return instance;
    }

    /// <summary>Puts a new piece at the first free spot of the spawn region (its centre, then a grid row by row), placed; null when it is full.</summary>
    public Placeable? SpawnPlaceable(Placeable template)
    {
        if (m_spawnRegion is null)
        {
            Log.Error("LevelManager '{0}': no spawn region is set; '{1}' cannot be placed automatically", Name, template.m_id);
            return null;
        }

        var region = m_spawnRegion.Bounds;
        var instance = Spawn(template, region.Center, Quaternion.Identity);
        if (!IsFreeAt(instance, region.Center))
        {
            var step = LevelConfig.Data.m_spawnStep;
            if (step <= 0f)
            {
                Log.Error("LevelManager '{0}': spawn step {1} is not positive; no grid search", Name, step);
                SceneObject.DestroyImmediate(instance.SceneObject);
                return null;
            }

            // One instance tries every grid point, instead of one per point; only a full region destroys it.
            var found = false;
            var min = region.Min;
            var max = region.Max;
            for (var z = min.Z; z < max.Z && !found; z += step)
            {
                for (var x = min.X; x < max.X && !found; x += step)
                {
                    found = IsFreeAt(instance, new Vector3(x, region.Center.Y, z));
                }
            }

            if (!found)
            {
                SceneObject.DestroyImmediate(instance.SceneObject);
                return null;
            }
        }

        instance.m_template = template;
        instance.SetDownWhereItStands();
        return instance;
    }

    public Placeable SpawnPlaceableWithoutChecks(Placeable template, Transform? targetTrans, Vector3 targetLocalPos)
    {
        var position = targetTrans?.TransformPoint(targetLocalPos) ?? targetLocalPos;
        var rotation = targetTrans?.Rotation ?? Quaternion.Identity;
        var instance = Spawn(template, position, rotation);
        instance.m_template = template;
        instance.SetTargetLocation(targetTrans, targetLocalPos, true);
        return instance;
    }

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
            m_cameraStartPos = m_cameraTransform.Position;
            m_cameraTargetFov = m_cameraStartFov;
            ApplyZoom(m_cameraStartFov);
        }

        m_colliderObjLayerMask = Layers.GetMask("ColliderObject");
        m_wallLayerMask = Layers.GetMask("Wall");
        m_worldSpaceUiLayerMask = Layers.GetMask("WorldSpaceUI");
        Placeable.OnPlaceablePlaced += OnPlaceablePlaced;
        HeldFootprint.Create(this);
    }

    protected override void OnDestroyed()
    {
        // A level that is gone must not count the next level's placements.
        Placeable.OnPlaceablePlaced -= OnPlaceablePlaced;
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnUpdate()
    {
        if (m_camera is null)
        {
            return;
        }

        var hud = LevelConfig.UI?.Hud;
        var nothingDown = hud?.IsNothingDown ?? false;
        if (m_selectedPlaceable is { IsGone: true })
        {
            m_selectedPlaceable = null;
        }

        SmoothZoom();
        var pressed = Input.GetMouseButton(0);
        if (Input.TouchCount == 2)
        {
            m_draggingCamera = false;
            ReleaseSelected();
            PinchZoom();
        }
        else
        {
            if (!IsBehindPopup)
            {
                ZoomByWheelAndKeys();
            }

            if (m_draggingCamera)
            {
                if (pressed)
                {
                    DragCamera();
                }
                else
                {
                    m_draggingCamera = false;
                }
            }
            else if (m_selectedPlaceable is not null)
            {
                HoldPlaceable(m_selectedPlaceable, pressed, hud);
            }
            else
            {
                var pan = IsBehindPopup ? Vector3.Zero : KeyPanLead();
                if (pan != Vector3.Zero)
                {
                    var target = m_cameraTransform.Position + pan;
                    ClampCameraPosition(ref target);
                    UpdateCameraPosition(target);
                }
                if (nothingDown && !m_wasNothingDown)
                {
                    PickUpOrStartDrag();
                }
            }
        }

        UpdateHover(pressed);
        m_wasNothingDown = nothingDown;
    }

    private Placeable Spawn(Placeable template, Vector3 position, Quaternion rotation)
    {
        var instance = SceneObject.Instantiate(template, Transform);
        instance.PlaceAt(position, rotation);
        return instance;
    }

    private bool IsFreeAt(Placeable instance, Vector3 position)
    {
        instance.PlaceAt(position, Quaternion.Identity);
        var valid = true;
        BoxCastAllBounds(instance, ref valid);
        return valid;
    }

    private void SetSelected(Placeable? placeable)
    {
        if (placeable is not null)
        {
            SetHovered(null);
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
        placeable.Deselect();
    }

    private void ApplyZoom(float zoom)
    {
        m_currentZoom = zoom;
        if (m_camera.Orthographic)
        {
            m_camera.OrthographicSize = zoom;
        }
        else
        {
            m_camera.FieldOfView = zoom;
        }
    }

    private void SmoothZoom()
    {
        var current = m_camera.Orthographic ? m_camera.OrthographicSize : m_camera.FieldOfView;
        ApplyZoom(Smoothing.SmoothDamp(current, m_cameraTargetFov, ref m_cameraFovVelocity, m_cameraFovSmoothTime, Time.DeltaTime));
    }

    private void PinchZoom()
    {
        var a = Input.GetTouch(0);
        var b = Input.GetTouch(1);
        var now = Vector2.Distance(a.Position, b.Position);
        var before = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
        AddZoom((before - now) * m_cameraZoomSpeed2Fingers);
    }

    /// <summary>The desktop's pinch: a wheel notch up zooms in by a step, + and - zoom steadily while held.</summary>
    private void ZoomByWheelAndKeys()
    {
        var delta = -Input.WheelDelta * m_cameraZoomInputFov * WheelZoomShare;
        if (Input.GetKey(Key.Plus))
        {
            delta -= Time.DeltaTime * m_cameraZoomInputFov;
        }

        if (Input.GetKey(Key.Minus))
        {
            delta += Time.DeltaTime * m_cameraZoomInputFov;
        }

        if (delta != 0f)
        {
            AddZoom(delta);
        }
    }

    /// <summary>
    /// How far ahead of the camera arrow keys and WASD put its target. The smoothed follow moves at lead / smoothing
    /// time whatever the frame rate, so the lead is the wanted speed times that time (or a frame, when smoothing is off).
    /// </summary>
    private Vector3 KeyPanLead()
    {
        var x = (Input.GetKey(Key.Right) || Input.GetKey(Key.D) ? 1f : 0f) - (Input.GetKey(Key.Left) || Input.GetKey(Key.A) ? 1f : 0f);
        var y = (Input.GetKey(Key.Up) || Input.GetKey(Key.W) ? 1f : 0f) - (Input.GetKey(Key.Down) || Input.GetKey(Key.S) ? 1f : 0f);
        if (x == 0f && y == 0f)
        {
            return Vector3.Zero;
        }

        var lead = DragSpeedFactor() * KeyPanSpeed * MathF.Max(m_cameraSmoothTime, Time.DeltaTime);
        return ((m_cameraTransform.Right * x) + (m_cameraTransform.Up * y)) * lead;
    }

    /// <summary>The drag speed at the current zoom target, between the narrowest and the widest zoom's.</summary>
    private float DragSpeedFactor()
    {
        var range = m_cameraFovMax - m_cameraFovMin;
        var t = range > 0f ? Math.Clamp((m_cameraTargetFov - m_cameraFovMin) / range, 0f, 1f) : 0f;
        return m_cameraDragSpeedMin + ((m_cameraDragSpeedMax - m_cameraDragSpeedMin) * t);
    }

    private void DragCamera()
    {
        var speed = DragSpeedFactor() * 0.00001f;
        var pointer = Input.PointerPosition;
        var dx = speed * (pointer.X - m_dragCameraStartScreenPos.X) * Screen.Width;
        var dy = speed * (pointer.Y - m_dragCameraStartScreenPos.Y) * Screen.Height;
        var target = m_dragCameraStartWorldPos - (m_cameraTransform.Right * dx) - (m_cameraTransform.Up * dy);
        ClampCameraPosition(ref target);
        UpdateCameraPosition(target);
    }

    private void HoldPlaceable(Placeable placeable, bool pressed, ILevelHud? hud)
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

        if (LevelConfig.UI?.IsOverGarbageBin != true)
        {
            MoveCameraAtBorders(hud);
        }

        UpdateTarget(placeable);
    }

    private void MoveCameraAtBorders(ILevelHud? hud)
    {
        // The shift is how far the target leads the smoothed camera, and a smoothed follow moves at lead / smoothing
        // time at any frame rate. Scaling the shift by the frame time would make the scroll slower the faster the game runs.
        var shift = m_cameraMoveSpeedOnBorders;
        var pointer = Input.PointerPosition;
        var pos = m_cameraTransform.Position;
        if (Contains(hud?.CameraBorderTop, pointer))
        {
            pos += m_cameraTransform.Up * shift;
        }
        else if (Contains(hud?.CameraBorderBottom, pointer))
        {
            pos -= m_cameraTransform.Up * shift;
        }

        if (Contains(hud?.CameraBorderLeft, pointer))
        {
            pos -= m_cameraTransform.Right * shift;
        }
        else if (Contains(hud?.CameraBorderRight, pointer))
        {
            pos += m_cameraTransform.Right * shift;
        }

        pos += KeyPanLead();
        ClampCameraPosition(ref pos);
        UpdateCameraPosition(pos);
    }

    private static bool Contains(RectTransform? area, Vector2 point) => area is not null && area.ContainsScreenPoint(point);

    private void PickUpOrStartDrag()
    {
        var pointer = Input.PointerPosition;
        var ray = m_camera.ScreenPointToRay(new Vector3(pointer, 0f));
        if (Raycast(ray, PlaceableLayerMask) == 0)
        {
            StartCameraDrag(pointer);
            return;
        }

        var placeable = m_hitList[0].SceneObject.GetComponent<Placeable>();
        if (placeable is null)
        {
            return;
        }

        // A button in the room (a sign, a giftbox) in front of the piece takes the tap when the press ends.
        var pieceDistance = m_hitList[0].Distance;
        if (Raycast(ray, m_worldSpaceUiLayerMask) > 0 && m_hitList[0].Distance < pieceDistance)
        {
            StartCameraDrag(pointer);
            return;
        }

        SetSelected(placeable);
        placeable.Select();
    }

    private void StartCameraDrag(Vector2 pointer)
    {
        m_draggingCamera = true;
        m_dragCameraStartScreenPos = pointer;
        m_dragCameraStartWorldPos = m_cameraTransform.Position;
    }

    /// <summary>Aims the held piece at the first surface under the finger that matters for it, and checks that it fits there.</summary>
    private void UpdateTarget(Placeable placeable)
    {
        var offset = LevelConfig.Data.m_offsetYRayScreenHeightPercentage * Screen.Height / MathF.Max(m_currentZoom, 0.0001f);
        var screen = Input.PointerPosition + new Vector2(0f, offset);
        var count = Raycast(m_camera.ScreenPointToRay(new Vector3(screen, 0f)), m_colliderObjLayerMask | PlaceableLayerMask);
        ColliderObject? surface = null;
        var point = Vector3.Zero;
        var normal = Vector3.UnitY;
        for (var i = 0; i < count; i++)
        {
            var candidate = m_hitList[i].SceneObject.GetComponent<ColliderObject>();
            if (candidate is null || placeable.CarriesSurface(candidate))
            {
                continue;
            }

            if (placeable.IsValidTag(candidate.m_tag) || ColliderObject.ShouldRaycastStop(candidate.m_tag))
            {
                surface = candidate;
                point = m_hitList[i].Point;
                normal = m_hitList[i].Normal;
                break;
            }
        }

        if (surface is null)
        {
            return;
        }

        var valid = placeable.IsValidTag(surface.m_tag);
        if (placeable.m_behaviourType == PlaceableBehaviourType.ChangeMaterial)
        {
            PreviewFinish(placeable, surface, valid);
        }

        placeable.InvalidReason = valid ? "" : PlacementReasons.SurfaceNotAccepted(placeable.m_validTags);
        if (valid && !placeable.m_noCollision)
        {
            // The held piece trails the finger: test its footprint where it would rest, not where it is on the way.
            var rest = LevelConfig.Data.m_snappingEnabled ? placeable.SnapPositionToGrid(point) : point;
            m_boxCastBlocker = null;
            BoxCastAllBounds(placeable, rest - placeable.m_transform.Position, ref valid);
            if (!valid)
            {
                placeable.InvalidReason = PlacementReasons.BumpsInto(m_boxCastBlocker?.SceneObject.GetComponent<Placeable>());
            }
        }

        placeable.SetTargetLocation(surface.m_transform, surface.m_transform.InverseTransformPoint(point), valid);
        TargetSurfaceNormal = normal;
    }

    private static void PreviewFinish(Placeable finish, ColliderObject surface, bool valid)
    {
        if (!valid)
        {
            finish.ClearCurrentChangedMesh();
            return;
        }

        foreach (var mesh in surface.m_meshMaterialChangeable)
        {
            if (mesh is null || mesh.IsDestroyed)
            {
                finish.ClearCurrentChangedMesh();
                continue;
            }

            mesh.SetMaterial(finish);
            finish.m_currentChangedMesh = surface.m_meshMaterialChangeable;
        }
    }

    /// <summary>Highlights the piece under the pointer while nothing is held and the pointer is up.</summary>
    private void UpdateHover(bool pressed)
    {
        Placeable? hovered = null;
        if (!pressed && Input.TouchCount == 0 && m_selectedPlaceable is null && !m_draggingCamera && IsPointerOnRoom
            && Raycast(m_camera.ScreenPointToRay(new Vector3(Input.PointerPosition, 0f)), PlaceableLayerMask) > 0)
        {
            hovered = m_hitList[0].SceneObject.GetComponent<Placeable>();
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
        if (m_winConditions.Length == 0)
        {
            return;
        }

        foreach (var goal in m_winConditions)
        {
            if (goal.countCurrent < goal.countToWin && Array.IndexOf(placeable.m_categoryTags, goal.tag) >= 0)
            {
                goal.countCurrent++;
                break;
            }
        }

        foreach (var goal in m_winConditions)
        {
            if (!goal.IsMet)
            {
                return;
            }
        }

        IsAbleToCompleteLevel = true;
    }
}

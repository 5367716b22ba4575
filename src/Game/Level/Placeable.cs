using System.Numerics;
using Engine;
using Helpers;
using Timer = Helpers.Timer;

namespace Game;

/// <summary>
/// One piece of furniture, decoration or surface finish; the designer fields are set by each placeable's template.
/// It follows the target the level gives it, snaps to the grid, shows whether that target is allowed, attaches to the
/// surface it comes to rest on and announces when it is first placed in the room. Components on its object that
/// implement <see cref="IPlaceableBehaviour"/> hear what happens to it and may take part (a <see cref="SurfaceFinish"/>).
/// </summary>
public sealed class Placeable : Component
{
    public const string SoundPickUp = "pick_up";
    public const string SoundPlaceDown = "place_down";
    public const string AnimParamPlaced = "placed";
    public const string AnimParamPickedUp = "picked_up";

    /// <summary>Attaching waits until the piece is this close (squared distance) to its target.</summary>
    public const float AttachDistanceSquared = 0.1f;

    public string m_name = "";
    public Sprite? m_icon;
    public CurrencyType m_costType;
    public int m_costCoins;
    public int m_exp;
    public bool m_noCollision;
    public PlaceableBehaviourType m_behaviourType;
    public Material? m_materialToApplyOnColliderObj;
    public PlaceableUnlockType m_unlockType;
    public ColliderObjectTag[] m_validTags = [];
    public PlaceableCategoryTag[] m_categoryTags = [];

    private readonly Timer m_timerKeepShowIsValid = new();
    private readonly List<RenderData> m_renderDataList = [];
    private PlaceableBehaviours m_behaviours = null!;
    private Bounds[] m_colliderBounds = [];
    private Animator? m_animator;
    private Vector3 m_currentPosition;
    private Vector2 m_selectStartMousePos;
    private Transform? m_selectStartParent;
    private Vector3 m_selectStartLocalPos;
    private Look m_shownLook;
    private PlaceableFeel m_feel = null!;
    private string? m_idCutFrom;
    private string m_cachedId = "";
    private Quaternion m_surfaceRotation = Quaternion.Identity;
    private bool m_turningAtRest;

    /// <summary>
    /// Raised once per instance, when it first comes to rest in the room: attached to a surface, a finish applied, or
    /// set down by the game itself. A release that ends back in the bar raises nothing, so an empty room earns nothing.
    /// </summary>
    public static event Action<Placeable>? OnPlaceablePlaced;

    private enum Look
    {
        Default,
        Invalid,
        Highlighted,
    }

    /// <summary>The template this instance was made from; the placement bar gets it back when the instance leaves the room.</summary>
    public Placeable? m_template { get; set; }

    public bool IsSelected { get; private set; }

    public bool IsAttached { get; private set; }

    /// <summary>Released at least once; a new piece released where it may not stay goes back to the bar only before this.</summary>
    public bool HasBeenPlaced { get; private set; }

    /// <summary>Has come to rest in the room once (see <see cref="OnPlaceablePlaced"/>).</summary>
    public bool HasComeToRest { get; private set; }

    /// <summary>The validity the player sees now (tint and label).</summary>
    public bool m_showIsValid { get; private set; } = true;

    /// <summary>Why the current target is not allowed, worded for the player ("Only on a table top"); empty while it is.</summary>
    public string InvalidReason { get; internal set; } = "";

    /// <summary>Identity within an own-house save; -1 until one is given.</summary>
    public int m_saveId { get; set; } = -1;

    /// <summary>Keeps the invalid tint off (while a giftbox opens).</summary>
    public bool m_doNotApplyInvalidMaterial { get; set; }

    /// <summary>Shown lighter while the pointer rests on it and nothing is held.</summary>
    public bool IsHighlighted { get; private set; }

    public Transform m_transform { get; private set; } = null!;

    /// <summary>The box colliders on its own object: its footprint for overlap checks.</summary>
    public BoxCollider[] m_boxColliders { get; private set; } = [];

    /// <summary>Surfaces it carries (a table top); a held piece never aims at its own.</summary>
    public ColliderObject[] m_colliderObjectsInChildren { get; private set; } = [];

    /// <summary>Surface meshes previewing this finish; empty unless a finish is held over a surface it accepts.</summary>
    public MaterialChangeable?[] m_currentChangedMesh { get; internal set; } = [];

    /// <summary>What the target position is relative to; null means world space.</summary>
    public Transform? m_targetTrans { get; private set; }

    public Vector3 m_targetLocalPos { get; private set; }

    public bool m_targetIsValid { get; private set; }

    public Transform? m_lastValidTargetTrans { get; private set; }

    public Vector3 m_lastValidLocalPos { get; private set; }

    /// <summary>The template's name: instances carry it before their "(Clone)" suffix, so every copy shares its template's id.</summary>
    public string m_id
    {
        get
        {
            // Asked every frame while a finish is previewed: cut once per name, not once per ask.
            var name = SceneObject.Name;
            if (!ReferenceEquals(name, m_idCutFrom))
            {
                m_idCutFrom = name;
                m_cachedId = IdOf(name);
            }

            return m_cachedId;
        }
    }

    /// <summary>Part of the room: it came with the room or has come to rest in it, and is still there.</summary>
    public bool IsInRoom => !IsGone && (HasComeToRest || m_template is null);

    /// <summary>True once it is destroyed or about to be at the end of the frame.</summary>
    public bool IsGone => IsDestroyed || SceneObject.IsPendingDestroy || SceneObject.IsDestroyed;

    /// <summary>An object name cut before the last "(Clone)"; a name without one is returned whole.</summary>
    public static string IdOf(string objectName)
    {
        var cut = objectName.LastIndexOf(Instantiator.CloneSuffix, StringComparison.Ordinal);
        return cut >= 0 ? objectName[..cut] : objectName;
    }

    /// <summary>How far it is turned on what it stands on; kept when it comes to rest and saved with the own house.</summary>
    public PieceTurn Turn { get; } = new();

    /// <summary>Wall pieces keep facing out of their wall.</summary>
    public bool CanTurn => !IsValidTag(ColliderObjectTag.Wall);

    public bool IsValidTag(ColliderObjectTag tag) => Array.IndexOf(m_validTags, tag) >= 0;

    public bool CarriesSurface(ColliderObject surface) => Array.IndexOf(m_colliderObjectsInChildren, surface) >= 0;

    /// <summary>World boxes of its box colliders, in their order; the span is refilled by the next call.</summary>
    public ReadOnlySpan<Bounds> GetColliderBounds()
    {
        for (var i = 0; i < m_boxColliders.Length; i++)
        {
            m_colliderBounds[i] = m_boxColliders[i].Bounds;
        }

        return m_colliderBounds;
    }

    /// <summary>World boxes of its box colliders as they would enclose them standing at <paramref name="position"/> turned to <paramref name="rotation"/>; the span is refilled by the next call.</summary>
    public ReadOnlySpan<Bounds> GetColliderBoundsAt(Vector3 position, Quaternion rotation)
    {
        var pose = Matrix4x4.CreateScale(m_transform.LossyScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        for (var i = 0; i < m_boxColliders.Length; i++)
        {
            m_colliderBounds[i] = m_boxColliders[i].BoundsAt(pose);
        }

        return m_colliderBounds;
    }

    /// <summary>The turn it would rest at on <paramref name="surface"/> turned <paramref name="quarterTurns"/> on it.</summary>
    public Quaternion RotationAt(Transform? surface, int quarterTurns) => (surface?.Rotation ?? m_surfaceRotation) * PieceTurn.RotationOf(quarterTurns);

    /// <summary>The turn it glides to on <paramref name="surface"/>: the surface's own, or the last one's when it aims at none, then its own turn.</summary>
    public Quaternion RotationOn(Transform? surface) => (surface?.Rotation ?? m_surfaceRotation) * Turn.Rotation;

    /// <summary>The same as it would be turned <paramref name="moreQuarterTurns"/> further.</summary>
    public Quaternion RotationOn(Transform? surface, int moreQuarterTurns) => RotationOn(surface) * PieceTurn.RotationOf(moreQuarterTurns);

    /// <summary>Turns it by quarter turns; it glides there, held, on its way or at rest with what it carries.</summary>
    public void TurnBy(int steps)
    {
        Turn.TurnBy(steps);
        m_turningAtRest = IsAttached;
    }

    /// <summary>A piece brought back from a save stands turned at once, without gliding there.</summary>
    internal void TurnAtOnce(int quarterTurns)
    {
        Turn.Set(quarterTurns);
        m_transform.Rotation = RotationOn(m_targetTrans);
    }

    public Vector3 SnapPositionToGrid(Vector3 pos) => new(SnapValueToGrid(pos.X), SnapValueToGrid(pos.Y), SnapValueToGrid(pos.Z));

    /// <summary>The nearest grid line; exact halves go to the even one, so 1.25 on a 0.5 grid gives 1.0.</summary>
    public static float SnapValueToGrid(float value)
    {
        var step = LevelConfig.Data.m_snapValue;
        if (step <= 0f)
        {
            return value;
        }

        return (float)(Math.Round(value / (double)step, MidpointRounding.ToEven) * step);
    }

    /// <summary>The pointer has not left the spot where the piece was picked up.</summary>
    public bool IsStaying()
    {
        var limit = LevelConfig.Data.m_maxMouseDeltaToStay;
        return Vector2.DistanceSquared(Input.PointerPosition, m_selectStartMousePos) < limit * limit;
    }

    public void SetTargetLocation(Transform? targetTrans, Vector3 localPos, bool isValid)
    {
        m_targetTrans = targetTrans;
        if (targetTrans is not null)
        {
            m_surfaceRotation = targetTrans.Rotation;
        }

        m_targetLocalPos = localPos;
        m_targetIsValid = isValid;
        if (isValid)
        {
            m_lastValidTargetTrans = targetTrans;
            m_lastValidLocalPos = localPos;
        }
    }

    public void Select()
    {
        if (m_timerKeepShowIsValid.State != TimerState.Running)
        {
            m_showIsValid = m_targetIsValid;
            m_timerKeepShowIsValid.Start(LevelConfig.Data.m_keepShowIsValidDuration);
        }

        m_selectStartMousePos = Input.PointerPosition;
        m_selectStartParent = m_targetTrans;
        m_selectStartLocalPos = m_targetLocalPos;

        if (IsAttached)
        {
            // While attached it rode along with its surface; glide on from where it stands, not from where it landed.
            m_currentPosition = m_transform.Position;
        }

        IsSelected = true;
        IsAttached = false;
        SceneObject.Layer = GameConstants.layerPlaceableSelected;
        SetHighlighted(false);
        if (LevelManager.Instance is { } level)
        {
            m_transform.SetParent(level.Transform, true);
        }

        m_targetTrans = null;
        m_targetLocalPos = m_transform.Position;
        m_targetIsValid = false;
        InvalidReason = "";
        m_feel.Lift();
        AudioManager.Instance?.PlaySound(SoundPickUp);
        m_behaviours.PickedUp();
    }

    public void Deselect()
    {
        SceneObject.Layer = GameConstants.layerPlaceable;
        if (!m_behaviours.Released())
        {
            GlideToWhereReleased();
        }

        IsSelected = false;
        InvalidReason = "";
        m_feel.Drop();
        HasBeenPlaced = true;
        AudioManager.Instance?.PlaySound(SoundPlaceDown);
    }

    /// <summary>The game sets the piece down where it stands (a giftbox unpacked, a tap on the bar): it rests there, placed.</summary>
    public void SetDownWhereItStands()
    {
        Select();
        Deselect();
        ComeToRest();
    }

    /// <summary>
    /// Sends a piece that is not held to <paramref name="localPos"/> on <paramref name="surface"/> (world space when
    /// null), turned <paramref name="quarterTurns"/> there: it leaves the surface it rests on and glides over, with what it carries.
    /// </summary>
    internal void GlideTo(Transform? surface, Vector3 localPos, int quarterTurns)
    {
        if (IsAttached)
        {
            m_currentPosition = m_transform.Position;
            IsAttached = false;
            if (LevelManager.Instance is { } level)
            {
                m_transform.SetParent(level.Transform, true);
            }
        }

        SceneObject.Layer = GameConstants.layerPlaceable;
        m_turningAtRest = false;
        Turn.Set(quarterTurns);
        SetTargetLocation(surface, localPos, true);
        m_feel.Drop();
    }

    /// <summary>A piece brought back by an undo was let go of before, though it never came to rest: it counts when it does.</summary>
    internal void RestoreAsLetGo() => HasBeenPlaced = true;

    /// <summary>A piece brought back from a save was placed in an earlier session: it is in the room already and is not announced again.</summary>
    internal void RestoreAsPlaced()
    {
        HasBeenPlaced = true;
        HasComeToRest = true;
    }

    /// <summary>
    /// Undoes the pick-up (the desktop's Escape or right button): a new piece from the bar goes back to the bar, any
    /// other returns to where it was picked up. Nothing counts as placed.
    /// </summary>
    public void PutBack()
    {
        SceneObject.Layer = GameConstants.layerPlaceable;
        m_behaviours.PutBack();
        IsSelected = false;
        InvalidReason = "";
        if (!HasBeenPlaced && m_template is not null)
        {
            DestroyMeAndReturnToSelection();
            return;
        }

        SetTargetLocation(m_selectStartParent, m_selectStartLocalPos, true);
        m_feel.Drop();
        AudioManager.Instance?.PlaySound(SoundPlaceDown);
    }

    public void ClearCurrentChangedMesh()
    {
        if (m_currentChangedMesh.Length == 0)
        {
            return;
        }

        foreach (var mesh in m_currentChangedMesh)
        {
            if (IsPresent(mesh))
            {
                mesh!.SetMaterialToDefault();
            }
        }

        m_currentChangedMesh = [];
    }

    /// <summary>Leaves the level (handing its template back to the bar when it was counted) and is destroyed at the end of the frame.</summary>
    public void DestroyMeAndReturnToSelection()
    {
        // What stands on it goes with it, and back to the bar as well.
        foreach (var piece in SceneObject.GetComponentsInChildren<Placeable>())
        {
            LevelManager.Instance?.UnregisterPlaceable(piece);
        }

        SceneObject.Destroy(SceneObject);
    }

    internal static void ResetStatics() => OnPlaceablePlaced = null;

    /// <summary>The level's targeting aims the held piece at <paramref name="surface"/>; its behaviours hear when the surface or the verdict changes.</summary>
    internal void AimedAt(ColliderObject surface, bool isValid) => m_behaviours.AimedAt(surface, isValid);

    /// <summary>Raises <see cref="OnPlaceablePlaced"/> the first time the piece comes to rest in the room.</summary>
    internal void ComeToRest()
    {
        if (HasComeToRest)
        {
            return;
        }

        HasComeToRest = true;
        OnPlaceablePlaced?.Invoke(this);
    }

    /// <summary>
    /// Where a piece that is not attached comes to rest: the surface it glides to, or while held the spot it was picked
    /// up from. False while it has no surface to rest on (fresh from the bar, or aimed at nothing allowed).
    /// </summary>
    internal bool TryGetRestingSpot(out Transform surface, out Vector3 localPos)
    {
        var target = IsSelected ? m_selectStartParent : m_targetIsValid ? m_targetTrans : null;
        localPos = IsSelected ? m_selectStartLocalPos : m_targetLocalPos;
        surface = target!;
        return target is not null;
    }

    internal void SetHighlighted(bool highlighted)
    {
        IsHighlighted = highlighted;
        ShowLook();
    }

    /// <summary>Where it glides to: the target in world space, on the grid while the target is valid and snapping is on.</summary>
    internal Vector3 TargetPosition()
    {
        var pos = m_targetTrans?.TransformPoint(m_targetLocalPos) ?? m_targetLocalPos;
        return LevelConfig.Data.m_snappingEnabled && m_targetIsValid ? SnapPositionToGrid(pos) : pos;
    }

    /// <summary>Puts a new instance at its spawn pose, as if it had been created there.</summary>
    internal void PlaceAt(Vector3 position, Quaternion rotation)
    {
        m_transform.SetPositionAndRotation(position, rotation);
        m_surfaceRotation = rotation;
        m_targetLocalPos = position;
        m_lastValidLocalPos = position;
        m_currentPosition = position;
    }

    protected override void OnCreated()
    {
        m_transform = Transform;
        m_behaviours = new PlaceableBehaviours(this);
        var colliders = new List<BoxCollider>();
        SceneObject.GetComponents(colliders);
        m_boxColliders = [.. colliders];
        m_colliderBounds = new Bounds[m_boxColliders.Length];
        m_colliderObjectsInChildren = [.. SceneObject.GetComponentsInChildren<ColliderObject>()];

        m_targetLocalPos = m_transform.Position;
        m_lastValidLocalPos = m_targetLocalPos;
        m_surfaceRotation = m_transform.Rotation;
        m_timerKeepShowIsValid.Start(LevelConfig.Data.m_keepShowIsValidDuration);
        SceneObject.Layer = GameConstants.layerPlaceable;
        if (m_behaviourType == PlaceableBehaviourType.ChangeMaterial && GetComponent<SurfaceFinish>() is null)
        {
            SceneObject.AddComponent<SurfaceFinish>();
        }

        m_animator = GetComponent<Animator>();
        foreach (var renderer in SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Enabled)
            {
                m_renderDataList.Add(new RenderData(renderer, [.. renderer.Materials]));
            }
        }

        m_currentPosition = m_targetLocalPos;
        m_feel = new PlaceableFeel(m_transform);
    }

    protected override void OnStart()
    {
        // A piece that came with the room stands where the designer put it: that spot is valid, or it would wear the
        // invalid tint from the first moment and have no safe place to return to.
        if (m_template is null && !IsSelected && m_targetTrans is null && !m_targetIsValid)
        {
            SetTargetLocation(null, m_transform.Position, true);
        }

        // A piece waiting in a giftbox is no part of the room: it earns nothing at completion and has no bar to go back to.
        if (SceneObject.GetComponentInParent<Giftbox>() is null)
        {
            LevelManager.Instance?.RegisterPlaceable(this);
        }
    }

    protected override void OnUpdate()
    {
        m_timerKeepShowIsValid.Update(Time.DeltaTime);
        if (IsAttached)
        {
            m_showIsValid = CarrierOrSelf().m_showIsValid;
        }
        else if (m_timerKeepShowIsValid.State != TimerState.Running)
        {
            m_showIsValid = m_targetIsValid && !(IsStaying() && IsSelected);
        }

        ShowLook();
        if (m_animator is not null)
        {
            m_animator.SetBool(AnimParamPlaced, !IsSelected);
            m_animator.SetBool(AnimParamPickedUp, IsSelected);
        }
    }

    protected override void OnFixedUpdate()
    {
        if (IsAttached)
        {
            GlideToTurnAtRest();
            return;
        }

        var data = LevelConfig.Data;
        var targetPos = TargetPosition();
        var targetRot = RotationOn(m_targetTrans);
        var speed = IsSelected ? data.m_placeablePosLerpSpeed : data.m_placeableDeselectPosLerpSpeed;
        var snap = data.m_snappingEnabled && m_targetIsValid;
        var offset = targetPos - m_transform.Position;
        var step = Time.DeltaTime;
        m_currentPosition += (targetPos - m_currentPosition) * Math.Clamp(speed * step, 0f, 1f);
        m_transform.Position = snap ? SnapPositionToGrid(m_currentPosition) : m_currentPosition;
        m_transform.Rotation = Quaternion.Slerp(m_transform.Rotation, targetRot, Math.Min(step * data.m_placeableRotationLerpSpeed, 1f));

        if (m_targetTrans is not null && m_targetIsValid && offset.LengthSquared() < AttachDistanceSquared && !IsSelected)
        {
            Attach(m_targetTrans, targetPos, targetRot);
        }
    }

    /// <summary>Where a let-go piece goes: back where it was picked up, on to a valid target, the bar, or its last good spot.</summary>
    private void GlideToWhereReleased()
    {
        if (IsStaying())
        {
            SetTargetLocation(m_selectStartParent, m_selectStartLocalPos, true);
        }
        else if (m_targetIsValid)
        {
            SetTargetLocation(m_targetTrans, m_targetLocalPos, true);
        }
        else if (!HasBeenPlaced)
        {
            DestroyMeAndReturnToSelection();
        }
        else if (LevelConfig.Data.m_setBackToStartValidLocation)
        {
            SetTargetLocation(m_selectStartParent, m_selectStartLocalPos, true);
        }
        else
        {
            SetTargetLocation(m_lastValidTargetTrans, m_lastValidLocalPos, true);
        }
    }

    /// <summary>Turned where it stands, it glides to the turn on its surface.</summary>
    private void GlideToTurnAtRest()
    {
        if (!m_turningAtRest)
        {
            return;
        }

        var target = RotationOn(m_targetTrans);
        // The last sliver is closed at once, so it comes to rest exactly on the quarter turn the save keeps.
        m_turningAtRest = MathF.Abs(Quaternion.Dot(m_transform.Rotation, target)) < 0.9999f;
        m_transform.Rotation = m_turningAtRest ? Quaternion.Slerp(m_transform.Rotation, target, Math.Min(Time.DeltaTime * LevelConfig.Data.m_placeableRotationLerpSpeed, 1f)) : target;
    }

    private static bool IsPresent(MaterialChangeable? mesh) => mesh is not null && !mesh.IsDestroyed;

    private void Attach(Transform surface, Vector3 position, Quaternion rotation)
    {
        IsAttached = true;
        SceneObject.Layer = GameConstants.layerPlaceableAttached;
        var worldScale = m_transform.LossyScale;
        m_transform.SetParent(surface, true);
        m_transform.SetPositionAndRotation(position, rotation);
        var surfaceScale = surface.LocalScale;
        m_transform.LocalScale = new Vector3(Divide(worldScale.X, surfaceScale.X), Divide(worldScale.Y, surfaceScale.Y), Divide(worldScale.Z, surfaceScale.Z));
        m_feel.Settle();
        ComeToRest();
        m_behaviours.Attached();
    }

    private static float Divide(float a, float b) => b == 0f ? a : a / b;

    /// <summary>The outermost piece in the unbroken chain of placeables above this one (itself when its parent is none).</summary>
    private Placeable CarrierOrSelf()
    {
        var reached = this;
        for (var parent = m_transform.Parent; parent is not null; parent = parent.Parent)
        {
            var next = parent.SceneObject.GetComponent<Placeable>();
            if (next is null)
            {
                break;
            }

            reached = next;
        }

        return reached;
    }

    private void ShowLook()
    {
        var invalid = LevelConfig.Data.m_placeableMaterialInvalid;
        var look = !m_showIsValid && !m_doNotApplyInvalidMaterial && invalid is not null ? Look.Invalid
            : IsHighlighted ? Look.Highlighted
            : Look.Default;
        if (look == m_shownLook)
        {
            return;
        }

        m_shownLook = look;
        foreach (var data in m_renderDataList)
        {
            if (data.renderer.IsDestroyed)
            {
                continue;
            }

            switch (look)
            {
                case Look.Invalid:
                    data.renderer.SetAllMaterials(invalid!);
                    break;
                case Look.Highlighted:
                    data.renderer.SetMaterials(data.MaterialsHighlighted());
                    break;
                default:
                    data.renderer.SetMaterials(data.materialsDefault);
                    break;
            }
        }
    }

    /// <summary>One renderer of the piece with the materials it had when the piece was created.</summary>
    private sealed class RenderData(MeshRenderer renderer, Material[] materialsDefault)
    {
        private Material[]? m_materialsHighlighted;

        public MeshRenderer renderer { get; } = renderer;

        public Material[] materialsDefault { get; } = materialsDefault;

        public Material[] MaterialsHighlighted()
        {
            if (m_materialsHighlighted is null)
            {
                m_materialsHighlighted = new Material[materialsDefault.Length];
                for (var i = 0; i < materialsDefault.Length; i++)
                {
                    m_materialsHighlighted[i] = HoverMaterials.Of(materialsDefault[i]);
                }
            }

            return m_materialsHighlighted;
        }
    }
}

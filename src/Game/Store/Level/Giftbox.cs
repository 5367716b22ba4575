using System.Numerics;
using Engine;
using Helpers;

namespace Game;

/// <summary>
/// A box standing in a room with a piece the player does not have yet. A tap opens its dialog; a watched video opens
/// the box, gives the piece as owned and sets it down in the room. A box still closed when the room is completed
/// unlocks its piece all the same.
/// </summary>
public sealed class Giftbox : Component
{
    public const string TriggerUnpack = "unpack";
    public const string SoundCheer = "cheer";

    /// <summary>Seconds the wrapping takes to fold away when the box has no opening animation.</summary>
    public const float UnwrapSeconds = 0.45f;

    public Animator? m_animator;
    public Placeable? m_placeable;

    /// <summary>The box's own look (paper, lid, ribbons): folded away when it opens, so the piece stands free.</summary>
    public SceneObject? m_wrapping;

    private WorldSpaceButton? m_button;

    public GiftboxState m_state { get; private set; }

    public UIElement? m_window { get; private set; }

    public void OnClicked()
    {
        if (m_state != GiftboxState.Idle || m_window is { IsDestroyed: false, Removed: false })
        {
            return;
        }

        if (LevelConfig.UI?.OpenGiftbox(this) is not { } window)
        {
            Log.Error("giftbox '{0}': the UI manager has no giftbox dialog template; the box stays closed", Name);
            return;
        }

        m_window = window;
    }

    public void Unpack()
    {
        if (m_state != GiftboxState.Idle || m_placeable is null)
        {
            return;
        }

        m_placeable.m_doNotApplyInvalidMaterial = true;
        m_state = GiftboxState.Unpacked;
        m_animator?.SetTrigger(TriggerUnpack);
        LevelConfig.Save.GiveReward(new Reward { placeable = m_placeable.m_template, placeableState = PlaceableSaveState.Owned }, 0f);
        if (m_animator is null)
        {
            // Without an opening animation there are no events in it to cheer and bring the piece out: the wrapping
            // folds away instead and the piece comes out when it has gone.
            PlayCheerSound();
            if (m_wrapping is null)
            {
                OpenUnpackedUI();
                return;
            }

            Tween.Scale(m_wrapping.Transform, Vector3.Zero, UnwrapSeconds).SetEase(Ease.InBack).OnComplete(OpenUnpackedUI);
        }
    }

    public void OpenUnpackedUI()
    {
        if (m_placeable is null || m_placeable.IsGone)
        {
            return;
        }

        if (m_placeable.m_template is { } found)
        {
            LevelConfig.UI?.ShowGiftboxUnpacked(found);
        }

        m_placeable.SceneObject.Layer = GameConstants.layerPlaceable;
        m_placeable.SetDownWhereItStands();
        m_placeable.m_doNotApplyInvalidMaterial = false;
        HideBox();
    }

    public void PlayCheerSound() => AudioManager.Instance?.PlaySound(SoundCheer);

    public void OnLevelCompleted(int levelIndex)
    {
        if (m_state == GiftboxState.Idle && m_placeable?.m_template is { } template)
        {
            LevelConfig.Save.GiveReward(new Reward { placeable = template, placeableState = PlaceableSaveState.Unlocked }, 0f);

            // The game manager wrote the completion before this handler ran; without a save here a kill loses the piece.
            LevelConfig.Save.Save();
        }
    }

    /// <summary>Whether a box holding <paramref name="placeableId"/> belongs in the room: only while the piece is still hidden.</summary>
    public static bool IsStillHidden(SaveDataManager save, string placeableId) =>
        save.GetPlaceableSaveData(placeableId) is not { } record || record.state == PlaceableSaveState.Hidden;

    protected override void OnCreated()
    {
        if (m_placeable is null)
        {
            Log.Error("giftbox '{0}': m_placeable is not set; the box is removed", Name);
            SceneObject.Destroy(SceneObject);
            return;
        }

        if (!IsStillHidden(LevelConfig.Save, m_placeable.m_id))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        m_placeable.m_template = LevelConfig.Game?.GetPlaceableTemplate(m_placeable.m_id);
        if (m_placeable.m_template is null)
        {
            Log.Error("giftbox '{0}': its piece '{1}' is not among the configuration's placeable templates; the box is removed", Name, m_placeable.m_id);
            SceneObject.Destroy(SceneObject);
            return;
        }

        m_button = GetComponent<WorldSpaceButton>();
        if (m_button is not null)
        {
            m_button.OnClicked += OnClicked;
        }

        LevelManager.OnLevelCompleted += OnLevelCompleted;
    }

    // Out of reach of the level's pick-up rays while boxed; the piece's own creation puts it on the placeable layer.
    protected override void OnStart()
    {
        if (m_state == GiftboxState.Idle && m_placeable is not null)
        {
            m_placeable.SceneObject.Layer = Layers.Default;
        }
    }

    protected override void OnDestroyed()
    {
        if (m_button is not null)
        {
            m_button.OnClicked -= OnClicked;
        }

        // A box removed in its creation never subscribed; taking away a handler that is not there does nothing.
        LevelManager.OnLevelCompleted -= OnLevelCompleted;
    }

    private void HideBox()
    {
        m_wrapping?.SetActive(false);
        var colliders = new List<BoxCollider>();
        SceneObject.GetComponents(colliders);
        foreach (var collider in colliders)
        {
            collider.Enabled = false;
        }
    }
}

using Engine;
using Helpers;

namespace Game;

/// <summary>
/// The bin a held piece is dropped on to take it out of the room; it shows only while a piece is held and lights
/// up while the piece is over it.
/// </summary>
public sealed class UIGarbageBin : Component
{
    public const string TrashSound = "trash";
    public const string VisibleParameter = "visible";

    public Animator? m_animator;
    public string m_animParamHovering = "hovering";
    public Image? m_image;
    public Color m_colorHovering = new(0, 1, 0, 1);

    private RectTransform? m_tranform;

    public static UIGarbageBin? Instance { get; private set; }

    public static event Action<Placeable>? OnPlaceableRemoved;

    public Placeable? m_placeable { get; private set; }

    public bool IsHovering => m_placeable is not null;

    /// <summary>Forgets the bin and every listener; for hosts at start-up and for tests.</summary>
    public static void ResetStatics()
    {
        Instance = null;
        OnPlaceableRemoved = null;
    }

    /// <summary>One frame of the bin: whether the pointer is over it, the piece held now and whether the pointer was let go this frame.</summary>
    public void Step(bool inside, Placeable? held, bool released)
    {
        SetShown(held is not null);
        if (inside && !IsHovering)
        {
            if (held is not null)
            {
                SetHovering(held);
            }
        }
        else if (IsHovering && !inside)
        {
            SetHovering(null);
        }

        if (released && m_placeable is { } dropped)
        {
            LevelManager.Instance?.OnPlaceableBinned(dropped);
            OnPlaceableRemoved?.Invoke(dropped);
            dropped.DestroyMeAndReturnToSelection();
            SetHovering(null);
            BaseAudioManager2D.InstanceBase?.PlaySound(TrashSound);
        }

        if (m_image is not null)
        {
            m_image.Color = IsHovering ? m_colorHovering : Color.White;
        }
    }

    protected override void OnEnabled()
    {
        Instance = this;
        m_tranform = RectTransform;
        SetShown(false);
    }

    protected override void OnDisabled()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnUpdate()
    {
        var inside = m_tranform is not null && m_tranform.ContainsScreenPoint(Input.PointerPosition);
        Step(inside, LevelManager.Instance?.m_selectedPlaceable, Input.GetMouseButtonUp(0));
    }

    private void SetShown(bool shown)
    {
        if (m_animator is not null)
        {
            m_animator.SetBool(VisibleParameter, shown);
        }
        else
        {
            m_image?.SceneObject.SetActive(shown);
        }
    }

    private void SetHovering(Placeable? placeable)
    {
        m_placeable = placeable;
        m_animator?.SetBool(m_animParamHovering, placeable is not null);
    }
}

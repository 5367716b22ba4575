/*
 * Ties a window's life to one of two animation players, or to none. Enabling starts the opening
 * animation, and StartClose only starts the closing one and stores the requested final action.
 * OnUpdate then polls until the player is idle and hands that action to the base class through
 * ExecuteFinalAction. IsClosing spans that wait and blocks a second close and outside taps.
 * Spawned grid items are tracked in a list so that they can be destroyed together, by default when
 * the window is disabled.
 */
using System.Numerics;
using Engine;

namespace Helpers;

/// <summary>
/// Base of every dialog and screen: plays an open animation when it becomes active and a close animation before it
/// disables or destroys itself, announces both on the bus, can close when the player taps outside it, and can lay
/// out a grid of child items. Animations run on unscaled time.
/// </summary>
public class UIWindow : UIElement
{
    public const string IdleStateName = "Idle";

    public WndAnimationType m_animationType;

    /// <summary>
    /// Index into the animator's data, used by StartClose; opening uses index 0. An index past the
    /// end yields no animation, so the close completes on the next update without motion.
    /// </summary>
    public int m_windowAnimatorCloseAnimIndex = 1;

    /// <summary>
    /// When empty, the engine animator gets no open or close signal.
    /// </summary>
    public string m_isOpenAnimParamName = "IsOpen";

    private readonly List<SceneObject> m_windowElements = [];
    private UIWindowAnimator? m_windowAnimator;
    private Animator? m_engineAnimator;
    private RectTransform? m_transform;
    private Vector2 m_mouseLastClickedPosition;
    private bool m_pressSeenWhileOpen;
    /// <summary>
    /// Anything but None means a close is waiting for its animation; OnUpdate polls this.
    /// </summary>
    private UIWindowAnimator.FinalAction m_finalAction;

    /// <summary>Raised when a close starts.</summary>
    public event Action? OnStartClose;

    public WndOutOfBoundsReaction OutOfBoundsReaction { get; set; }

    public bool AutoDestroySpawnedElementsOnDisable { get; set; }

    /// <summary>Copied into every state event, so the audio side knows whether to play window sounds.</summary>
    public bool SoundsEnabled { get; set; }

    public UIWindowAnimator? WindowAnimator => m_windowAnimator;

    public IReadOnlyList<SceneObject> WindowElements => m_windowElements;

    /// <summary>
    /// False also when the chosen player is missing, so a pending close still completes instead of
    /// waiting forever.
    /// </summary>
    public bool IsPlayingAnimation => m_animationType switch
    {
        WndAnimationType.WindowAnimator => m_windowAnimator?.IsPlayingAnimation() ?? false,
        WndAnimationType.EngineAnimator => m_engineAnimator is not null && HelperFunctions.IsAnimatorPlaying(m_engineAnimator, IdleStateName, 0),
        _ => false,
    };

    public bool IsAnimatorAtClipEnd =>
        m_animationType == WndAnimationType.EngineAnimator && m_engineAnimator is not null && HelperFunctions.IsAnimatorAtClipEnd(m_engineAnimator, 0);

    public override void StartClose(UIWindowAnimator.FinalAction finalAction)
    {
        if (IsClosing)
        {
            return;
        }

        // An inactive window has no running animation to wait for: a destroy request is carried
        // out at once, any other is dropped, and no close event is raised.
        if (!SceneObject.ActiveInHierarchy)
        {
            if (finalAction == UIWindowAnimator.FinalAction.DestroySelf)
            {
                SceneObject.Destroy(SceneObject);
            }

            return;
        }

        m_finalAction = finalAction;
        if (m_animationType == WndAnimationType.WindowAnimator && m_windowAnimator is not null)
        {
            // Reset comes first because it overwrites the animation index with the auto-start one
            // or -1.
            m_windowAnimator.ResetAnimator();
            // The animator must not disable or destroy the object itself; this window does so once
            // the animation has ended.
            m_windowAnimator.CurrentFinalAction = UIWindowAnimator.FinalAction.None;
            m_windowAnimator.AnimationIndex = m_windowAnimatorCloseAnimIndex;
        }
        else if (m_animationType == WndAnimationType.EngineAnimator && m_engineAnimator is not null && m_isOpenAnimParamName.Length > 0)
        {
            m_engineAnimator.SetBool(m_isOpenAnimParamName, false);
            // Take the transition now: otherwise a window updated before its animator this frame would still read
            // the resting state and end the close before it started.
            m_engineAnimator.Advance(0f);
        }

        // Set before the notifications, so a listener that calls StartClose again returns early.
        IsClosing = true;
        OnStartClose?.Invoke();
        EventManager.ProcessEventNow(new UIWindowStateEvent { isOpening = false, soundsEnabled = SoundsEnabled, windowName = SceneObject.Name });
        // Without an animation the close finishes within this call, after listeners have been
        // told.
        if (m_animationType == WndAnimationType.None)
        {
            ExecuteFinalAction();
        }
    }

    public void ExecuteFinalAction()
    {
        IsClosing = false;
        // Taken and cleared before the base call, so a later update cannot run the same action
        // twice.
        var action = m_finalAction;
        m_finalAction = UIWindowAnimator.FinalAction.None;
        base.StartClose(action);
    }

    /// <summary>Lays out copies of <paramref name="elementTemplate"/> in rows; see <see cref="ShouldSpawnUIElement"/> and <see cref="InitializeUIElement"/>.</summary>
    public void SpawnUIElements(SceneObject elementTemplate, Vector2 originPosition, Vector2 offsetBetweenItems, int numElements, int numElementsPerRowOverwrite, bool optimalNumElementsPerRow, Transform? parentTransform, bool useTemplateOriginPosition)
    {
        int perRow;
        if (optimalNumElementsPerRow)
        {
            // Whole columns that fit the window's width: 500 wide with an offset of 120 gives 4. A
            // window narrower than one offset gives 0, handled below as a single row.
            perRow = offsetBetweenItems.X == 0 ? 1 : (int)((int)(m_transform?.Size.X ?? 0f) / offsetBetweenItems.X);
        }
        else
        {
            perRow = Math.Max(1, numElementsPerRowOverwrite);
        }

        var origin = useTemplateOriginPosition ? elementTemplate.RectTransform?.AnchoredPosition ?? Vector2.Zero : originPosition;
        var parent = parentTransform ?? Transform;
        // Counts spawned items rather than indices, so a skipped index leaves no gap in the grid.
        var count = 0;
        for (var index = 0; index < numElements; index++)
        {
            if (!ShouldSpawnUIElement(index))
            {
                continue;
            }

            var element = SceneObject.Instantiate(elementTemplate, parent, worldPositionStays: false);
            // With 3 per row, the fifth item (count 4) lands in column 1, row 1.
            var column = perRow > 0 ? count % perRow : count;
            var row = perRow > 0 ? count / perRow : 0;
            if (element.RectTransform is not null)
            {
                // Y is subtracted so that a positive offset makes rows run downwards.
                element.RectTransform.AnchoredPosition = origin + new Vector2(offsetBetweenItems.X * column, -offsetBetweenItems.Y * row);
            }

            // Receives the source index, not the grid slot; the two differ once an item has been
            // skipped.
            InitializeUIElement(element, index);
            m_windowElements.Add(element);
            count++;
        }
    }

    public void DespawnUIElements()
    {
        foreach (var element in m_windowElements)
        {
            SceneObject.Destroy(element);
        }

        m_windowElements.Clear();
    }

    protected override void OnCreated()
    {
        m_windowAnimator = GetComponent<UIWindowAnimator>();
        m_engineAnimator = GetComponent<Animator>();
        m_transform = RectTransform;
        // These defaults overwrite values assigned before creation, so configure the properties
        // afterwards.
        OutOfBoundsReaction = WndOutOfBoundsReaction.None;
        AutoDestroySpawnedElementsOnDisable = true;
        SoundsEnabled = true;
    }

    protected override void OnEnabled()
    {
        if (m_animationType == WndAnimationType.WindowAnimator && m_windowAnimator is not null)
        {
            m_windowAnimator.ResetAnimator();
            m_windowAnimator.CurrentFinalAction = UIWindowAnimator.FinalAction.None;
            m_windowAnimator.AnimationIndex = 0;
        }
        else if (m_animationType == WndAnimationType.EngineAnimator && m_engineAnimator is not null && m_isOpenAnimParamName.Length > 0)
        {
            m_engineAnimator.SetBool(m_isOpenAnimParamName, true);
        }

        // Drops any close left pending from before, so a reopened window does not shut itself on
        // its first update.
        m_finalAction = UIWindowAnimator.FinalAction.None;
        IsClosing = false;
        m_pressSeenWhileOpen = false;
        EventManager.ProcessEventNow(new UIWindowStateEvent { isOpening = true, soundsEnabled = SoundsEnabled, windowName = SceneObject.Name, window = this });
    }

    protected override void OnDisabled()
    {
        if (AutoDestroySpawnedElementsOnDisable)
        {
            DespawnUIElements();
        }
    }

    protected override void OnUpdate()
    {
        if (Input.GetMouseButtonDown(0))
        {
            // The outside test uses where the press began, so a drag from inside the window that
            // ends outside does not close it.
            m_mouseLastClickedPosition = Input.PointerPosition;
            m_pressSeenWhileOpen = true;
        }

        // Only a tap begun while the window is open counts: the release of the press that opened it does not.
        if (OutOfBoundsReaction != WndOutOfBoundsReaction.None && m_pressSeenWhileOpen && !IsClosing && Interactable && Input.GetMouseButtonUp(0)
            && m_transform is not null && !HelperFunctions.IsScreenPositionInRectangleBounds(m_mouseLastClickedPosition, m_transform))
        {
            if (OutOfBoundsReaction == WndOutOfBoundsReaction.Disable)
            {
                UIManager.InstanceBase?.DeactivateUIElement(this);
            }
            else
            {
                UIManager.InstanceBase?.RemoveUIElement(this);
            }

            return;
        }

        // Reached on each update while a close is pending; the action runs on the first one that
        // finds the player idle.
        if (m_finalAction != UIWindowAnimator.FinalAction.None && !IsPlayingAnimation)
        {
            ExecuteFinalAction();
        }
    }

    /// <summary>
    /// Override to leave out indices; a refused index creates no object and takes no slot.
    /// </summary>
    protected virtual bool ShouldSpawnUIElement(int index) => true;

    /// <summary>
    /// Called after the item is positioned but before it joins WindowElements, so an override may
    /// still move it.
    /// </summary>
    protected virtual void InitializeUIElement(SceneObject element, int index)
    {
    }
}

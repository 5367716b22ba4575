using System.Numerics;
using Engine;

namespace Helpers;

/// <summary>
/// Owns every managed screen element: creates them from templates under one parent, keeps them in drawing order by
/// layer, blocks the elements beneath a modal element, counts open popups and keeps one shared black background
/// directly beneath the topmost of them, drops scene-bound elements when the level template changes, opens and closes
/// message boxes, and starts the consent step (<see cref="PrivacyConsentFlow"/>) at start-up.
/// </summary>
public class UIManager : Component, IEventListener
{
    /// <summary>
    /// Set by Init and cleared by ResetInstance or when this manager is destroyed.
    /// </summary>
    private static UIManager? s_instance;

    private readonly Dictionary<string, UIElement> m_elementMap = new(StringComparer.Ordinal);
    private readonly List<UIElement> m_sortScratch = [];
    private readonly PrivacyConsentFlow m_consent;
    private readonly UIFocus m_focus = new();

    public UIMessageBox? m_messageBoxTemplate;

    public UIPrivacyPolicy? m_privacyPolicyTemplate;

    public UIPrivacyPolicyBanner? m_privacyPolicyBannerTemplate;

    public UIEmptyElement? m_blackBackgroundTemplate;

    public UISafeArea? m_safeAreaChild;

    private Transform m_parentOfElements = null!;
    private int m_startChildIndex;
    private UIEmptyElement? m_blackBackground;
    private int m_messageBoxLayer;
    private int m_popupWindowLayer;
    private int m_blackBackgroundLayer;
    private int m_debugUILayer;
    /// <summary>
    /// Pairs adding the event listener with removing it: Init adds it once, and OnDestroyed removes
    /// it only if it was added.
    /// </summary>
    private bool m_initialized;

    public UIManager() => m_consent = new PrivacyConsentFlow(this);

    public static UIManager? InstanceBase => s_instance;

    public Canvas? Canvas { get; private set; }

    public int NumOpenMessageBoxes { get; set; }

    public bool IsPrivacyPolicyDone
    {
        get => m_consent.IsDone;
        set => m_consent.IsDone = value;
    }

    /// <summary>The ad network's side of consent; the composition hands it over before <see cref="Init"/>.</summary>
    public IAdConsent? AdConsent
    {
        get => m_consent.AdConsent;
        set => m_consent.AdConsent = value;
    }

    /// <summary>
    /// Open elements from the popup layer up to, but not including, the debug layer; the privacy
    /// banner is left out.
    /// </summary>
    public int PopupWindowCount { get; set; }

    /// <summary>The parent every managed element is created under.</summary>
    public Transform ParentOfElements => m_parentOfElements;

    /// <summary>Children of the parent below this index are static content the manager never touches.</summary>
    public int StartChildIndex => m_startChildIndex;

    public UIEmptyElement? BlackBackground => m_blackBackground;

    public UIPrivacyPolicy? PrivacyPolicy => m_consent.Window;

    public UIPrivacyPolicyBanner? PrivacyPolicyBanner => m_consent.Banner;

    public bool IsPrivacyPolicyWindowActive => m_consent.IsWindowActive;

    /// <summary>Forgets the registered manager; for hosts at start-up and for tests.</summary>
    public static void ResetStatics() => s_instance = null;

    public virtual void Init(IPrivacyPolicySaveData? privacyPolicySaveData, IPrivacyPolicyIsIngame? privacyPolicyIsIngame, int messageBoxLayer, int popupWindowLayer, int blackBackgroundLayer, int debugUILayer, int privacyPolicyLayer)
    {
        UHAssert.Check(s_instance is null, "a second UI manager was initialised");
        s_instance = this;
        Canvas = GetComponent<Canvas>();
        if (Canvas is null)
        {
            Log.Error("UIManager on '{0}' has no canvas; elements go under its own transform", Name);
        }

        m_parentOfElements = m_safeAreaChild is not null ? m_safeAreaChild.Transform : Transform;
        if (!m_initialized)
        {
            EventManager.AddListener(this, LoadingSceneTemplateEvent.ID);
            m_initialized = true;
        }

        m_startChildIndex = m_parentOfElements.ChildCount;
        m_messageBoxLayer = messageBoxLayer;
        m_popupWindowLayer = popupWindowLayer;
        m_blackBackgroundLayer = blackBackgroundLayer;
        m_debugUILayer = debugUILayer;
        m_consent.Start(privacyPolicySaveData, privacyPolicyLayer);
    }

    /// <summary>Opens the consent window on <paramref name="state"/>; without <paramref name="forceShow"/> a player who has answered and accepted everything does not see it.</summary>
    public UIPrivacyPolicy? ShowPrivacyPolicy(bool forceShow, PrivacyPolicyState state) => m_consent.Show(forceShow, state);

    public void OnEvent(BaseEvent baseEvent)
    {
        // The first of the two switch notifications comes before anything changes: scene-bound UI goes with the old level.
        if (baseEvent is LoadingSceneTemplateEvent { newSceneLoaded: false } loading)
        {
            OnActiveSceneChanged(loading.prevSceneIndex, loading.newSceneIndex);
        }
    }

    /// <summary>
    /// Places the copy where the template sits, or at zero if the template has no rectangle.
    /// </summary>
    public UIElement AddUIElement(UIElement template, UILifeTime lifeTime, bool bSetOtherElementsNonInteractable, int layer) =>
        AddUIElement(template, lifeTime, template.RectTransform?.AnchoredPosition3D ?? Vector3.Zero, bSetOtherElementsNonInteractable, layer);

    public UIElement AddUIElement(UIElement template, UILifeTime lifeTime, Vector3 anchoredPosition, bool bSetOtherElementsNonInteractable, int layer)
    {
        // Each call makes a new copy, unlike ActivateUniqueUIElement. The popup is counted only
        // once the copy is in place, because the first popup also opens the black background and
        // so re-sorts the children.
        var element = AddUIElementInternal(template, lifeTime, anchoredPosition, bSetOtherElementsNonInteractable, layer, false);
        OnElementStateChanged(element, true);
        return element;
    }

    public T AddUIElement<T>(T template, UILifeTime lifeTime, bool bSetOtherElementsNonInteractable, int layer)
        where T : UIElement => (T)AddUIElement((UIElement)template, lifeTime, bSetOtherElementsNonInteractable, layer);

    public UIElement ActivateUniqueUIElement(UIElement template, UILifeTime lifeTime, bool bSetOtherElementsNonInteractable, int layer)
    {
        var element = GetUIElement(template.SceneObject.Name);
        bool justAdded;
        if (element is not null)
        {
            // Read before Construct and the off-and-on below change the state. A window that is
            // already open must not be counted twice, while one still closing has already been
            // taken off the count: it went from 1 to 0 and must return to 1.
            var wasOpen = element.SceneObject.ActiveInHierarchy && element.IsActiveAndEnabled && !element.IsClosing;
            element.Construct(template.SceneObject.Name, lifeTime, layer, true);
            // Off and on again, so activation logic such as a window's open animation runs again.
            element.SceneObject.SetActive(false);
            element.SceneObject.SetActive(true);
            // Closing switched the buttons off, so a reused element needs them on again.
            element.SetInteractable(true);
            if (!wasOpen)
            {
                OnElementStateChanged(element, true);
            }

            justAdded = false;
        }
        else
        {
            element = AddUIElementInternal(template, lifeTime, template.RectTransform?.AnchoredPosition3D ?? Vector3.Zero, bSetOtherElementsNonInteractable, layer, true);
            OnElementStateChanged(element, true);
            justAdded = true;
        }

        // Brings a reused element to the top of its layer. A new one was sorted already, but
        // opening the black background may have moved the children since.
        UpdateSiblingIndex(element);
        if (bSetOtherElementsNonInteractable)
        {
            // Runs after the sort, as the sibling index marks where the elements beneath end. It
            // also sets HasDisabledOthers again, which Construct cleared on a reused element.
            SetElementsNonInteractable(element, element.Transform.SiblingIndex);
        }

        OnUniqueElementActivated(element, lifeTime, justAdded);
        return element;
    }

    public T ActivateUniqueUIElement<T>(T template, UILifeTime lifeTime, bool bSetOtherElementsNonInteractable, int layer)
        where T : UIElement => (T)ActivateUniqueUIElement((UIElement)template, lifeTime, bSetOtherElementsNonInteractable, layer);

    public virtual void DeactivateUIElement(UIElement? element)
    {
        // An element already inactive or closing is ignored, so the popup count drops once per
        // opening. Null is accepted too, as the black background may be unset.
        if (element is null || element.IsDestroyed || !element.SceneObject.ActiveSelf || element.IsClosing)
        {
            return;
        }

        UHAssert.Check(element.IsUnique, "DeactivateUIElement on a non-unique element");
        RemoveInternal(element, UIWindowAnimator.FinalAction.DisableSelf);
    }

    public virtual void RemoveUIElement(UIElement? element)
    {
        if (element is null || element.Removed)
        {
            return;
        }

        UHAssert.Check(!element.IsUnique, "RemoveUIElement on a unique element");
        m_elementMap.Remove(element.SceneObject.Name);
        // Set before closing starts: the element may stay among the children during a close
        // animation, and this flag keeps lookups and the re-enabling walk away from it.
        element.Removed = true;
        RemoveInternal(element, UIWindowAnimator.FinalAction.DestroySelf);
    }

    public void CloseUIElement(UIElement element)
    {
        // Unique elements are switched off for reuse, others destroyed; the two methods called
        // here each check that they got the right kind.
        if (element.IsUnique)
        {
            DeactivateUIElement(element);
        }
        else
        {
            RemoveUIElement(element);
        }
    }

    public UIElement? GetUIElement(string name) =>
        m_elementMap.TryGetValue(name, out var element) && !element.Removed && !element.IsDestroyed ? element : null;

    public List<UIElement> GetAllUIElements(int layer, UIElement[]? ignoreElements)
    {
        // A separate list, so that CloseAllUIElements can close its entries while the map itself
        // changes. Deactivated unique elements are included, and closing them again does nothing.
        var result = new List<UIElement>();
        foreach (var element in m_elementMap.Values)
        {
            if (element.Layer == layer && (ignoreElements is null || Array.IndexOf(ignoreElements, element) < 0))
            {
                result.Add(element);
            }
        }

        return result;
    }

    public void CloseAllUIElements(int layer, UIElement[]? ignoreElements)
    {
        foreach (var element in GetAllUIElements(layer, ignoreElements))
        {
            CloseUIElement(element);
        }
    }

    /// <summary>Sorts the managed children by layer; the given element goes last among its own layer.</summary>
    public void UpdateSiblingIndex(UIElement element)
    {
        var sorted = m_sortScratch;
        sorted.Clear();
        for (var i = m_startChildIndex; i < m_parentOfElements.ChildCount; i++)
        {
            var child = m_parentOfElements.GetChild(i).SceneObject.GetComponent<UIElement>();
            if (child is not null)
            {
                child.PrevIndex = i;
                sorted.Add(child);
            }
        }

        sorted.Sort(static (a, b) => a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : a.PrevIndex.CompareTo(b.PrevIndex));
        for (var i = 0; i < sorted.Count; i++)
        {
            sorted[i].Transform.SiblingIndex = m_startChildIndex + i;
        }

        var p = sorted.IndexOf(element);
        var q = -1;
        for (var i = Math.Max(p, 0); i < sorted.Count; i++)
        {
            if (sorted[i].Layer > element.Layer)
            {
                q = i;
                break;
            }
        }

        if (q >= 0)
        {
            element.Transform.SiblingIndex = Math.Max(0, m_startChildIndex + q - 1);
        }
        else
        {
            element.Transform.SetAsLastSibling();
        }

        sorted.Clear();
        PlaceBlackBackground();
    }

    public void SetElementsNonInteractable(UIElement newElement, int end)
    {
        UHAssert.Check(end <= m_parentOfElements.ChildCount, "non-interactable walk past the last child");
        // Tells RemoveInternal that closing this element has to re-enable those beneath it.
        newElement.HasDisabledOthers = true;
        end = Math.Min(end, m_parentOfElements.ChildCount);
        for (var i = m_startChildIndex; i < end; i++)
        {
            var child = m_parentOfElements.GetChild(i).SceneObject;
            var element = child.GetComponent<UIElement>();
            // Inactive elements are passed over; ActivateUniqueUIElement makes them interactable
            // when they come back.
            if (element is not null && element != newElement && child.ActiveSelf)
            {
                element.SetInteractable(false);
            }
        }
    }

    public UIMessageBox? OpenMessageBox(string title, string message, int responseMask, MessageBoxResponse backButtonResponse, OnMessageBoxCallback? callback, object? userData, bool isError)
    {
        if (m_messageBoxTemplate is null)
        {
            Log.Error("UIManager: no message box template is set; the message box '{0}' is not shown", title);
            return null;
        }

        // The box is permanent, so a level switch leaves it open, and it blocks the elements
        // beneath it until it is closed.
        var box = (UIMessageBox)AddUIElement(m_messageBoxTemplate, UILifeTime.Permanent, true, m_messageBoxLayer);
        // The contents are filled in after the copy has been activated, so code that runs on
        // activation cannot rely on them.
        box.Title = title;
        box.Message = message;
        box.SetButtonTypeMask(responseMask);
        box.OnClickedCallback = callback;
        box.UserData = userData;
        box.BackButtonResponse = backButtonResponse;
        box.IsError = isError;
        EventManager.QueueEvent(new MessageBoxEvent { isOpening = true, isError = isError, responseMask = responseMask });
        NumOpenMessageBoxes++;
        return box;
    }

    public virtual void CloseMessageBox(UIMessageBox messageBox)
    {
        // Call this once per opened box, since the count drops before RemoveUIElement checks
        // whether the box is already gone.
        NumOpenMessageBoxes--;
        RemoveUIElement(messageBox);
        EventManager.QueueEvent(new MessageBoxEvent { isOpening = false, isError = messageBox.IsError, responseMask = messageBox.ResponseMask });
    }

    protected override void OnCreated() => NumOpenMessageBoxes = 0;

    protected override void OnUpdate()
    {
        m_consent.Update();
        // A hidden UI has nothing to go back from; the key is whoever hid it's.
        if (Input.IsBackPressed && !Screen.HidesUI)
        {
            DeliverBackKey();
        }

        UpdateFocus();
    }

    /// <summary>The keyboard's focus among the controls of the topmost window.</summary>
    public UIFocus Focus => m_focus;

    protected override void OnDestroyed()
    {
        if (m_initialized)
        {
            EventManager.RemoveListener(this, LoadingSceneTemplateEvent.ID);
        }

        // Another manager may have registered after ResetInstance, and its entry must stay.
        if (s_instance == this)
        {
            s_instance = null;
        }
    }

    protected virtual void OnActiveSceneChanged(int currentSceneIndex, int nextSceneIndex)
    {
        for (var i = m_startChildIndex; i < m_parentOfElements.ChildCount; i++)
        {
            var child = m_parentOfElements.GetChild(i).SceneObject;
            var element = child.GetComponent<UIElement>();
            if (element is not null && element.LifeTime == UILifeTime.CurrentScene)
            {
                // Several elements can share a name, so the entry is dropped only if it points to
                // this very element.
                if (m_elementMap.TryGetValue(child.Name, out var mapped) && mapped == element)
                {
                    m_elementMap.Remove(child.Name);
                }

                SceneObject.Destroy(child);
            }
        }
    }

    protected virtual void RemoveInternal(UIElement element, UIWindowAnimator.FinalAction finalAction)
    {
        // Switched off first, so that the buttons cannot be pressed while a close animation plays.
        element.SetInteractable(false);
        element.StartClose(finalAction);
        OnElementStateChanged(element, false);
        // Only an element that blocked others and still sits under the parent can tell by its
        // sibling index which ones to free.
        if (!element.HasDisabledOthers || element.IsDestroyed || element.Transform.Parent != m_parentOfElements)
        {
            return;
        }

        // Walks down to the next blocking element and stops there, as what lies below that one
        // must stay blocked. With X, A (blocking), B, C (blocking) from the bottom up, closing C
        // frees B and A but not X.
        for (var i = element.Transform.SiblingIndex - 1; i >= m_startChildIndex; i--)
        {
            var child = m_parentOfElements.GetChild(i).SceneObject;
            var below = child.GetComponent<UIElement>();
            // Elements on their way out keep their buttons off and do not end the walk, even if
            // they had blocked others.
            if (below is null || !child.ActiveSelf || below.Removed || below.IsClosing)
            {
                continue;
            }

            UHAssert.Check(below != element, "an element met itself while re-enabling those beneath it");
            below.SetInteractable(true);
            if (below.HasDisabledOthers)
            {
                break;
            }
        }
    }

    /// <summary>
    /// Hook for subclasses, called at the end of each activation; justAdded is false when an
    /// existing element was reused.
    /// </summary>
    protected virtual void OnUniqueElementActivated(UIElement element, UILifeTime lifeTime, bool justAdded)
    {
    }

    protected virtual UIElement AddUIElementInternal(UIElement template, UILifeTime lifeTime, Vector3 anchoredPosition, bool bSetOtherElementsNonInteractable, int layer, bool isUnique)
    {
        // The copy is made inactive and named and placed before it wakes, so its activation (a window's open
        // animation and state event) sees its final name and position.
        var templateObject = template.SceneObject;
        // Remembered so that the finally block can restore the template even if copying throws; a
        // template left inactive would make later copies inactive too.
        var templateActive = templateObject.ActiveSelf;
        templateObject.SetActive(false);
        UIElement element;
        try
        {
            element = SceneObject.Instantiate(template, m_parentOfElements);
        }
        finally
        {
            templateObject.SetActive(templateActive);
        }

        element.Construct(templateObject.Name, lifeTime, layer, isUnique);
        if (element.RectTransform is not null)
        {
            element.RectTransform.AnchoredPosition3D = anchoredPosition;
        }

        // The copy takes over the template's own state, so an inactive template gives an inactive
        // copy.
        element.SceneObject.SetActive(templateActive);

        // TryAdd leaves an existing entry alone, so while one element is listed under this name,
        // further copies are not found by name or by layer.
        m_elementMap.TryAdd(template.SceneObject.Name, element);
        UpdateSiblingIndex(element);
        if (bSetOtherElementsNonInteractable)
        {
            SetElementsNonInteractable(element, element.Transform.SiblingIndex);
        }

        return element;
    }

    /// <summary>Whether <paramref name="element"/> is a popup: counted, dimmed beneath and shielding what lies below it.</summary>
    protected virtual bool IsPopup(UIElement element) =>
        element.Layer >= m_popupWindowLayer && element.Layer < m_debugUILayer
        && (m_privacyPolicyBannerTemplate is null || element.SceneObject.Name != m_privacyPolicyBannerTemplate.SceneObject.Name);

    protected virtual void OnElementStateChanged(UIElement element, bool isOpening)
    {
        if (!IsPopup(element))
        {
            return;
        }

        if (isOpening)
        {
            PopupWindowCount++;
            if (PopupWindowCount == 1 && m_blackBackgroundTemplate is not null)
            {
                m_blackBackground = ActivateUniqueUIElement(m_blackBackgroundTemplate, UILifeTime.Permanent, false, m_blackBackgroundLayer);
            }

            PlaceBlackBackground();
            return;
        }

        PopupWindowCount--;
        if (PopupWindowCount == 0 && m_blackBackgroundTemplate is not null)
        {
            DeactivateUIElement(m_blackBackground);
            m_blackBackground = null;
        }

        if (PopupWindowCount < 0)
        {
            Log.Error("popup window count < 0");
            PopupWindowCount = 0;
        }

        PlaceBlackBackground();
    }

    // One press of the back key acts once: on the topmost element that takes it, and never past an open popup.
    private void DeliverBackKey()
    {
        for (var i = m_parentOfElements.ChildCount - 1; i >= m_startChildIndex; i--)
        {
            var child = m_parentOfElements.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetComponent<UIElement>() is not { Removed: false, IsClosing: false } element)
            {
                continue;
            }

            if (element.OnBackPressed() || IsPopup(element))
            {
                return;
            }
        }
    }

    // Tab walks the controls of the topmost window and Enter presses the focused one; the pointer pressing anywhere
    // takes over from the keyboard and hides the ring. Alt+Enter belongs to the full screen.
    private void UpdateFocus()
    {
        // A hidden UI has no control to walk to or press: Enter there is the photo's.
        if (Input.GetMouseButtonDown(0) || Screen.HidesUI)
        {
            m_focus.Clear();
            return;
        }

        if (m_focus.Focused is not null)
        {
            m_focus.Validate(TopmostPopup()?.SceneObject);
        }

        if (Input.GetKeyDown(Key.Tab))
        {
            // With no popup open, every screen shown (the HUD, the menu, the banners) is one window.
            var window = TopmostPopup()?.SceneObject ?? m_parentOfElements.SceneObject;
            m_focus.Step(window, backwards: Input.GetKey(Key.LeftShift));
            if (m_focus.Focused is not null)
            {
                BaseAudioManager2D.InstanceBase?.PlaySound(BaseSoundNames.button_click_release);
            }
        }
        else if (Input.GetKeyDown(Key.Enter) && !Input.GetKey(Key.LeftAlt) && m_focus.Press() is Button)
        {
            // A switch's owner sounds its own change.
            BaseAudioManager2D.InstanceBase?.PlaySound(BaseSoundNames.button_click);
        }
    }

    /// <summary>Whether the topmost open popup stands on a layer above <paramref name="layer"/>: a window opened there now would open beneath it.</summary>
    public bool HasPopupAbove(UILayer layer) => TopmostPopup() is { } top && top.Layer > (int)layer;

    private UIElement? TopmostPopup()
    {
        for (var i = m_parentOfElements.ChildCount - 1; i >= m_startChildIndex; i--)
        {
            var child = m_parentOfElements.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetComponent<UIElement>() is not { Removed: false, IsClosing: false } element)
            {
                continue;
            }

            if (IsPopup(element))
            {
                return element;
            }
        }

        return null;
    }

    // The one dim lies directly beneath the topmost open popup: it darkens everything below that popup, the HUD
    // included, and as the topmost graphic there it takes every press that misses the popup.
    private void PlaceBlackBackground()
    {
        if (m_blackBackground is not { IsDestroyed: false } dim || dim.Transform.Parent != m_parentOfElements)
        {
            return;
        }

        for (var i = m_parentOfElements.ChildCount - 1; i >= m_startChildIndex; i--)
        {
            var child = m_parentOfElements.GetChild(i).SceneObject;
            if (child.GetComponent<UIElement>() is { Removed: false, IsClosing: false } popup && child.ActiveSelf && IsPopup(popup))
            {
                var current = dim.Transform.SiblingIndex;
                dim.Transform.SiblingIndex = current < i ? i - 1 : i;
                return;
            }
        }
    }
}

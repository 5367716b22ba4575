/*
 * Runs the consent window as a small state machine over page objects. OnCreated sets the toggles,
 * wires the buttons, builds the links and lands on the welcome page; Enable then loads the stored
 * answers into the toggles and either dismisses the window or moves to the requested page. From
 * there the button handlers switch pages through ChangeState, or write the toggles to the save
 * through SetConsents and close the window. StartClose records that the policy was seen. With
 * m_singleState set, the toggles are ignored, pages are not switched and consent counts as given.
 */
using Engine;

namespace Helpers;

/// <summary>
/// The consent window: a welcome page, an explanation of what is recorded, a data-settings page with one toggle for
/// analytics and one for personalised ads, and a warning page when not everything was accepted. Built as a single
/// page it offers accept buttons only. The answers go to the save through <see cref="IPrivacyPolicySaveData"/>, and
/// the advertising answer to the ad network through <see cref="AdConsent"/>.
/// </summary>
public class UIPrivacyPolicy : UIWindow
{
    private const float LinkGap = 12f;

    /// <summary>
    /// Read in OnCreated, so it has to be set before the window is created; clearing it later would
    /// leave the accept buttons, toggle sounds and links unwired.
    /// </summary>
    public bool m_singleState;

    /// <summary>Page objects indexed by <see cref="PrivacyPolicyState"/>.</summary>
    public SceneObject?[] m_stateObjs = [];

    public Toggle? m_toggleAcceptAnalytics;

    public Toggle? m_toggleAcceptAdvertising;

    public Button?[] m_buttonsAccept = [];

    public Button?[] m_buttonsAcceptAll = [];

    public Button?[] m_buttonsClose = [];

    public Button?[] m_buttonsHowWeUseYourData = [];

    public Button?[] m_buttonsManageDataSettings = [];

    public UIHyperLinkButton? m_linkButtonTemplate;

    /// <summary>The pages the links lead to; set on the template before the window is first made.</summary>
    public PrivacyPolicyLink[] m_privacyPolicyLinks = [];

    public Transform? m_linksParent;

    private PrivacyPolicyState m_state = PrivacyPolicyState.Invalid;
    private IPrivacyPolicySaveData? m_saveData;

    public PrivacyPolicyState State => m_state;

    /// <summary>Where the advertising answer goes; the consent flow sets it before the window is enabled.</summary>
    public IAdConsent? AdConsent { get; set; }

    public void Enable(IPrivacyPolicySaveData? saveData, bool forceShow, PrivacyPolicyState state)
    {
        m_saveData = saveData;
        // The toggles are filled first because HasAllConsents below reads them, not the save. The
        // silent setter keeps PlayToggleSound quiet. Without save data both turn off, replacing
        // the on state from OnCreated.
        if (!m_singleState)
        {
            m_toggleAcceptAnalytics?.SetIsOnWithoutNotify(saveData?.HasUserConsentAnalytics() ?? false);
            m_toggleAcceptAdvertising?.SetIsOnWithoutNotify(saveData?.HasUserConsentAdvertising() ?? false);
        }

        // A stored yes for analytics and no for ads shows the window again, even if it was seen
        // before. For a single page HasAllConsents is true, so the seen flag alone decides.
        if (!forceShow && HasAllConsents() && (saveData?.HasSeenPrivacyPolicy() ?? false))
        {
            UIManager.InstanceBase?.DeactivateUIElement(this);
            return;
        }

        ChangeState(state);
    }

    public void ChangeState(PrivacyPolicyState newState)
    {
        if (newState == m_state)
        {
            return;
        }

        var oldState = m_state;
        m_state = newState;
        // The state is still recorded, so State reports it, but the page objects stay as they are.
        if (m_singleState)
        {
            return;
        }

        if (oldState != PrivacyPolicyState.Invalid)
        {
            PageObject(oldState)?.SetActive(false);
        }

        PageObject(newState)?.SetActive(true);
    }

    public bool HasAllConsents() => m_singleState || (IsOn(m_toggleAcceptAnalytics) && IsOn(m_toggleAcceptAdvertising));

    public void SetConsents()
    {
        // Without save data nothing is stored and AdConsent is not told either, since both happen
        // below.
        if (m_saveData is null)
        {
            Log.Error("UIPrivacyPolicy '{0}': no save data was given; the answer is not stored", Name);
            return;
        }

        m_saveData.SetHasUserConsentAdvertising(m_singleState || IsOn(m_toggleAcceptAdvertising));
        m_saveData.SetHasUserConsentAnalytics(m_singleState || IsOn(m_toggleAcceptAnalytics));
        m_saveData.Save();
        // The ad network gets the value as the save reports it after the write, so the two agree.
        AdConsent?.SetHasUserConsent(m_saveData.HasUserConsentAdvertising());
    }

    public void OnClickedAccept()
    {
        // The answer is stored before the check, so a partial refusal is already saved when the
        // warning page appears.
        SetConsents();
        if (HasAllConsents())
        {
            Close();
        }
        else
        {
            ChangeState(PrivacyPolicyState.DataSettingsWarning);
        }
    }

    public void OnClickedAcceptAll()
    {
        // SetConsents reads the toggles, so they have to be on before it is called.
        if (!m_singleState)
        {
            SetOn(m_toggleAcceptAnalytics);
            SetOn(m_toggleAcceptAdvertising);
        }

        SetConsents();
        Close();
    }

    public void OnClickedClose()
    {
        SetConsents();
        Close();
    }

    public void OnClickedHowWeUseYourData() => ChangeState(PrivacyPolicyState.HowWeUseYourData);

    public void OnClickedManageDataSettings() => ChangeState(PrivacyPolicyState.DataSettingsManager);

    public override void StartClose(UIWindowAnimator.FinalAction finalAction)
    {
        base.StartClose(finalAction);
        // The seen flag does not depend on the answer: closing after a refusal sets it too, and it
        // is then HasAllConsents that makes Enable show the window again.
        if (m_saveData is not null)
        {
            m_saveData.SetHasSeenPrivacyPolicy(true);
            m_saveData.Save();
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!m_singleState)
        {
            if (m_toggleAcceptAnalytics is not null)
            {
                // The value is set before the sound handler is attached, so creating the window
                // plays no toggle sound.
                m_toggleAcceptAnalytics.IsOn = true;
                m_toggleAcceptAnalytics.ValueChanged += PlayToggleSound;
            }

            if (m_toggleAcceptAdvertising is not null)
            {
                m_toggleAcceptAdvertising.IsOn = true;
                m_toggleAcceptAdvertising.ValueChanged += PlayToggleSound;
            }

            Bind(m_buttonsAccept, OnClickedAccept);
            Bind(m_buttonsHowWeUseYourData, OnClickedHowWeUseYourData);
            Bind(m_buttonsManageDataSettings, OnClickedManageDataSettings);
            CreateLinkButtons();
        }

        Bind(m_buttonsAcceptAll, OnClickedAcceptAll);
        Bind(m_buttonsClose, OnClickedClose);

        // Starting from Invalid makes the ChangeState below count as a change and skip hiding an
        // old page; the loop has switched them all off.
        m_state = PrivacyPolicyState.Invalid;
        foreach (var page in m_stateObjs)
        {
            page?.SetActive(false);
        }

        ChangeState(PrivacyPolicyState.Welcome);
    }

    private static bool IsOn(Toggle? toggle) => toggle is { IsOn: true };

    private static void SetOn(Toggle? toggle)
    {
        if (toggle is not null)
        {
            toggle.IsOn = true;
        }
    }

    private static void Bind(Button?[] buttons, Action handler)
    {
        foreach (var button in buttons)
        {
            if (button is not null)
            {
                button.Clicked += handler;
            }
        }
    }

    private static void PlayToggleSound(bool on) => BaseAudioManager2D.InstanceBase?.PlaySound(BaseSoundNames.toggle);

    /// <summary>
    /// A state outside the array, or an empty entry, gives null, which ChangeState passes over
    /// without an error.
    /// </summary>
    private SceneObject? PageObject(PrivacyPolicyState state) =>
        (int)state >= 0 && (int)state < m_stateObjs.Length ? m_stateObjs[(int)state] : null;

    private void Close() => UIManager.InstanceBase?.DeactivateUIElement(this);

    private void CreateLinkButtons()
    {
        UHAssert.Check(m_linksParent is not null, "the privacy window has no parent for its links");
        if (m_linksParent is null || m_linkButtonTemplate is null)
        {
            return;
        }

        // Each link sits one template height plus the gap below the one before. With a height of
        // 40 the pitch is 52, so the third link (i = 2) is placed 104 lower; Y grows upwards,
        // hence the subtraction.
        var pitch = (m_linkButtonTemplate.RectTransform?.SizeDelta.Y ?? 0f) + LinkGap;
        for (var i = 0; i < m_privacyPolicyLinks.Length; i++)
        {
            var link = m_privacyPolicyLinks[i];
            var button = SceneObject.Instantiate(m_linkButtonTemplate, m_linksParent);
            button.m_URL = link.url ?? "";
            if (button.RectTransform is { } rect)
            {
                rect.AnchoredPosition = rect.AnchoredPosition with { Y = rect.AnchoredPosition.Y - (pitch * i) };
            }

            button.SceneObject.SetActive(true);
            var label = button.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
            if (label is not null)
            {
                // A link without a text shows its address instead, so the button is not left
                // blank.
                label.Value = string.IsNullOrEmpty(link.text) ? button.m_URL : link.text;
            }
        }
    }
}

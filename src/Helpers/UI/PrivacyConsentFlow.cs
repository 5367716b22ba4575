using Engine;

namespace Helpers;

/// <summary>
/// The consent step of the UI manager: decides at start-up whether the player is asked, opens the consent window
/// and the banner that leads back to it, passes the answers on to the ad network, and notes when the step is done.
/// </summary>
public sealed class PrivacyConsentFlow
{
    private static readonly NoAdConsent s_noAdNetwork = new();

    private readonly UIManager m_ui;
    private IPrivacyPolicySaveData? m_saveData;
    private int m_layer;

    public PrivacyConsentFlow(UIManager ui) => m_ui = ui;

    /// <summary>The ad network's side of consent; without one the player is always asked and nobody is told.</summary>
    public IAdConsent? AdConsent { get; set; }

    public bool IsDone { get; set; }

    public UIPrivacyPolicy? Window { get; private set; }

    public UIPrivacyPolicyBanner? Banner { get; private set; }

    public bool IsWindowActive => Window is { IsDestroyed: false, IsActiveAndEnabled: true } window && window.SceneObject.ActiveInHierarchy;

    private IAdConsent Network => AdConsent ?? s_noAdNetwork;

    // The window is asked for when the network's consent rules may apply and the player has not answered yet; once
    // answered it stays away, and the banner is the way back to the settings while not everything was accepted.
    public void Start(IPrivacyPolicySaveData? saveData, int layer)
    {
        m_saveData = saveData;
        m_layer = layer;
        if (saveData is not null)
        {
            Network.SetHasUserConsent(saveData.HasUserConsentAdvertising());
        }

        if (m_ui.m_privacyPolicyTemplate is not { } template)
        {
            Log.Warning("UIManager: no privacy policy template is assigned; the privacy step is skipped");
            IsDone = true;
            return;
        }

        if (!Network.ShouldShowPrivacyPolicy())
        {
            IsDone = true;
            return;
        }

        // A player who declined something is asked again at the next start; the pill offers it meanwhile.
        if (saveData?.HasConsentedToAll() == true)
        {
            IsDone = true;
        }
        else
        {
            Show(false, PrivacyPolicyState.Welcome);
        }

        if (m_ui.m_privacyPolicyBannerTemplate is { } bannerTemplate)
        {
            Banner = m_ui.AddUIElement(bannerTemplate, UILifeTime.Permanent, false, layer);
            Banner.Create(saveData);
        }
        else if (!template.m_singleState)
        {
            Log.Error("UIManager: no privacy policy banner template is set; the player cannot reopen the privacy settings");
        }
    }

    public UIPrivacyPolicy? Show(bool forceShow, PrivacyPolicyState state)
    {
        if (m_ui.m_privacyPolicyTemplate is not { } template)
        {
            Log.Warning("UIManager: no privacy policy template is assigned; the privacy window is not shown");
            return null;
        }

        Window = m_ui.ActivateUniqueUIElement(template, UILifeTime.Permanent, false, m_layer);
        Window.AdConsent = Network;
        Window.Enable(m_saveData, forceShow, state);
        return Window;
    }

    /// <summary>Called every frame: the step ends once the window that asked has gone.</summary>
    public void Update()
    {
        if (!IsDone && Window is not null && !IsWindowActive)
        {
            IsDone = true;
        }
    }

    private sealed class NoAdConsent : IAdConsent
    {
        public bool ShouldShowPrivacyPolicy() => true;

        public void SetHasUserConsent(bool consent)
        {
        }
    }
}

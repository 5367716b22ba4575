using Engine;

namespace Helpers;

/// <summary>
/// A small permanent banner that, once the consent step is done and not everything was accepted, lets the player
/// reopen the consent window on its data-settings page.
/// </summary>
public class UIPrivacyPolicyBanner : UIElement
{
    public SceneObject? m_bannerObjToEnable;

    public Button? m_buttonOpenPrivacyPolicy;

    private IPrivacyPolicySaveData? m_saveData;

    public void Create(IPrivacyPolicySaveData? saveData) => m_saveData = saveData;

    public void OnClickedOpenPrivacyPolicy() => UIManager.InstanceBase?.ShowPrivacyPolicy(true, PrivacyPolicyState.DataSettingsManager);

    protected override void OnCreated()
    {
        if (m_buttonOpenPrivacyPolicy is not null)
        {
            m_buttonOpenPrivacyPolicy.Clicked += OnClickedOpenPrivacyPolicy;
        }
    }

    protected override void OnStart() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        var show = UIManager.InstanceBase is { IsPrivacyPolicyDone: true }
            && m_saveData?.HasConsentedToAll() != true;
        if (m_bannerObjToEnable is not null && m_bannerObjToEnable.ActiveSelf != show)
        {
            m_bannerObjToEnable.SetActive(show);
        }
    }
}

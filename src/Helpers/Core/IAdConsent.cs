namespace Helpers;

/// <summary>What the consent flow asks of the ad network and tells it; the ad manager answers for the network.</summary>
public interface IAdConsent
{
    /// <summary>Whether the player must be asked for consent before ads may load.</summary>
    bool ShouldShowPrivacyPolicy();

    /// <summary>Tells the network whether the player consents to personalised ads.</summary>
    void SetHasUserConsent(bool consent);
}

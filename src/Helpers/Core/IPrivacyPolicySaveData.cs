namespace Helpers;

/// <summary>The privacy answers the library's consent flow reads and writes in the game's save.</summary>
public interface IPrivacyPolicySaveData
{
    bool HasUserConsentAdvertising();

    bool HasUserConsentAnalytics();

    void SetHasUserConsentAdvertising(bool on);

    void SetHasUserConsentAnalytics(bool on);

    bool HasSeenPrivacyPolicy();

    void SetHasSeenPrivacyPolicy(bool on);

    void Save();

    /// <summary>Whether the player agreed to both analytics and personalised ads.</summary>
    bool HasConsentedToAll() => HasUserConsentAdvertising() && HasUserConsentAnalytics();
}

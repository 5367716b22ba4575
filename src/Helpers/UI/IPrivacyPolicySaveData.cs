namespace Helpers;

/// <summary>Where the privacy-consent choices are kept; the save-data manager implements it.</summary>
public interface IPrivacyPolicySaveData
{
    bool HasUserConsentAdvertising();

    bool HasUserConsentAnalytics();

    void SetHasUserConsentAdvertising(bool on);

    void SetHasUserConsentAnalytics(bool on);

    bool HasSeenPrivacyPolicy();

    void SetHasSeenPrivacyPolicy(bool on);

    void Save();
}

namespace Helpers;

/// <summary>The pages of the consent window; each but <see cref="Invalid"/> has one page object.</summary>
public enum PrivacyPolicyState
{
    Invalid = -1,
    Welcome = 0,
    HowWeUseYourData = 1,
    DataSettingsManager = 2,
    DataSettingsWarning = 3,
}

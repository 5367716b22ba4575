namespace Helpers;

/// <summary>Tells the privacy banner whether the player is inside gameplay.</summary>
public interface IPrivacyPolicyIsIngame
{
    bool IsIngame();
}

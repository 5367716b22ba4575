namespace Sdk;

/// <summary>A social platform's SDK as the game uses it: start it, then report each activation of the app.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    void Initialize(Action onInitialized);

    void ActivateApp();
}

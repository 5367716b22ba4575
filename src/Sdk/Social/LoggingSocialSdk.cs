using Engine;

namespace Sdk;

/// <summary>The desktop's social SDK: there is no platform to tell, so it tells the log.</summary>
public sealed class LoggingSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; private set; }

    public void Initialize(Action onInitialized)
    {
        if (!IsInitialized)
        {
            IsInitialized = true;
            Log.Info("social SDK: initialised");
        }

        onInitialized();
    }

    public void ActivateApp()
    {
        if (!IsInitialized)
        {
            Log.Warning("social SDK: app activation before initialisation; ignored");
            return;
        }

        Log.Info("social SDK: app activated");
    }
}

namespace Game;

/// <summary>
/// The game's entry point for full-screen ads: a placement goes in and an ad is shown now or never. No ad network is
/// wired yet, so every chance is dropped.
/// </summary>
public static class GameInterstitial
{
    public static void Create()
    {
    }

    public static void Update()
    {
    }

    public static void ShowNowOrNever(string placementName)
    {
    }
}

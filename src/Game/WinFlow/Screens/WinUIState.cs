namespace Game;

/// <summary>Where the flow after a completed level stands.</summary>
public enum WinUIState
{
    None = 0,
    InterstitialAd = 1,
    Winscreen = 2,
}

using Helpers;

namespace Game;

/// <summary>SKELETON (filled in on the screens branch): the game's UI manager: HUD, main menu, win and lose flow.</summary>
public sealed class GameUIManager : UIManager
{
    public static GameUIManager? Instance => InstanceBase as GameUIManager;

    public HUD? m_hud { get; internal set; }
}

using System.Numerics;
using Helpers;

namespace Game;

/// <summary>What a room asks of the screens over it. The game's UI manager answers, so the room names no screen.</summary>
public interface ILevelUI
{
    /// <summary>The HUD while a room is played; null in the menu.</summary>
    ILevelHud? Hud { get; }

    /// <summary>Open popups keep the pointer, the wheel and the keys for themselves.</summary>
    int PopupWindowCount { get; }

    /// <summary>A held piece over the bin is about to be thrown away, so the camera holds still.</summary>
    bool IsOverGarbageBin { get; }

    bool IsTutorialActive();

    /// <summary>The tutorial hand points at <paramref name="screenPosition"/>, and only what it points at takes presses.</summary>
    void PointTutorialAt(Vector3 screenPosition);

    /// <summary>The window offering to unpack <paramref name="giftbox"/>; null when the game has none.</summary>
    UIElement? OpenGiftbox(Giftbox giftbox);

    /// <summary>The unlock window for the piece a giftbox held.</summary>
    void ShowGiftboxUnpacked(Placeable template);
}

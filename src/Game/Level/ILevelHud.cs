using Engine;

namespace Game;

/// <summary>The parts of the HUD a room plays with: presses on its open background, the bar, the borders that scroll the camera.</summary>
public interface ILevelHud
{
    bool IsNothingDown { get; }

    /// <summary>The bar a piece goes back to when it leaves the room.</summary>
    IPlaceableSelection? PlaceableSelection { get; }

    RectTransform? CameraBorderTop { get; }

    RectTransform? CameraBorderBottom { get; }

    RectTransform? CameraBorderLeft { get; }

    RectTransform? CameraBorderRight { get; }
}

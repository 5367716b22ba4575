using Engine;
using Helpers;

namespace Game;

/// <summary>SKELETON (filled in on the screens branch): the overlay shown while a level is loaded.</summary>
public sealed class HUD : UIElement
{
    public RectTransform? m_cameraBorderTop;
    public RectTransform? m_cameraBorderBottom;
    public RectTransform? m_cameraBorderLeft;
    public RectTransform? m_cameraBorderRight;

    public bool IsNothingDown { get; private set; }

    public IPlaceableSelection? m_placeableSelection { get; private set; }

    public void OnNothingDown() => IsNothingDown = true;

    public void OnNothingUp() => IsNothingDown = false;
}

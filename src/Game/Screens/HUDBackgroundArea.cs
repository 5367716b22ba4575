using Engine;

namespace Game;

/// <summary>The full-screen area beneath every HUD control: the presses nothing else takes land here and reach the HUD.</summary>
public sealed class HUDBackgroundArea : Component, IPointerDownHandler, IPointerUpHandler, IRoomBackground
{
    public HUD? m_hud;

    public void OnPointerDown(PointerEventData eventData) => m_hud?.OnNothingDown();

    public void OnPointerUp(PointerEventData eventData) => m_hud?.OnNothingUp();
}

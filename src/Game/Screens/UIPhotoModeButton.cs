using Engine;

namespace Game;

/// <summary>The HUD's camera button: opens photo mode over the room, as P does.</summary>
public sealed class UIPhotoModeButton : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => LevelManager.Instance?.PhotoMode?.Enter();
}

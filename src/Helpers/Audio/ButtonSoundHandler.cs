/*
 * Plays one sound on pointer down and another on pointer up through the current audio manager;
 * without a manager, both do nothing.
 */
using Engine;

namespace Helpers;

/// <summary>Gives a button its press and release sounds.</summary>
public sealed class ButtonSoundHandler : Component, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData) => BaseAudioManager2D.InstanceBase?.PlaySound(BaseSoundNames.button_click);

    public void OnPointerUp(PointerEventData eventData) => BaseAudioManager2D.InstanceBase?.PlaySound(BaseSoundNames.button_click_release);
}

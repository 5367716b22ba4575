/*
 * Turns a tap delivered by WorldSpaceRaycaster into an event and a press animation, unless
 * SetInteractable has switched the button off.
 */
using Engine;

namespace Game;

/// <summary>A tappable object inside the room (own-house buttons, giftboxes); the scene's raycaster taps it.</summary>
public sealed class WorldSpaceButton : Component
{
    public const string TriggerPressed = "pressed";
    public const string TriggerFail = "fail";

    public Animator? m_animator;

    public event Action? OnClicked;

    public bool IsInteractable { get; private set; } = true;

    public void OnPointerUp()
    {
        if (!IsInteractable)
        {
            return;
        }

        // Subscribers run before the animation trigger is set; with none, the press still
        // animates.
        OnClicked?.Invoke();
        m_animator?.SetTrigger(TriggerPressed);
    }

    public void TriggerFailAnimaton() => m_animator?.SetTrigger(TriggerFail);

    public void SetInteractable(bool interactable) => IsInteractable = interactable;
}

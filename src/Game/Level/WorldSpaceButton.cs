using Engine;

namespace Game;

/// <summary>SKELETON (filled in on the level branch): a tappable object inside the room.</summary>
public sealed class WorldSpaceButton : Component
{
    public event Action? OnClicked;

    public bool IsInteractable { get; private set; } = true;

    public void OnPointerUp() => OnClicked?.Invoke();

    public void SetInteractable(bool interactable) => IsInteractable = interactable;
}

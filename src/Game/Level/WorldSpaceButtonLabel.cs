using System.Numerics;
using Engine;

namespace Game;

/// <summary>A screen label of a world-space button (a sign's price): a tap on it is a tap on the button.</summary>
public sealed class WorldSpaceButtonLabel : Component
{
    public WorldSpaceButton? m_button;

    /// <summary>Shown, with its button, over <paramref name="screenPoint"/>.</summary>
    public bool Covers(Vector2 screenPoint) =>
        IsActiveAndEnabled && m_button is { IsActiveAndEnabled: true } && RectTransform is { } rect && rect.GetScreenRect().Contains(screenPoint);

    protected override void OnEnabled() => WorldSpaceRaycaster.Instance?.AddLabel(this);

    protected override void OnDisabled() => WorldSpaceRaycaster.Instance?.RemoveLabel(this);
}

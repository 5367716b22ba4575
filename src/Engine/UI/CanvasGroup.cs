namespace Engine;

/// <summary>
/// Fades and blocks a whole subtree: alphas multiply down the tree, and any group that does not block raycasts or
/// is not interactable switches that off for everything below it.
/// </summary>
public sealed class CanvasGroup : Component
{
    [Serialized]
    private float m_alpha = 1f;

    [Serialized]
    private bool m_interactable = true;

    [Serialized]
    private bool m_blocksRaycasts = true;

    public float Alpha
    {
        get => m_alpha;
        set => m_alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable
    {
        get => m_interactable;
        set => m_interactable = value;
    }

    public bool BlocksRaycasts
    {
        get => m_blocksRaycasts;
        set => m_blocksRaycasts = value;
    }

    /// <summary>Whether every enabled group on <paramref name="obj"/> and above it lets the user interact.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true, m_interactable: false })
                {
                    return false;
                }
            }
        }

        return true;
    }
}

using Engine;

namespace Helpers;

/// <summary>Base of every element the <see cref="UIManager"/> creates, orders, blocks and closes.</summary>
public class UIElement : Component
{
    private readonly List<Button> m_buttons = [];

    public UILifeTime LifeTime { get; set; }

    /// <summary>Removed through the manager; lookups never return it.</summary>
    public bool Removed { get; set; }

    /// <summary>This element made the elements beneath it non-interactable; closing it re-enables them down to the next such element.</summary>
    public bool HasDisabledOthers { get; set; }

    public int Layer { get; set; }

    public bool Interactable { get; set; }

    /// <summary>Playing its close animation.</summary>
    public bool IsClosing { get; set; }

    /// <summary>Scratch: the sibling index before the last re-ordering.</summary>
    public int PrevIndex { get; set; }

    /// <summary>A single reusable instance, activated and deactivated instead of created and destroyed.</summary>
    public bool IsUnique { get; set; }

    public virtual void Construct(string name, UILifeTime lifeTime, int layer, bool isUnique)
    {
        Interactable = true;
        Removed = false;
        HasDisabledOthers = false;
        SceneObject.Name = name;
        LifeTime = lifeTime;
        Layer = layer;
        IsUnique = isUnique;
    }

    public virtual void SetInteractable(bool interactable)
    {
        m_buttons.Clear();
        SceneObject.GetComponentsInChildren(m_buttons, includeInactive: true);
        foreach (var button in m_buttons)
        {
            button.Interactable = interactable;
        }

        m_buttons.Clear();
        Interactable = interactable;
    }

    /// <summary>The back key reached this element, the topmost that may take it; true when it acted on it.</summary>
    public virtual bool OnBackPressed() => false;

    public virtual void StartClose(UIWindowAnimator.FinalAction finalAction)
    {
        switch (finalAction)
        {
            case UIWindowAnimator.FinalAction.DestroySelf:
                SceneObject.Destroy(SceneObject);
                break;
            case UIWindowAnimator.FinalAction.DisableSelf:
                SceneObject.SetActive(false);
                break;
        }
    }
}

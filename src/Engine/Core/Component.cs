using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. The scene calls the hooks in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, as soon as the object is live and active (at once on instantiation);</item>
/// <item><see cref="OnEnabled"/> whenever the component becomes enabled on an active object, <see cref="OnDisabled"/> when that ends;</item>
/// <item><see cref="OnStart"/> once, at the start of the first frame after it was first enabled; no frame hook runs before it;</item>
/// <item>each frame: <see cref="OnFixedUpdate"/> for every physics step due, then <see cref="OnUpdate"/>, then <see cref="OnLateUpdate"/>;</item>
/// <item><see cref="OnDestroyed"/> once, after <see cref="OnDisabled"/>, when the object or component is destroyed.</item>
/// </list>
/// Focus, pause and quit notifications reach enabled components. Order between components inside one phase is not fixed.
/// </summary>
[DynamicallyAccessedMembers(ContentReflection.Members)]
public abstract class Component
{
    private bool m_enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public RectTransform? RectTransform => SceneObject.RectTransform;

    public string Name => SceneObject.Name;

    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
            {
                return;
            }

            m_enabled = value;
            SceneObject?.Scene?.Refresh(this);
        }
    }

    /// <summary>True between <see cref="OnEnabled"/> and <see cref="OnDisabled"/>.</summary>
    public bool IsActiveAndEnabled { get; internal set; }

    public bool IsDestroyed { get; private set; }

    internal bool IsCreated { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsStartPending { get; set; }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    /// <summary>Removes this component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }

        var scene = component.SceneObject.Scene;
        if (scene is null)
        {
            DestroyImmediate(component);
            return;
        }

        scene.QueueDestroy(component);
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }

        component.SceneObject.Scene?.Destroy(component);
        component.MarkDestroyed();
        component.SceneObject.RemoveComponent(component);
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnFixedUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    protected internal virtual void OnFocusChanged(bool hasFocus)
    {
    }

    protected internal virtual void OnPauseChanged(bool paused)
    {
    }

    protected internal virtual void OnQuit()
    {
    }
}

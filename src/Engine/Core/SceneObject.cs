using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// A node of the scene tree: a name, a tag, a layer, an active flag, a transform and an ordered list of components.
/// Objects made with the constructor live in the active scene; inert ones (templates) run no lifecycle until instantiated.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> m_components = [];
    private bool m_activeSelf = true;

    /// <summary>Creates a live object at the root of the active scene (inert when there is none).</summary>
    public SceneObject(string name, bool rectangle = false)
        : this(name, Scene.Active, rectangle)
    {
    }

    private SceneObject(string name, Scene? scene, bool rectangle)
    {
        Name = name;
        Transform = rectangle ? new RectTransform(this) : new Transform(this);
        Scene = scene;
        scene?.AddRoot(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics and render layer, 0-31 (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The rectangle transform of a screen UI object, or null for 3D objects.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The scene this object lives in; null while it is inert (a template or an object not yet placed).</summary>
    public Scene? Scene { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Set by a deferred destroy; the object stays usable until the end of the frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    public IReadOnlyList<Component> Components => m_components;

    public bool ActiveSelf => m_activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject.m_activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Creates an inert object: its components run no lifecycle until it is instantiated or placed in a live tree.</summary>
    public static SceneObject CreateInert(string name, bool rectangle = false) => new(name, null, rectangle);

    public void SetActive(bool active)
    {
        if (m_activeSelf == active)
        {
            return;
        }

        m_activeSelf = active;
        Scene?.RefreshTree(this);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"'{type.Name}' is not a component type", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in m_components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in m_components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every component of type T on this object and below it, depth first in child order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;

    /// <summary>Destroys the object at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsPendingDestroy)
        {
            return;
        }

        if (obj.Scene is null)
        {
            DestroyImmediate(obj);
            return;
        }

        obj.IsPendingDestroy = true;
        obj.Scene.QueueDestroy(obj);
    }

    /// <summary>Destroys the object and its children now: disable and destroy hooks run, then it leaves the tree.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        obj.TearDown();
        if (obj.Transform.Parent is null)
        {
            obj.Scene?.RemoveRoot(obj);
        }
        else
        {
            obj.Transform.DetachFromParentList();
        }
    }

    /// <summary>Copies the object and its children; see <see cref="Instantiator"/>.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false) =>
        Instantiator.Instantiate(original, parent, worldPositionStays);

    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : Component => Instantiator.Instantiate(original, parent, worldPositionStays);

    /// <summary>Finds a live, active object by name anywhere in the active scene.</summary>
    public static SceneObject? Find(string name) => Scene.Active?.Find(name);

    internal void Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add a component to the destroyed object '{Name}'");
        }

        component.SceneObject = this;
        m_components.Add(component);
        Scene?.Refresh(component);
    }

    /// <summary>Adds a component without running any hook; the copier fills its fields before the tree goes live.</summary>
    internal void AttachInert(Component component)
    {
        component.SceneObject = this;
        m_components.Add(component);
    }

    internal void RemoveComponent(Component component) => m_components.Remove(component);

    internal void OnParentChanged(Scene? oldScene)
    {
        var newScene = Transform.Parent is null ? oldScene : Transform.Parent.SceneObject.Scene;
        if (newScene != Scene)
        {
            SetSceneRecursive(newScene);
        }

        Scene?.RefreshTree(this);
        oldScene?.RefreshTreeIfLeft(this);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.SceneObject.SetSceneRecursive(scene);
        }
    }

    private void TearDown()
    {
        IsPendingDestroy = true;
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform.GetChild(i).SceneObject.TearDown();
        }

        for (var i = m_components.Count - 1; i >= 0; i--)
        {
            Scene?.Destroy(m_components[i]);
            m_components[i].MarkDestroyed();
        }

        IsDestroyed = true;
    }
}

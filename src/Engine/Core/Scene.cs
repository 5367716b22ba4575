namespace Engine;

/// <summary>
/// The live scene: its root objects, the components to call in each phase and the deferred destroys.
/// Each phase works on a snapshot of its list, so what a callback adds waits for the next frame.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> m_roots = [];
    private readonly PhaseList m_starts = new();
    private readonly PhaseList m_fixedUpdates = new();
    private readonly PhaseList m_updates = new();
    private readonly PhaseList m_lateUpdates = new();
    private readonly PhaseList m_notified = new();
    private readonly List<SceneObject> m_destroyObjects = [];
    private readonly List<Component> m_destroyComponents = [];

    /// <summary>The scene new objects are created in; set by the host.</summary>
    public static Scene? Active { get; set; }

    public static void ResetStatics() => Active = null;

    public IReadOnlyList<SceneObject> Roots => m_roots;

    public SceneObject? Find(string name)
    {
        foreach (var root in m_roots)
        {
            var found = FindIn(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void RunStarts() => Run(m_starts, static c =>
    {
        c.IsStartPending = false;
        c.IsStarted = true;
        c.OnStart();
    });

    public void RunFixedUpdate() => Run(m_fixedUpdates, static c => c.OnFixedUpdate());

    public void RunUpdate() => Run(m_updates, static c => c.OnUpdate());

    public void RunLateUpdate() => Run(m_lateUpdates, static c => c.OnLateUpdate());

    public void NotifyFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            Run(m_notified, static c => c.OnFocusChanged(true));
            Run(m_notified, static c => c.OnPauseChanged(false));
        }
        else
        {
            Run(m_notified, static c => c.OnPauseChanged(true));
            Run(m_notified, static c => c.OnFocusChanged(false));
        }
    }

    /// <summary>Every enabled component hears the quit, started or not: a quit before the first frame must still save.</summary>
    public void NotifyQuit() => Run(m_notified, static c => c.OnQuit(), waitForStart: false);

    /// <summary>Carries out the destroys requested during the frame.</summary>
    public void FlushDestroys()
    {
        while (m_destroyComponents.Count > 0 || m_destroyObjects.Count > 0)
        {
            for (var i = 0; i < m_destroyComponents.Count; i++)
            {
                Component.DestroyImmediate(m_destroyComponents[i]);
            }

            m_destroyComponents.Clear();
            for (var i = 0; i < m_destroyObjects.Count; i++)
            {
                SceneObject.DestroyImmediate(m_destroyObjects[i]);
            }

            m_destroyObjects.Clear();
        }
    }

    /// <summary>Destroys every object of the scene at once (used when a host shuts down or a test ends).</summary>
    public void Clear()
    {
        for (var i = m_roots.Count - 1; i >= 0; i--)
        {
            SceneObject.DestroyImmediate(m_roots[i]);
        }

        FlushDestroys();
    }

    /// <param name="waitForStart">False for a hook that also reaches components whose start is still pending.</param>
    private void Run(PhaseList list, Action<Component> hook, bool waitForStart = true)
    {
        var snapshot = list.Snapshot(out var count);
        for (var i = 0; i < count; i++)
        {
            var c = snapshot[i];
            snapshot[i] = null!;
            // A component waits for its start before its first frame hooks run.
            if (c.IsActiveAndEnabled && (!waitForStart || list == m_starts || !c.IsStartPending))
            {
                Invoke(c, hook);
            }
        }

        if (list == m_starts)
        {
            list.RemoveStarted();
        }
    }

    internal void AddRoot(SceneObject obj) => m_roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => m_roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => m_roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        m_roots.Remove(obj);
        m_roots.Insert(Math.Clamp(index, 0, m_roots.Count), obj);
    }

    internal void QueueDestroy(SceneObject obj) => m_destroyObjects.Add(obj);

    internal void QueueDestroy(Component component) => m_destroyComponents.Add(component);

    /// <summary>Brings one component's lifecycle in line with its object's state: created, enabled or disabled.</summary>
    internal void Refresh(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        var obj = c.SceneObject;
        var live = obj.Scene == this && !obj.IsDestroyed && obj.ActiveInHierarchy;
        if (live && !c.IsCreated)
        {
            c.IsCreated = true;
            Invoke(c, static x => x.OnCreated());
            if (c.IsDestroyed || obj.IsDestroyed)
            {
                return;
            }
        }

        var shouldRun = live && c.Enabled && obj.ActiveInHierarchy;
        if (shouldRun && !c.IsActiveAndEnabled)
        {
            c.IsActiveAndEnabled = true;
            Register(c);
            Invoke(c, static x => x.OnEnabled());
        }
        else if (!shouldRun && c.IsActiveAndEnabled)
        {
            c.IsActiveAndEnabled = false;
            Unregister(c);
            Invoke(c, static x => x.OnDisabled());
        }
    }

    /// <summary>Refreshes every component of a tree: all creation hooks first, so references are ready before any enable hook.</summary>
    internal void RefreshTree(SceneObject root)
    {
        CreateTree(root);
        EnableTree(root);
    }

    internal void DisableTree(SceneObject root)
    {
        foreach (var c in root.Components)
        {
            if (c.IsActiveAndEnabled)
            {
                c.IsActiveAndEnabled = false;
                Unregister(c);
                Invoke(c, static x => x.OnDisabled());
            }
        }

        foreach (var child in root.Transform.Children)
        {
            DisableTree(child.SceneObject);
        }
    }

    /// <summary>Called on the scene an object was in before it moved: if it left, its components stop.</summary>
    internal void RefreshTreeIfLeft(SceneObject root)
    {
        if (root.Scene != this)
        {
            DisableTree(root);
        }
    }

    internal void Destroy(Component c)
    {
        if (c.IsActiveAndEnabled)
        {
            c.IsActiveAndEnabled = false;
            Unregister(c);
            Invoke(c, static x => x.OnDisabled());
        }

        if (c.IsCreated)
        {
            Invoke(c, static x => x.OnDestroyed());
        }

        if (c.IsStartPending)
        {
            m_starts.Remove(c);
            c.IsStartPending = false;
        }
    }

    private void CreateTree(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.Scene != this)
        {
            return;
        }

        for (var i = 0; i < obj.Components.Count; i++)
        {
            var c = obj.Components[i];
            if (!c.IsCreated && !c.IsDestroyed && obj.ActiveInHierarchy)
            {
                c.IsCreated = true;
                Invoke(c, static x => x.OnCreated());
            }
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            CreateTree(obj.Transform.GetChild(i).SceneObject);
        }
    }

    private void EnableTree(SceneObject obj)
    {
        for (var i = 0; i < obj.Components.Count; i++)
        {
            Refresh(obj.Components[i]);
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            EnableTree(obj.Transform.GetChild(i).SceneObject);
        }
    }

    private void Register(Component c)
    {
        var hooks = ComponentHooks.Of(c.GetType());
        // Every component waits for the start phase, with or without a start hook, so that one enabled during a
        // frame runs no frame hook (not even the late one) before the next frame.
        if (!c.IsStarted && !c.IsStartPending)
        {
            c.IsStartPending = true;
            m_starts.Add(c);
        }

        if ((hooks & ComponentHook.FixedUpdate) != 0)
        {
            m_fixedUpdates.Add(c);
        }

        if ((hooks & ComponentHook.Update) != 0)
        {
            m_updates.Add(c);
        }

        if ((hooks & ComponentHook.LateUpdate) != 0)
        {
            m_lateUpdates.Add(c);
        }

        if ((hooks & ComponentHook.Notifications) != 0)
        {
            m_notified.Add(c);
        }
    }

    private void Unregister(Component c)
    {
        var hooks = ComponentHooks.Of(c.GetType());
        if ((hooks & ComponentHook.FixedUpdate) != 0)
        {
            m_fixedUpdates.Remove(c);
        }

        if ((hooks & ComponentHook.Update) != 0)
        {
            m_updates.Remove(c);
        }

        if ((hooks & ComponentHook.LateUpdate) != 0)
        {
            m_lateUpdates.Remove(c);
        }

        if ((hooks & ComponentHook.Notifications) != 0)
        {
            m_notified.Remove(c);
        }
    }

    private void Invoke(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e) when (FaultPolicy.Absorbs)
        {
            Log.Error("{0} failed on '{1}': {2}", c.GetType().Name, c.SceneObject.Name, e);
        }
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (!obj.ActiveSelf)
        {
            return null;
        }

        if (obj.Name == name)
        {
            return obj;
        }

        foreach (var child in obj.Transform.Children)
        {
            var found = FindIn(child.SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}

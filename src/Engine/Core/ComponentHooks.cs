/*
 * Derives by reflection which frame and notification hooks a component type overrides, as a set of
 * flags. A lookup tries the cache shared by all callers first; on a miss it tests the hooks by
 * name and stores the combined flags.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

[Flags]
internal enum ComponentHook
{
    None = 0,
    FixedUpdate = 2,
    Update = 4,
    LateUpdate = 8,
    Notifications = 16,
}

/// <summary>Which hooks a component type overrides, found once per type so phases only call components that do work.</summary>
internal static class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHook> s_cache = new();

    private const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    public static ComponentHook Of([DynamicallyAccessedMembers(Methods)] Type type)
    {
        // Threads that miss together may each run the search, but they store the same value.
        if (!s_cache.TryGetValue(type, out var hooks))
        {
            hooks = s_cache[type] = Find(type);
        }

        return hooks;
    }

    private static ComponentHook Find([DynamicallyAccessedMembers(Methods)] Type type)
    {
        // A type overriding OnUpdate and OnLateUpdate ends with 4 | 8 = 12.
        var hooks = ComponentHook.None;
        if (Overrides(type, nameof(Component.OnFixedUpdate)))
        {
            hooks |= ComponentHook.FixedUpdate;
        }

        if (Overrides(type, nameof(Component.OnUpdate)))
        {
            hooks |= ComponentHook.Update;
        }

        if (Overrides(type, nameof(Component.OnLateUpdate)))
        {
            hooks |= ComponentHook.LateUpdate;
        }

        // One flag covers three hooks, so overriding OnQuit alone sets it too.
        if (Overrides(type, nameof(Component.OnFocusChanged)) || Overrides(type, nameof(Component.OnPauseChanged)) || Overrides(type, nameof(Component.OnQuit)))
        {
            hooks |= ComponentHook.Notifications;
        }

        return hooks;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type type, string name)
    {
        // The hooks are protected internal, so the lookup needs NonPublic.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // The base definition rules out a method that merely hides the hook with new; the
        // declaring type rules out Component's own empty body. An override inherited from a class
        // in between counts.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}

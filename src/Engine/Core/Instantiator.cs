using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Copies an object tree. Content fields are copied; references to objects, components or transforms inside the
/// original tree point into the copy, references outside stay; lists, arrays and plain data are copied, assets shared.
/// </summary>
public static class Instantiator
{
    public const string CloneSuffix = "(Clone)";

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_dataFields = new();
    private static readonly ConcurrentDictionary<Type, bool> s_holdsReferences = new();

    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays) =>
        Instantiate(original, parent, worldPositionStays, out _);

    /// <summary>Copies the tree of <paramref name="original"/>'s object and returns the copy of that component.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays)
        where T : Component
    {
        Instantiate(original.SceneObject, parent, worldPositionStays, out var map);
        // The original must not be destroyed: CopyTree skips destroyed components, so the map
        // would have no entry and this lookup would throw.
        return (T)map[original];
    }

    private static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays, out Dictionary<object, object> map)
    {
        // Keys compare by reference, so two separate records with equal contents get two copies
        // instead of merging into one.
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var components = new List<(Component From, Component To)>();
        var copy = CopyTree(original, map, components);
        // Only the root is renamed: "Crate" becomes "Crate(Clone)" while its children keep their
        // names.
        copy.Name = original.Name + CloneSuffix;
        // Fields are copied only once the whole tree exists, so every inside reference has its target.
        foreach (var (from, to) in components)
        {
            foreach (var field in ContentFields.Of(from.GetType()))
            {
                field.SetValue(to, CopyValue(field.GetValue(from), map));
            }
        }

        var scene = parent?.SceneObject.Scene ?? Scene.Active;
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays);
        }
        else if (scene is not null)
        {
            scene.AddRoot(copy);
            // The scene must be set on the whole tree before the refresh, which runs no create or
            // enable hooks on objects belonging to another scene or none.
            copy.SetSceneRecursive(scene);
            scene.RefreshTree(copy);
        }

        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map, List<(Component From, Component To)> components)
    {
        var copy = SceneObject.CreateInert(source.Name, source.RectTransform is not null);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        // The copy has no scene yet, so this sets the flag without running a hook.
        copy.SetActive(source.ActiveSelf);
        copy.Transform.CopyLocalPoseFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            // A field that refers to a skipped component finds no map entry later and keeps
            // pointing at the original.
            if (component.IsDestroyed)
            {
                continue;
            }

            // Each component type needs a public parameterless constructor; the second pass then
            // overwrites the content fields it set.
            var instance = (Component)Activator.CreateInstance(component.GetType())!;
            instance.Enabled = component.Enabled;
            copy.AttachInert(instance);
            map[component] = instance;
            components.Add((component, instance));
        }

        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyTree(child.SceneObject, map, components);
            childCopy.Transform.SetParent(copy.Transform, false);
        }

        return copy;
    }

    // Lists are made with their parameterless constructor, which the natively compiled game has for every list a field
    // starts with; plain data and its fields live in the rooted game assemblies.
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = ContentReflection.Rooted)]
    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string or Asset or Delegate or Type:
                return value;
            case SceneObject or Component or Transform:
                return map.TryGetValue(value, out var inside) ? inside : value;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            // A struct may hold references (a target transform, a list); only those need a field-by-field copy.
            return HoldsReferences(type) ? CopyFieldsOf(value, type, map) : value;
        }

        // Data shared by two fields stays shared in the copy, and a cycle ends at the copy already made.
        if (map.TryGetValue(value, out var copied))
        {
            return copied;
        }

        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            if (!HoldsReferences(elementType))
            {
                return map[value] = array.Clone();
            }

            var copy = Array.CreateInstanceFromArrayType(type, array.Length);
            map[value] = copy;
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), map), i);
            }

            return copy;
        }

        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (var item in list)
            {
                copy.Add(CopyValue(item, map));
            }

            return copy;
        }

        // Plain data (reward records, tween settings): each instance gets its own copy.
        var data = RuntimeHelpers.GetUninitializedObject(type);
        map[value] = data;
        return CopyFieldsOf(value, data, type, map);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = ContentReflection.Rooted)]
    private static object CopyFieldsOf(object value, Type type, Dictionary<object, object> map) =>
        CopyFieldsOf(value, RuntimeHelpers.GetUninitializedObject(type), type, map);

    private static object CopyFieldsOf(object value, object target, Type type, Dictionary<object, object> map)
    {
        foreach (var field in s_dataFields.GetOrAdd(type, AllFields))
        {
            field.SetValue(target, CopyValue(field.GetValue(value), map));
        }

        return target;
    }

    /// <summary>Every instance field, private ones of base classes included.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = ContentReflection.Rooted)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = ContentReflection.Rooted)]
    private static FieldInfo[] AllFields(Type type)
    {
        // Reflection on a derived type leaves out the private fields of its bases, so each level
        // is asked in turn. DeclaredOnly stops inherited fields from being listed twice.
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }

        return [.. fields];
    }

    /// <summary>Whether a value of the type is or holds a reference, so a copy must go field by field.</summary>
    private static bool HoldsReferences(Type type)
    {
        if (!type.IsValueType)
        {
            return true;
        }

        if (type.IsPrimitive || type.IsEnum)
        {
            return false;
        }

        if (!s_holdsReferences.TryGetValue(type, out var holds))
        {
            holds = s_holdsReferences[type] = AllFields(type).Any(field => HoldsReferences(field.FieldType));
        }

        return holds;
    }
}

/*
 * Lists by reflection the fields of a type that content may set, and caches the list per type. The
 * lookup by name goes through the same cached list.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>The content fields of a type: public instance fields and those marked <see cref="SerializedAttribute"/>, base class first.</summary>
public static class ContentFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_cache = new();

    /// <summary>
    /// Callers get the cached array itself, so they must not change it.
    /// </summary>
    public static FieldInfo[] Of(Type type) => s_cache.GetOrAdd(type, Find);

    public static FieldInfo? Find(Type type, string name)
    {
        // The base class comes first, so if a derived class hides a field of the same name, the
        // base field is found.
        foreach (var field in Of(type))
        {
            if (field.Name == name)
            {
                return field;
            }
        }

        return null;
    }

    private static FieldInfo[] Find(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            // DeclaredOnly at each level picks up private base fields, which a query on the
            // derived type leaves out, and avoids listing inherited ones twice.
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A non-public readonly field is skipped even when marked; a public readonly one
                // stays in.
                if (field.IsInitOnly && !field.IsPublic)
                {
                    continue;
                }

                if (field.IsPublic || field.IsDefined(typeof(SerializedAttribute)))
                {
                    fields.Add(field);
                }
            }
        }

        return [.. fields];
    }
}

using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>The content fields of a type: public instance fields and those marked <see cref="SerializedAttribute"/>, base class first.</summary>
public static class ContentFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_cache = new();

    private const DynamicallyAccessedMemberTypes Fields = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    public static FieldInfo[] Of([DynamicallyAccessedMembers(Fields)] Type type)
    {
        if (!s_cache.TryGetValue(type, out var fields))
        {
            fields = s_cache[type] = Find(type);
        }

        return fields;
    }

    public static FieldInfo? Find([DynamicallyAccessedMembers(Fields)] Type type, string name)
    {
        foreach (var field in Of(type))
        {
            if (field.Name == name)
            {
                return field;
            }
        }

        return null;
    }

    // The base classes walked are components, assets or plain data: the first two carry the annotation of Component or
    // Asset, plain data lives in the rooted game assemblies.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = ContentReflection.Rooted)]
    private static FieldInfo[] Find([DynamicallyAccessedMembers(Fields)] Type type)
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
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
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

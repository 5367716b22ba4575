using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>Finds component and asset types by full name in the assemblies the host hands to the loader.</summary>
internal sealed class ContentTypes(IEnumerable<Assembly> assemblies)
{
    private readonly Assembly[] m_assemblies = [.. assemblies];
    private readonly Dictionary<string, Type?> m_cache = new(StringComparer.Ordinal);

    /// <summary>
    /// The type of a plain full name ("Game.Placeable", "Game.Outer+Inner"); anything the runtime would read as more
    /// (an assembly, generic arguments, an array) is no content type, and must not make it load or throw.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = ContentReflection.Rooted)]
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = ContentReflection.Rooted)]
    [UnconditionalSuppressMessage("Trimming", "IL2068", Justification = ContentReflection.Rooted)]
    [return: DynamicallyAccessedMembers(ContentReflection.Members)]
    public Type? Find(string fullName)
    {
        if (fullName.Length == 0 || !fullName.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '+'))
        {
            return null;
        }

        if (m_cache.TryGetValue(fullName, out var cached))
        {
            return cached;
        }

        Type? found = null;
        foreach (var assembly in m_assemblies)
        {
            found = assembly.GetType(fullName, throwOnError: false);
            if (found is not null)
            {
                break;
            }
        }

        m_cache[fullName] = found;
        return found;
    }

    /// <summary>Creates an instance with its construction defaults, or explains why it cannot.</summary>
    public static object? Create([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type, out string? failure)
    {
        failure = null;
        if (type.IsAbstract)
        {
            failure = $"'{type.FullName}' is abstract";
            return null;
        }

        if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null)
        {
            failure = $"'{type.FullName}' has no constructor without parameters";
            return null;
        }

        try
        {
            return Activator.CreateInstance(type);
        }
        catch (TargetInvocationException exception)
        {
            failure = $"creating '{type.FullName}' failed: {exception.InnerException?.Message}";
            return null;
        }
    }
}

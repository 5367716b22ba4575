using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>What the loader and the copier reach by reflection, so trimming and native compilation keep it.</summary>
internal static class ContentReflection
{
    /// <summary>A component or asset type is created empty, its content fields are set and its hooks found.</summary>
    public const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    public const string Rooted = "Types named by content files, and the types of their fields, live in the game's assemblies, which the game's project roots whole (TrimmerRootAssembly): no analysis can follow a name in a file.";
}

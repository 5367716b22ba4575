using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Shared content (materials, meshes, clips, textures, data assets): referenced by id, never copied with a template.
/// </summary>
[DynamicallyAccessedMembers(ContentReflection.Members)]
public abstract class Asset
{
    /// <summary>The content id the asset was loaded under; empty for assets made in code.</summary>
    public string Id { get; set; } = "";

    public override string ToString() => string.IsNullOrEmpty(Id) ? GetType().Name : Id;
}

using Engine;

namespace Game;

/// <summary>SKELETON (filled in on the level branch): a surface mesh a finish can repaint.</summary>
public sealed class MaterialChangeable : Component
{
    public string? m_placeableId { get; private set; }

    public string? m_placeableIdCurrent { get; private set; }

    public void SetMaterial(Placeable placeable) => throw new NotImplementedException();

    public void SetNewDefault() => throw new NotImplementedException();

    public void SetMaterialToDefault() => throw new NotImplementedException();
}

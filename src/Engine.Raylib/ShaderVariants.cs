namespace Engine.Raylib;

/// <summary>
/// Picks the lit shader each material is drawn with, compiling each variant on first use. A software rasteriser
/// lights per vertex unless the quality level asks for the full per-pixel lighting; a graphics card always gets it.
/// </summary>
internal sealed class ShaderVariants : IDisposable
{
    /// <summary>The quality level from which a software rasteriser also draws the full lighting.</summary>
    public const int FullLightingQualityLevel = 1;

    private readonly bool m_softwareRenderer;
    private readonly LitShader?[] m_variants = new LitShader?[4];
    private Camera? m_camera;
    private System.Numerics.Vector4 m_dim;

    public ShaderVariants(bool softwareRenderer) => m_softwareRenderer = softwareRenderer;

    public bool FullLighting => !m_softwareRenderer || Application.QualityLevel >= FullLightingQualityLevel;

    /// <summary>Sets the frame's light and dim on every variant compiled so far; a variant compiled later gets them on creation.</summary>
    public void Apply(Camera camera, System.Numerics.Vector4 dim)
    {
        m_camera = camera;
        m_dim = dim;
        foreach (var variant in m_variants)
        {
            variant?.Apply(camera, dim);
        }
    }

    public LitShader For(Material material)
    {
        var vertexLighting = !FullLighting;
        var textured = material.Texture is not null;
        var index = (vertexLighting ? 2 : 0) + (textured ? 1 : 0);
        if (m_variants[index] is { } variant)
        {
            return variant;
        }

        variant = new LitShader(vertexLighting, textured);
        if (m_camera is not null)
        {
            variant.Apply(m_camera, m_dim);
        }

        return m_variants[index] = variant;
    }

    public void Dispose()
    {
        foreach (var variant in m_variants)
        {
            variant?.Dispose();
        }
    }
}

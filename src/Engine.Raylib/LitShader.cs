/*
 * Compiles one variant of the lit.vs and lit.fs sources embedded in the assembly and feeds it its
 * lighting values. The constructor splices the variant's defines into both sources, compiles them
 * and looks up the uniform locations once, so it needs raylib's window and graphics context to
 * exist. Apply then uploads what depends on the camera and render settings, and SetEmission what
 * depends on the material. Uniforms keep their last value in the shader, so both must run again
 * before a draw that needs other values.
 */
using System.Numerics;
using System.Reflection;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The room's lighting: one directional light, a sky/equator/ground ambient and optional distance fog. Compiled
/// per variant: lit per vertex or per pixel (with a specular highlight), with or without a texture fetch.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Uniform locations are fixed once the shader is linked. A uniform that a variant compiles
    /// away gets -1, and setting that location has no effect.
    /// </summary>
    private readonly int m_lightDirection;
    private readonly int m_lightColor;
    private readonly int m_ambientSky;
    private readonly int m_ambientEquator;
    private readonly int m_ambientGround;
    private readonly int m_viewPosition;
    private readonly int m_fogColor;
    private readonly int m_fogRange;
    private readonly int m_fogEnabled;
    private readonly int m_emission;
    private readonly int m_dim;

    public LitShader(bool vertexLighting, bool textured)
    {
        // Each define ends in its own newline because the text is inserted directly before the
        // next source line. With both flags false it is empty and the sources compile unchanged.
        var defines = (vertexLighting ? "#define VERTEX_LIGHTING\n" : "") + (textured ? "#define TEXTURED\n" : "");
        Shader = LoadShaderFromMemory(WithDefines(ReadSource("lit.vs"), defines), WithDefines(ReadSource("lit.fs"), defines));
        m_lightDirection = GetShaderLocation(Shader, "lightDirection");
        m_lightColor = GetShaderLocation(Shader, "lightColor");
        m_ambientSky = GetShaderLocation(Shader, "ambientSky");
        m_ambientEquator = GetShaderLocation(Shader, "ambientEquator");
        m_ambientGround = GetShaderLocation(Shader, "ambientGround");
        m_viewPosition = GetShaderLocation(Shader, "viewPosition");
        m_fogColor = GetShaderLocation(Shader, "fogColor");
        m_fogRange = GetShaderLocation(Shader, "fogRange");
        m_fogEnabled = GetShaderLocation(Shader, "fogEnabled");
        m_emission = GetShaderLocation(Shader, "emission");
        m_dim = GetShaderLocation(Shader, "dim");
        unsafe
        {
            // raylib fills the matrices itself when it draws a mesh, finding them through this
            // table. Shader returns a copy of the struct, but Locs is a pointer, so the write
            // reaches the table shared by the copies.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = GetShaderLocation(Shader, "matNormal");
        }
    }

    public Shader Shader { get; }

    /// <summary>
    /// Sets the light, ambient and fog for a camera (the first directional light on a layer it draws, and the
    /// render settings) and the dim laid over what it draws (straight colour and alpha).
    /// </summary>
    public void Apply(Camera camera, Vector4 dim)
    {
        var cameraPosition = camera.Transform.Position;
        // Stands when no light matches: the colour stays zero, while the direction is still a unit
        // vector.
        var direction = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
        var light = Vector3.Zero;
        foreach (var candidate in RenderRegistry.Lights)
        {
            if (candidate.Type == LightType.Directional && camera.Draws(candidate.SceneObject.Layer))
            {
                direction = candidate.Transform.Forward;
                light = ToVector(candidate.Color) * candidate.Intensity;
                break;
            }
        }

        var intensity = RenderSettings.AmbientIntensity;
        var sky = ToVector(RenderSettings.AmbientSkyColor) * intensity;
        var flat = RenderSettings.AmbientMode == AmbientMode.Flat;
        // Flat mode sends the sky colour, already scaled by the intensity, for all three parts of
        // the ambient.
        var equator = flat ? sky : ToVector(RenderSettings.AmbientEquatorColor) * intensity;
        var ground = flat ? sky : ToVector(RenderSettings.AmbientGroundColor) * intensity;

        SetShaderValue(Shader, m_lightDirection, direction, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, m_lightColor, light, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, m_ambientSky, sky, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, m_ambientEquator, equator, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, m_ambientGround, ground, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, m_viewPosition, cameraPosition, ShaderUniformDataType.Vec3);
        // The fog takes on the dim by its alpha: a fog channel of 0.8 under black at alpha 0.5 is
        // sent as 0.4.
        SetShaderValue(Shader, m_fogColor, Vector3.Lerp(ToVector(RenderSettings.FogColor), new Vector3(dim.X, dim.Y, dim.Z), dim.W), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, m_fogRange, new Vector2(RenderSettings.FogStart, RenderSettings.FogEnd), ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, m_fogEnabled, RenderSettings.FogEnabled ? 1f : 0f, ShaderUniformDataType.Float);
        SetShaderValue(Shader, m_dim, dim, ShaderUniformDataType.Vec4);
    }

    /// <summary>Per material: how much of its colour shows unlit.</summary>
    public void SetEmission(float emission) => SetShaderValue(Shader, m_emission, emission, ShaderUniformDataType.Float);

    public void Dispose() => UnloadShader(Shader);

    private static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);

    /// <summary>Defines go after the version line, which must stay first.</summary>
    private static string WithDefines(string source, string defines)
    {
        // For "#version 330\n" the newline is at 12, so the defines go in at 13. Without a newline
        // IndexOf gives -1 and they go in at 0.
        var endOfVersion = source.IndexOf('\n', StringComparison.Ordinal) + 1;
        return source[..endOfVersion] + defines + source[endOfVersion..];
    }

    private static string ReadSource(string name)
    {
        // The stream is null when no resource has that name, so a missing source fails here by
        // name rather than later as a compile error.
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Shaders." + name)
            ?? throw new InvalidOperationException($"the shader '{name}' is not embedded in the backend");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}

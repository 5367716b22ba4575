using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws a rounded card or its soft shadow as one quad: the fragment works out how far it lies outside the rounded
/// edge, so a card costs two triangles and no texture fetch. On a software rasteriser a card's corners as fans or
/// nine slices cost more than all its pixels.
/// </summary>
internal sealed class ShapeShader : IDisposable
{
    // The shape comes in uniforms, one draw each: draws are cheap here, triangles and texture fetches are not.
    // A shadow falls off as six stacked, growing copies that each fade more did, the look the cards had when drawn that way.
    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec4 shapeBox;
        uniform vec2 shapeEdge;
        out vec4 finalColor;
        void main()
        {
            vec2 q = abs(gl_FragCoord.xy - shapeBox.xy) - shapeBox.zw;
            float outside = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - shapeEdge.x;
            float cover;
            if (shapeEdge.y > 0.0)
            {
                float t = clamp(outside / shapeEdge.y, 0.0, 1.0);
                float beyond = 6.5 - 6.0 * t;
                cover = t >= 1.0 ? 0.0 : min(1.0, beyond * (beyond + 1.0) / 42.0);
            }
            else
            {
                cover = outside <= 0.0 ? 1.0 : 0.0;
            }

            finalColor = vec4(fragColor.rgb, fragColor.a * cover) * colDiffuse;
        }
        """;

    private Shader m_shader;
    private int m_boxLocation;
    private int m_edgeLocation;
    private bool m_active;

    /// <summary>
    /// The shape the next quad draws: its centre in window pixels from the bottom left, its half size less the corner,
    /// the corner's radius, and the blur a shadow fades over (0 for a card, whose edge is sharp, as the rasteriser draws a polygon's).
    /// </summary>
    public void SetShape(Vector2 centre, Vector2 innerHalf, float radius, float softness)
    {
        Rlgl.DrawRenderBatchActive();
        SetShaderValue(m_shader, m_boxLocation, new Vector4(centre, innerHalf.X, innerHalf.Y), ShaderUniformDataType.Vec4);
        SetShaderValue(m_shader, m_edgeLocation, new Vector2(radius, softness), ShaderUniformDataType.Vec2);
    }

    /// <summary>Switches the batch to shapes; raylib flushes what was drawn before.</summary>
    public void Enter()
    {
        if (m_active)
        {
            return;
        }

        if (m_shader.Id == 0)
        {
            m_shader = LoadShaderFromMemory(null, Fragment);
            m_boxLocation = GetShaderLocation(m_shader, "shapeBox");
            m_edgeLocation = GetShaderLocation(m_shader, "shapeEdge");
        }

        BeginShaderMode(m_shader);
        m_active = true;
    }

    /// <summary>Back to raylib's textured shader, for glyphs and sprites.</summary>
    public void Leave()
    {
        if (!m_active)
        {
            return;
        }

        EndShaderMode();
        m_active = false;
    }

    public void Dispose()
    {
        if (m_shader.Id != 0)
        {
            UnloadShader(m_shader);
        }
    }
}

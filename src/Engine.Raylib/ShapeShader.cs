using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws rounded cards and their soft shadows as one quad each, many to a draw: the fragment works out how far it
/// lies outside the rounded edge. Each quad's shape (centre, inner half size, corner radius, blur) waits in a row
/// of a small float texture that goes up with the batch; its vertices carry only its index. On a software rasteriser
/// corners as fans or nine slices, or a draw per card, cost more than all the cards' pixels.
/// </summary>
internal sealed class ShapeShader : IDisposable
{
    /// <summary>Shapes one draw can carry; more go in another.</summary>
    public const int Capacity = 1024;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform sampler2D shapes;
        out vec4 fragColor;
        flat out vec4 box;
        flat out vec2 edge;
        void main()
        {
            int shape = int(vertexTexCoord.x + 0.5);
            box = texelFetch(shapes, ivec2(shape, 0), 0);
            edge = texelFetch(shapes, ivec2(shape, 1), 0).xy;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A shadow falls off as six stacked, growing copies that each fade more did, the look the cards had when drawn
    // that way; a card's edge is sharp, as the rasteriser draws a polygon's.
    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        flat in vec4 box;
        flat in vec2 edge;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec2 q = abs(gl_FragCoord.xy - box.xy) - box.zw;
            float outside = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - edge.x;
            float cover;
            if (edge.y > 0.0)
            {
                float t = clamp(outside / edge.y, 0.0, 1.0);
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

    private readonly float[] m_shapes = new float[Capacity * 2 * 4];
    private Shader m_shader;
    private int m_shapesLocation;
    private uint m_shapesTexture;
    private int m_count;
    private bool m_active;

    /// <summary>
    /// Adds a shape for the next quad and returns its index, for the quad's vertices: its centre in window pixels
    /// from the bottom left, its half size less the corner, the corner's radius, and the blur a shadow fades over
    /// (0 for a card).
    /// </summary>
    public int Add(float centreX, float centreY, float innerX, float innerY, float radius, float softness)
    {
        Enter();
        if (m_count == Capacity)
        {
            Flush();
        }

        var top = m_count * 4;
        var bottom = (Capacity + m_count) * 4;
        (m_shapes[top], m_shapes[top + 1], m_shapes[top + 2], m_shapes[top + 3]) = (centreX, centreY, innerX, innerY);
        (m_shapes[bottom], m_shapes[bottom + 1]) = (radius, softness);
        return m_count++;
    }

    /// <summary>Draws the shapes added so far, before anything that would make raylib draw its batch (a clip, a shader).</summary>
    public unsafe void Flush()
    {
        if (m_count == 0)
        {
            return;
        }

        fixed (float* data = m_shapes)
        {
            Rlgl.UpdateTexture(m_shapesTexture, 0, 0, Capacity, 2, PixelFormat.UncompressedR32G32B32A32, data);
        }

        // raylib binds the texture with the batch's draw, and only for the draw it is set for.
        SetShaderValueTexture(m_shader, m_shapesLocation, new Raylib_cs.Texture2D { Id = m_shapesTexture, Width = Capacity, Height = 2, Mipmaps = 1, Format = PixelFormat.UncompressedR32G32B32A32 });
        Rlgl.DrawRenderBatchActive();
        m_count = 0;
    }

    /// <summary>Back to raylib's textured shader, for glyphs and sprites.</summary>
    public void Leave()
    {
        if (!m_active)
        {
            return;
        }

        Flush();
        EndShaderMode();
        m_active = false;
    }

    public void Dispose()
    {
        if (m_shader.Id != 0)
        {
            UnloadShader(m_shader);
            Rlgl.UnloadTexture(m_shapesTexture);
        }
    }

    /// <summary>Switches the batch to shapes; raylib draws what came before.</summary>
    private unsafe void Enter()
    {
        if (m_active)
        {
            return;
        }

        if (m_shader.Id == 0)
        {
            m_shader = LoadShaderFromMemory(Vertex, Fragment);
            m_shapesLocation = GetShaderLocation(m_shader, "shapes");
            fixed (float* data = m_shapes)
            {
                m_shapesTexture = Rlgl.LoadTexture(data, Capacity, 2, PixelFormat.UncompressedR32G32B32A32, 1);
            }
        }

        BeginShaderMode(m_shader);
        m_active = true;
    }
}

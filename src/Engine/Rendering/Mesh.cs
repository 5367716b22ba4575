using System.Numerics;

namespace Engine;

/// <summary>The procedural shapes furniture is built from, each of unit size centred on the origin.</summary>
public enum PrimitiveType
{
    /// <summary>1 x 1 x 1.</summary>
    Cube,

    /// <summary>Diameter 1.</summary>
    Sphere,

    /// <summary>Diameter 1, height 1 along y.</summary>
    Cylinder,

    /// <summary>Base of diameter 1 at y = -0.5, tip at y = 0.5.</summary>
    Cone,

    /// <summary>1 x 1 in the xz plane, facing +y.</summary>
    Plane,

    /// <summary>1 x 1 in the xy plane, facing -z (towards a camera that looks along +z).</summary>
    Quad,
}

/// <summary>A shape to draw. Only the shared primitives exist; the backend builds each one once.</summary>
public sealed class Mesh : Asset
{
    private static readonly Mesh[] s_primitives = Create();

    private Mesh(PrimitiveType primitive, Bounds bounds)
    {
        Primitive = primitive;
        Bounds = bounds;
        Id = primitive.ToString().ToLowerInvariant();
    }

    public PrimitiveType Primitive { get; }

    /// <summary>Flat shapes are seen from both sides; solid ones hide their back faces, which are not drawn.</summary>
    public bool IsDoubleSided => Primitive is PrimitiveType.Plane or PrimitiveType.Quad;

    /// <summary>The box around the shape in its own space.</summary>
    public Bounds Bounds { get; }

    public static Mesh Get(PrimitiveType primitive) => s_primitives[(int)primitive];

    private static Mesh[] Create()
    {
        var kinds = Enum.GetValues<PrimitiveType>();
        var meshes = new Mesh[kinds.Length];
        foreach (var kind in kinds)
        {
            var size = kind switch
            {
                PrimitiveType.Plane => new Vector3(1, 0, 1),
                PrimitiveType.Quad => new Vector3(1, 1, 0),
                _ => Vector3.One,
            };
            meshes[(int)kind] = new Mesh(kind, new Bounds(Vector3.Zero, size));
        }

        return meshes;
    }
}

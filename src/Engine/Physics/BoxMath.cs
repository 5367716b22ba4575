using System.Numerics;

namespace Engine;

internal static class BoxMath
{
    private const float Parallel = 1e-12f;

    /// <summary>
    /// The interval [near, far] of the line origin + t * direction inside the closed box; false when it misses.
    /// <paramref name="axis"/> is the axis whose face the line enters through, -1 when no face bounds the entry.
    /// </summary>
    public static bool Slab(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, out float near, out float far, out int axis)
    {
        near = float.NegativeInfinity;
        far = float.PositiveInfinity;
        axis = -1;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = direction[i];
            if (MathF.Abs(d) < Parallel)
            {
                if (o < min[i] || o > max[i])
                {
                    return false;
                }

                continue;
            }

            var t1 = (min[i] - o) / d;
            var t2 = (max[i] - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > near)
            {
                near = t1;
                axis = i;
            }

            far = MathF.Min(far, t2);
            if (near > far)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The world axis-aligned box around a local box carried by <paramref name="localToWorld"/> (rotation and scale included).</summary>
    public static Bounds Enclose(in Matrix4x4 localToWorld, Vector3 localCenter, Vector3 localExtents)
    {
        var center = Vector3.Transform(localCenter, localToWorld);
        var e = Vector3.Abs(localExtents);
        var extents = new Vector3(
            (MathF.Abs(localToWorld.M11) * e.X) + (MathF.Abs(localToWorld.M21) * e.Y) + (MathF.Abs(localToWorld.M31) * e.Z),
            (MathF.Abs(localToWorld.M12) * e.X) + (MathF.Abs(localToWorld.M22) * e.Y) + (MathF.Abs(localToWorld.M32) * e.Z),
            (MathF.Abs(localToWorld.M13) * e.X) + (MathF.Abs(localToWorld.M23) * e.Y) + (MathF.Abs(localToWorld.M33) * e.Z));
        return new Bounds { Center = center, Extents = extents };
    }

    public static Vector3 Axis(int axis, float sign) => axis switch
    {
        0 => new Vector3(sign, 0, 0),
        1 => new Vector3(0, sign, 0),
        _ => new Vector3(0, 0, sign),
    };
}

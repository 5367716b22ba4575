/*
 * Stores a box as centre and half-size and derives its corners on demand. Growing it goes through
 * the corners: Encapsulate takes the outer minimum and maximum and rebuilds the box with
 * FromMinMax. Ray tests are left to BoxMath.Slab, and Physics uses them to reject colliders before
 * its exact test.
 */
using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned box. <see cref="Contains"/> and <see cref="Intersects"/> treat it as closed: points on a face are inside.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        // The sign of a size is dropped: (2, -4, 6) gives extents (1, 2, 3).
        Extents = Vector3.Abs(size) * 0.5f;
    }

    public Vector3 Center { get; set; }

    /// <summary>Half the size along each axis.</summary>
    public Vector3 Extents { get; set; }

    public Vector3 Size
    {
        readonly get => Extents * 2f;
        // The centre stays put, so the box grows or shrinks on both sides.
        set => Extents = Vector3.Abs(value) * 0.5f;
    }

    public readonly Vector3 Min => Center - Extents;

    public readonly Vector3 Max => Center + Extents;

    /// <summary>
    /// Corners swapped on an axis give the same box, since the constructor takes the absolute size.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public readonly bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X
            && point.Y >= min.Y && point.Y <= max.Y
            && point.Z >= min.Z && point.Z <= max.Z;
    }

    public readonly bool Intersects(Bounds other)
    {
        // Boxes meet when, on all three axes, their centres are no further apart than their
        // half-sizes together: extents 1 and 2 still touch at 3.
        var d = Vector3.Abs(other.Center - Center);
        var r = Extents + other.Extents;
        return d.X <= r.X && d.Y <= r.Y && d.Z <= r.Z;
    }

    /// <summary>Grows the box to include <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point) => this = FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public void Encapsulate(Bounds other) => this = FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>Whether the ray meets the box; <paramref name="distance"/> is where it enters, 0 when it starts inside.</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        // A negative far means the box lies behind the origin. For a box from 2 to 4 along the
        // ray, near is 2; starting at 3 it is -1, reported as 0.
        if (BoxMath.Slab(ray.Origin, ray.Direction, Min, Max, out var near, out var far, out _) && far >= 0)
        {
            distance = MathF.Max(near, 0);
            return true;
        }

        distance = 0;
        return false;
    }

    /// <summary>
    /// Compares exactly, without tolerance, on the same two values that GetHashCode combines.
    /// </summary>
    public readonly bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;

    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);

    public override readonly string ToString() => $"Bounds(center {Center}, extents {Extents})";

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
}

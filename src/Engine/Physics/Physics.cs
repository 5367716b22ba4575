using System.Numerics;

namespace Engine;

/// <summary>
/// Ray casts and box sweeps against the enabled box colliders. Queries fill caller-owned buffers and allocate nothing.
/// A collider matches a query when its object's layer bit is set in the mask: (1 &lt;&lt; layer) &amp; layerMask.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;

    /// <summary>
    /// Boxes whose faces are this close or closer count as touching, not overlapping, so that boxes snapped side by side
    /// on a grid do not block each other through rounding.
    /// </summary>
    public const float TouchTolerance = 1e-4f;

    private static readonly List<BoxCollider> s_colliders = [];

    /// <summary>
    /// Every collider the ray enters within <paramref name="maxDistance"/>, tested against the rotated and scaled box,
    /// written to <paramref name="results"/> in no particular order until it is full. A ray that starts inside a box does
    /// not report that box; one that starts on its surface and goes in reports it at distance 0.
    /// </summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggers triggers = QueryTriggers.Collide)
    {
        var count = 0;
        if (ray.Direction == Vector3.Zero)
        {
            return 0;
        }

        for (var i = 0; i < s_colliders.Count && count < results.Length; i++)
        {
            var collider = s_colliders[i];
            if (Matches(collider, layerMask, triggers) && TryRaycast(collider, ray, maxDistance, out var hit))
            {
                results[count++] = hit;
            }
        }

        return count;
    }

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/>, with the rules of <see cref="RaycastNonAlloc"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        var found = false;
        if (ray.Direction == Vector3.Zero)
        {
            return false;
        }

        for (var i = 0; i < s_colliders.Count; i++)
        {
            var collider = s_colliders[i];
            if (Matches(collider, layerMask, triggers) && TryRaycast(collider, ray, maxDistance, out var candidate) && (!found || candidate.Distance < hit.Distance))
            {
                hit = candidate;
                found = true;
            }
        }

        return found;
    }

    /// <summary>
    /// Sweeps a box from <paramref name="center"/> along <paramref name="direction"/> for up to <paramref name="maxDistance"/> and
    /// writes every collider it comes to overlap, in no particular order, until <paramref name="results"/> is full. Colliders the
    /// box overlaps at the start are hits at distance 0. Both sides are taken as world axis-aligned boxes: a rotated sweep
    /// uses the box enclosing the rotated box, a rotated collider its <see cref="BoxCollider.Bounds"/>. Faces that only touch
    /// (see <see cref="TouchTolerance"/>) do not overlap.
    /// </summary>
    public static int BoxCastNonAlloc(
        Vector3 center,
        Vector3 halfExtents,
        Vector3 direction,
        RaycastHit[] results,
        Quaternion orientation,
        float maxDistance,
        int layerMask,
        QueryTriggers triggers = QueryTriggers.Collide)
    {
        var cast = BoxMath.Enclose(Matrix4x4.CreateFromQuaternion(orientation) * Matrix4x4.CreateTranslation(center), Vector3.Zero, halfExtents);
        var length = direction.Length();
        var dir = length > 0 ? direction / length : Vector3.Zero;
        var count = 0;
        for (var i = 0; i < s_colliders.Count && count < results.Length; i++)
        {
            var collider = s_colliders[i];
            if (Matches(collider, layerMask, triggers) && TrySweep(cast, dir, maxDistance, collider, out var hit))
            {
                results[count++] = hit;
            }
        }

        return count;
    }

    /// <summary>Forgets every collider; the host calls it when a new scene starts.</summary>
    public static void ResetStatics() => s_colliders.Clear();

    internal static void Register(BoxCollider collider) => s_colliders.Add(collider);

    internal static void Unregister(BoxCollider collider) => s_colliders.Remove(collider);

    private static bool Matches(BoxCollider collider, int layerMask, QueryTriggers triggers) =>
        ((1 << collider.SceneObject.Layer) & layerMask) != 0 && (triggers == QueryTriggers.Collide || !collider.IsTrigger);

    private static bool TryRaycast(BoxCollider collider, Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        // The enclosing world box is cheap and rejects most colliders before the exact test in local space.
        if (!collider.Bounds.IntersectRay(ray, out var enter) || enter > maxDistance)
        {
            return false;
        }

        var localToWorld = collider.Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(localToWorld, out var worldToLocal))
        {
            return false;
        }

        // Without normalising the local direction, t stays a world distance.
        var origin = Vector3.Transform(ray.Origin, worldToLocal);
        var direction = Vector3.TransformNormal(ray.Direction, worldToLocal);
        var extents = Vector3.Abs(collider.Size) * 0.5f;
        if (!BoxMath.Slab(origin, direction, collider.Center - extents, collider.Center + extents, out var near, out _, out var axis)
            || near < 0 || near > maxDistance || axis < 0)
        {
            return false;
        }

        var localNormal = BoxMath.Axis(axis, direction[axis] > 0 ? -1 : 1);
        hit = new RaycastHit
        {
            Collider = collider,
            Distance = near,
            Point = ray.GetPoint(near),
            Normal = Vector3.Normalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(worldToLocal))),
        };
        return true;
    }

    private static bool TrySweep(Bounds cast, Vector3 direction, float maxDistance, BoxCollider collider, out RaycastHit hit)
    {
        hit = default;
        var target = collider.Bounds;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            var gap = target.Center[i] - cast.Center[i];
            var reach = cast.Extents[i] + target.Extents[i] - TouchTolerance;
            if (reach <= 0)
            {
                return false;
            }

            var d = direction[i];
            if (d == 0)
            {
                if (MathF.Abs(gap) >= reach)
                {
                    return false;
                }

                continue;
            }

            // Overlap on this axis while gap - reach < t * d < gap + reach.
            var t1 = (gap - reach) / d;
            var t2 = (gap + reach) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > enter)
            {
                enter = t1;
                axis = i;
            }

            exit = MathF.Min(exit, t2);
        }

        if (enter >= exit || exit <= 0 || enter > maxDistance)
        {
            return false;
        }

        if (enter <= 0)
        {
            hit = new RaycastHit { Collider = collider, Distance = 0, Point = cast.Center, Normal = -direction };
            return true;
        }

        // The tolerance decides whether the boxes meet; the reported contact is where the faces first touch.
        var distance = MathF.Max(enter - (TouchTolerance / MathF.Abs(direction[axis])), 0);
        var moved = cast.Center + (direction * distance);
        hit = new RaycastHit
        {
            Collider = collider,
            Distance = distance,
            Point = Vector3.Clamp(moved, target.Min, target.Max),
            Normal = BoxMath.Axis(axis, direction[axis] > 0 ? -1 : 1),
        };
        return true;
    }
}

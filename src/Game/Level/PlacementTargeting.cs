using System.Numerics;
using Engine;
using Helpers;

namespace Game;

/// <summary>
/// Where a held piece may go: the ray from just above the pointer to the first surface that matters for it, the check
/// of that surface's tag, and box sweeps of its footprint against walls and other pieces. Its buffers are reused, so
/// aiming every frame allocates nothing.
/// </summary>
public sealed class PlacementTargeting
{
    private readonly List<RaycastHit> m_hits = new(HelperFunctions.RaycastBufferSize);
    private readonly RaycastHit[] m_boxCastHits = new RaycastHit[64];
    private readonly int m_colliderObjLayerMask = Layers.GetMask("ColliderObject");
    private readonly int m_wallLayerMask = Layers.GetMask("Wall");
    private readonly int m_worldSpaceUiLayerMask = Layers.GetMask("WorldSpaceUI");
    private BoxCollider? m_boxCastBlocker;
    private Localisation? m_strings;

    /// <summary>Hits of the last <see cref="Raycast"/>, nearest first.</summary>
    public IReadOnlyList<RaycastHit> Hits => m_hits;

    /// <summary>World normal of the surface the held piece aims at, where the targeting ray met it.</summary>
    public Vector3 TargetSurfaceNormal { get; private set; } = Vector3.UnitY;

    /// <summary>Every hit of the ray against the layers, nearest first, into <see cref="Hits"/>; returns their number.</summary>
    public int Raycast(Ray ray, int layerMask) => HelperFunctions.RaycastAllSorted(ray.Origin, ray.Direction, LevelManager.RaycastDistance, m_hits, layerMask);

    /// <summary>The piece whose box the ray meets first, or null when it meets none (or a box that belongs to no piece).</summary>
    public Placeable? FirstPlaceable(Ray ray, out bool hitAny, out float distance)
    {
        hitAny = Raycast(ray, LevelManager.PlaceableLayerMask) > 0;
        distance = hitAny ? m_hits[0].Distance : 0f;
        return hitAny ? m_hits[0].SceneObject.GetComponent<Placeable>() : null;
    }

    /// <summary>A button in the room (a sign, a giftbox) lies on the ray nearer than <paramref name="distance"/>.</summary>
    public bool HasButtonBefore(Ray ray, float distance) => Raycast(ray, m_worldSpaceUiLayerMask) > 0 && m_hits[0].Distance < distance;

    /// <summary>Clears <paramref name="isValid"/> when any of the piece's boxes, moved by <paramref name="shift"/>, overlaps a wall or a placeable with collision.</summary>
    public void BoxCastAllBounds(Placeable placeable, Vector3 shift, ref bool isValid)
    {
        foreach (var bounds in placeable.GetColliderBounds())
        {
            if (!isValid)
            {
                return;
            }

            BoxCast(new Bounds { Center = bounds.Center + shift, Extents = bounds.Extents }, placeable, ref isValid);
        }
    }

    /// <summary>Clears <paramref name="isValid"/> when any of the piece's boxes, standing at <paramref name="position"/> turned to <paramref name="rotation"/>, overlaps a wall or a placeable with collision.</summary>
    public void BoxCastBoundsAt(Placeable placeable, Vector3 position, Quaternion rotation, ref bool isValid)
    {
        foreach (var bounds in placeable.GetColliderBoundsAt(position, rotation))
        {
            if (!isValid)
            {
                return;
            }

            BoxCast(bounds, placeable, ref isValid);
        }
    }

    public void BoxCast(Bounds bounds, Placeable placeable, ref bool isValid)
    {
        var count = Physics.BoxCastNonAlloc(bounds.Center, bounds.Extents, -Vector3.UnitY, m_boxCastHits, Quaternion.Identity, LevelManager.BoxCastDistance, LevelManager.PlaceableLayerMask | m_wallLayerMask);
        for (var i = 0; i < count; i++)
        {
            var other = m_boxCastHits[i].SceneObject.GetComponent<Placeable>();
            // A piece never bumps into itself or into what it carries.
            if (other is not null && (other.m_noCollision || other.m_transform.IsChildOf(placeable.m_transform)))
            {
                continue;
            }

            isValid = false;
            m_boxCastBlocker = m_boxCastHits[i].Collider;
            return;
        }
    }

    /// <summary>Aims the held piece at the first surface under the finger that matters for it, and checks that it fits there.</summary>
    public void Aim(Placeable placeable, Camera camera, float zoom)
    {
        var offset = LevelConfig.Data.m_offsetYRayScreenHeightPercentage * Screen.Height / MathF.Max(zoom, 0.0001f);
        var screen = Input.PointerPosition + new Vector2(0f, offset);
        var count = Raycast(camera.ScreenPointToRay(new Vector3(screen, 0f)), m_colliderObjLayerMask | LevelManager.PlaceableLayerMask);
        ColliderObject? surface = null;
        var point = Vector3.Zero;
        var normal = Vector3.UnitY;
        for (var i = 0; i < count; i++)
        {
            var candidate = m_hits[i].SceneObject.GetComponent<ColliderObject>();
            if (candidate is null || placeable.CarriesSurface(candidate))
            {
                continue;
            }

            if (placeable.IsValidTag(candidate.m_tag) || ColliderObject.ShouldRaycastStop(candidate.m_tag))
            {
                surface = candidate;
                point = m_hits[i].Point;
                normal = m_hits[i].Normal;
                break;
            }
        }

        if (surface is null)
        {
            return;
        }

        var valid = placeable.IsValidTag(surface.m_tag);
        placeable.InvalidReason = valid ? "" : PlacementReasons.SurfaceNotAccepted(placeable.m_validTags, Strings(placeable));
        if (valid && !placeable.m_noCollision)
        {
            // The held piece trails the finger and glides to its turn: test its footprint as it would rest, not as it is on the way.
            var rest = LevelConfig.Data.m_snappingEnabled ? placeable.SnapPositionToGrid(point) : point;
            m_boxCastBlocker = null;
            BoxCastBoundsAt(placeable, rest, placeable.RotationOn(surface.m_transform), ref valid);
            if (!valid)
            {
                placeable.InvalidReason = PlacementReasons.BumpsInto(m_boxCastBlocker?.SceneObject.GetComponent<Placeable>(), Strings(placeable));
            }
        }

        placeable.SetTargetLocation(surface.m_transform, surface.m_transform.InverseTransformPoint(point), valid);
        TargetSurfaceNormal = normal;
        placeable.AimedAt(surface, valid);
    }

    // The game's tables, found once: a held piece over a wrong spot asks for its reason every frame.
    private Localisation Strings(Placeable placeable) => m_strings ??= Texts.For(placeable);
}

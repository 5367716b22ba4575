/*
 * Checks each piece template under placeables, with one theory case per template name, so a new
 * piece is covered without touching the tests. The geometric rules go through RootBoxes and
 * LocalBounds, which give boxes relative to the piece's origin, and compare them with the tops
 * found on its child objects or with the wall plane. The templates are read directly from one
 * shared, lazily loaded database and are not instantiated.
 */
using Engine;
using Xunit;
using Roomful.Testing;

namespace Game.Tests.Shell;

/// <summary>The rules every shipped piece of furniture lives by, checked on its template as the designer wrote it.</summary>
public sealed class ShippedPieceRulesTests
{
    /// <summary>The overlap sweep reaches 0.01 below a resting piece; a carrier's own box keeps twice that away from its top.</summary>
    private const float MinGapBelowTop = 0.02f;

    /// <summary>
    /// Slack for float rounding. It is used both for lengths and, in the grid check, for a fraction
    /// of a step.
    /// </summary>
    private const float Tolerance = 1e-3f;

    private static readonly Lazy<ContentDatabase> s_content = new(() =>
        ContentDatabase.Load(RepositoryFolder.Content, GameContent.Assemblies, GameContent.Validators));

    public static TheoryData<string> Pieces => [.. s_content.Value.TemplatesUnder("placeables").Select(t => t.Name)];

    [Theory]
    [MemberData(nameof(Pieces))]
    public void EveryPieceHasANameASurfaceACategoryAndABoxOnItsRoot(string id)
    {
        var placeable = Placeable(id);

        Assert.False(string.IsNullOrWhiteSpace(placeable.m_name), $"{id} has no name for the player");
        // Blocked may be listed too, but at least one other tag has to be there.
        Assert.Contains(placeable.m_validTags, t => t != ColliderObjectTag.Blocked);
        Assert.NotEmpty(placeable.m_categoryTags);
        Assert.DoesNotContain(PlaceableCategoryTag.None, placeable.m_categoryTags);
        Assert.NotEmpty(RootBoxes(placeable));
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void EveryTopAPieceCarriesLiesOnTheGridClearOfThePiecesOwnBoxes(string id)
    {
        var placeable = Placeable(id);
        var step = s_content.Value.GetAsset<GameManagerData>("config/game")!.m_snapValue;

        foreach (var surface in placeable.SceneObject.GetComponentsInChildren<ColliderObject>())
        {
            Assert.Equal(Layers.ColliderObject, surface.SceneObject.Layer);
            var top = LocalBounds(placeable, surface.GetComponent<BoxCollider>()!);
            var height = top.Max.Y;
            // The height is divided by the step and compared with the nearest whole number. With a
            // step of 0.25, 0.75 gives 3 and passes, while 0.8 gives 3.2 and fails.
            Assert.True(MathF.Abs((height / step) - MathF.Round(height / step)) < Tolerance, $"{id}: the top of '{surface.SceneObject.Name}' lies at {height}, off the {step} grid");

            foreach (var box in RootBoxes(placeable))
            {
                // Boxes that stand on the top (a tap on a worktop) only block their own spot; boxes from below block all of it.
                var fromBelow = box.Min.Y < height - Tolerance;
                // For a top at 0.75 the limit is 0.731: a box from the ground up to 0.73 passes
                // and one up to 0.74 fails. A box that starts at 0.75 is not from below and is
                // ignored.
                Assert.False(fromBelow && OverlapsAcross(box, top) && box.Max.Y > height - MinGapBelowTop + Tolerance,
                    $"{id}: its box up to {box.Max.Y} comes within {MinGapBelowTop} of the top of '{surface.SceneObject.Name}' at {height}; whatever is put there would bump into it");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void EveryWallPieceHangsInFrontOfItsWall(string id)
    {
        var placeable = Placeable(id);
        // Returning early counts as a pass, so the rule binds only colliding pieces that may hang
        // on a wall and do not change its material.
        if (!placeable.IsValidTag(ColliderObjectTag.Wall) || placeable.m_noCollision || placeable.m_behaviourType == PlaceableBehaviourType.ChangeMaterial)
        {
            return;
        }

        // The wall begins at local Z 0 and lies towards positive Z: a box from -0.2 to 0 passes,
        // one reaching 0.05 fails.
        Assert.All(RootBoxes(placeable), box => Assert.True(box.Max.Z <= Tolerance, $"{id}: its box reaches {box.Max.Z} behind its origin, into the wall"));
    }

    [Theory]
    [InlineData("teddy_bear", "bed")]
    [InlineData("teddy_bear", "sofa")]
    [InlineData("cushion_round", "bed")]
    [InlineData("cushion_mustard", "sofa")]
    [InlineData("cushion_mustard", "armchair")]
    public void SoftPiecesRestOnBedsAndSofas(string soft, string carrier)
    {
        var tops = Placeable(carrier).SceneObject.GetComponentsInChildren<ColliderObject>().Select(c => c.m_tag);

        Assert.Contains(ColliderObjectTag.CouchTop, tops);
        Assert.True(Placeable(soft).IsValidTag(ColliderObjectTag.CouchTop), $"{soft} may rest on the soft top of the {carrier}");
    }

    private static Placeable Placeable(string id) =>
        s_content.Value.GetTemplate("placeables/" + id)!.GetComponent<Placeable>()!;

    private static List<Bounds> RootBoxes(Placeable placeable)
    {
        var colliders = new List<BoxCollider>();
        // GetComponents looks at the root object only, which keeps boxes on child objects, such as
        // those of the tops, out of the list.
        placeable.SceneObject.GetComponents(colliders);
        return [.. colliders.Select(c => LocalBounds(placeable, c))];
    }

    /// <summary>The box relative to the piece's origin, as if the piece stood at the world's.</summary>
    private static Bounds LocalBounds(Placeable placeable, BoxCollider collider)
    {
        var bounds = collider.Bounds;
        // Only the position is subtracted; the size stays as it is.
        return new Bounds(bounds.Center - placeable.Transform.Position, bounds.Size);
    }

    /// <summary>
    /// Height is ignored. The tolerance keeps boxes that merely touch from overlapping: spans 0 to
    /// 1 and 1 to 2 do not.
    /// </summary>
    private static bool OverlapsAcross(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X - Tolerance && a.Max.X > b.Min.X + Tolerance && a.Min.Z < b.Max.Z - Tolerance && a.Max.Z > b.Min.Z + Tolerance;
}

using System.Numerics;
using Engine;
using Roomful.Testing;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>What every shipped room promises its bar: a place for each piece, not a puzzle of who gets the one top.</summary>
public sealed class ShippedRoomRulesTests
{
    private static readonly ColliderObjectTag[] s_tops = [ColliderObjectTag.TableTop, ColliderObjectTag.CouchTop];

    private static readonly Lazy<ContentDatabase> s_content = new(() =>
        ContentDatabase.Load(RepositoryFolder.Content, GameContent.Assemblies, GameContent.Validators));

    public static TheoryData<string> Rooms => [.. s_content.Value.TemplatesUnder("levels").Select(t => t.Name)];

    /// <summary>
    /// Pieces that stand only on tops (a lamp, a cushion) cover at most half of the tops that the room and its bar
    /// offer them, for every mix of tops they accept, and each fits whole on one of them; so the player may put each
    /// where it looks right and the next one still finds a place.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rooms))]
    public void PiecesThatStandOnTopsFindTopsWithRoomToSpare(string room)
    {
        var level = s_content.Value.GetTemplate("levels/" + room)!;
        var bar = level.GetComponent<LevelManager>()!.m_placeableTemplates;
        var carriers = bar.Concat(level.GetComponentsInChildren<Placeable>()).ToList();
        var tops = carriers.SelectMany(p => p.SceneObject.GetComponentsInChildren<ColliderObject>())
            .Where(c => s_tops.Contains(c.m_tag))
            .Select(c => (c.m_tag, Size: Across(c.GetComponent<BoxCollider>()!)))
            .ToList();
        var topBound = bar.Where(p => !p.IsValidTag(ColliderObjectTag.Floor) && !p.IsValidTag(ColliderObjectTag.Wall)).ToList();

        foreach (var piece in topBound)
        {
            var footprint = Footprint(piece);
            Assert.True(
                tops.Any(t => piece.IsValidTag(t.m_tag) && Fits(footprint, t.Size)),
                $"{room}: the {piece.m_id} ({footprint.X:0.00} x {footprint.Y:0.00}) fits whole on none of the tops it may stand on");
        }

        foreach (var accepted in new[] { s_tops, [ColliderObjectTag.TableTop], [ColliderObjectTag.CouchTop] })
        {
            var needed = topBound.Where(p => s_tops.Where(p.IsValidTag).All(accepted.Contains)).Sum(p => Area(Footprint(p)));
            var offered = tops.Where(t => accepted.Contains(t.m_tag)).Sum(t => Area(t.Size));
            Assert.True(needed <= offered / 2, $"{room}: pieces for {string.Join(" or ", accepted)} need {needed:0.00} m² of the {offered:0.00} m² offered");
        }
    }

    private static float Area(Vector2 size) => size.X * size.Y;

    private static bool Fits(Vector2 piece, Vector2 top) =>
        (piece.X <= top.X && piece.Y <= top.Y) || (piece.Y <= top.X && piece.X <= top.Y);

    /// <summary>The ground a piece takes: its boxes seen from above.</summary>
    private static Vector2 Footprint(Placeable piece)
    {
        var boxes = new List<BoxCollider>();
        piece.SceneObject.GetComponents(boxes);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var box in boxes)
        {
            var bounds = box.Bounds;
            min = Vector2.Min(min, new Vector2(bounds.Min.X, bounds.Min.Z));
            max = Vector2.Max(max, new Vector2(bounds.Max.X, bounds.Max.Z));
        }

        return max - min;
    }

    private static Vector2 Across(BoxCollider box) => new(box.Bounds.Size.X, box.Bounds.Size.Z);
}

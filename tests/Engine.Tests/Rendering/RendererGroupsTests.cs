/*
 * Checks how renderers under a common parent are gathered into groups whose meshes can be merged,
 * and when such a merged mesh has to be rebuilt. Update scans the listed renderers and refreshes
 * DrawOrder, where an entry holds either a Group or a Single, and Removed, which names the groups
 * that have gone. A group becomes stale when its pieces change and stays so until MarkBuilt is
 * called, so the tests alternate between a change, Update and MarkBuilt. Renderers carry a Version
 * that must not move when a value is set to what it already was.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class RendererGroupsTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly RendererGroups m_groups = new();
    private readonly Material m_wood = new("wood", Color.White);
    /// <summary>
    /// Differs from the wood material, so applying it to a piece is a real change.
    /// </summary>
    private readonly Material m_tint = new("invalid", new Color(1, 0, 0, 0.6f));

    public void Dispose() => m_host.Scene.Clear();

    [Fact]
    public void PiecesUnderOneParentFormOneGroupAndFlatOrParentlessRenderersStandAlone()
    {
        var bed = new SceneObject("bed");
        var frame = Piece(bed, "frame", PrimitiveType.Cube);
        var pillow = Piece(bed, "pillow", PrimitiveType.Sphere);
        // The quad is flat and stays out of the group although it shares the parent; the loose
        // cube has volume but no parent. Both end up as single entries.
        var footprint = Piece(bed, "footprint", PrimitiveType.Quad);
        var loose = new SceneObject("loose").AddComponent<MeshRenderer>();
        loose.Mesh = Mesh.Get(PrimitiveType.Cube);

        m_groups.Update();

        var group = Assert.Single(m_groups.DrawOrder, e => e.Group is not null).Group!;
        Assert.Same(bed.Transform, group.Parent);
        // Members keep the order in which the pieces were made.
        Assert.Equal([frame, pillow], group.Members);
        Assert.Equal([footprint, loose], m_groups.DrawOrder.Where(e => e.Single is not null).Select(e => e.Single!));
    }

    /// <summary>
    /// Each entry is one change to a single piece, with the text shown if the check fails. The
    /// values differ from what Piece sets up: another material, a cylinder for the cube, an offset
    /// from the parent's origin, a scale other than one.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer, Material>> Changes => new()
    {
        { "a tint on every slot", (piece, tint) => piece.SetAllMaterials(tint) },
        { "a new first material", (piece, tint) => piece.Material = tint },
        { "a new material list", (piece, tint) => piece.SetMaterials([tint]) },
        { "another mesh", (piece, _) => piece.Mesh = Mesh.Get(PrimitiveType.Cylinder) },
        { "a moved piece", (piece, _) => piece.Transform.LocalPosition = new Vector3(0, 1, 0) },
        { "a scaled piece", (piece, _) => piece.Transform.LocalScale = new Vector3(2, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AGroupTurnsStaleWhenAPieceChangesAndStaysBuiltOtherwise(string change, Action<MeshRenderer, Material> apply)
    {
        var bed = new SceneObject("bed");
        var frame = Piece(bed, "frame", PrimitiveType.Cube);
        Piece(bed, "pillow", PrimitiveType.Sphere);
        m_groups.Update();
        var group = m_groups.DrawOrder[0].Group!;
        // Nothing is merged here; the call only tells the group that its mesh is up to date, so
        // that any later staleness comes from the steps below.
        group.MarkBuilt();

        // Pieces are merged relative to their parent, so moving the parent carries the merged mesh
        // along and needs no rebuild.
        bed.Transform.Position = new Vector3(3, 0, 1);
        frame.SetAllMaterials(m_wood);
        m_groups.Update();
        Assert.False(group.IsStale, "moving the whole piece or re-applying its material keeps the merged mesh");

        apply(frame, m_tint);
        m_groups.Update();
        Assert.True(group.IsStale, change);

        // Staleness must not return by itself: after being marked built, an Update without changes
        // leaves the group fresh.
        group.MarkBuilt();
        m_groups.Update();
        Assert.False(group.IsStale);
    }

    [Fact]
    public void PiecesComingGoingOrChangingParentRegroupAndDroppedGroupsAreReported()
    {
        var bed = new SceneObject("bed");
        var frame = Piece(bed, "frame", PrimitiveType.Cube);
        var pillow = Piece(bed, "pillow", PrimitiveType.Sphere);
        var shelf = new SceneObject("shelf");
        m_groups.Update();
        var bedGroup = m_groups.DrawOrder[0].Group!;
        bedGroup.MarkBuilt();

        var blanket = Piece(bed, "blanket", PrimitiveType.Cube);
        m_groups.Update();
        // The group object survives a change of members, so whatever is kept for it stays attached
        // while it is marked for a rebuild.
        Assert.Same(bedGroup, m_groups.DrawOrder[0].Group);
        Assert.True(bedGroup.IsStale);
        Assert.Equal([frame, pillow, blanket], bedGroup.Members);

        bedGroup.MarkBuilt();
        // The pillow leaves one group and starts another. One piece with volume under a parent is
        // enough for a group, and the new group comes after the bed's in the draw order.
        pillow.Transform.SetParent(shelf.Transform);
        m_groups.Update();
        Assert.Equal([frame, blanket], bedGroup.Members);
        Assert.Equal([pillow], m_groups.DrawOrder[1].Group!.Members);

        // Destroying the bed takes the frame and blanket with it, but not the pillow, which is now
        // under the shelf.
        SceneObject.DestroyImmediate(bed);
        m_groups.Update();
        // Reports the same group object as before, so its user can find and release what was built
        // for it.
        Assert.Same(bedGroup, Assert.Single(m_groups.Removed));
        Assert.Equal(shelf.Transform, Assert.Single(m_groups.DrawOrder).Group!.Parent);
    }

    [Fact]
    public void RenderersSetToWhatTheyAlreadyShowKeepTheirVersion()
    {
        var piece = Piece(new SceneObject("bed"), "frame", PrimitiveType.Cube);
        var version = piece.Version;

        piece.Material = m_wood;
        piece.SetAllMaterials(m_wood);
        // The list is a new object with equal contents, so the comparison has to look at the
        // materials and not at the list.
        piece.SetMaterials([m_wood]);
        piece.Mesh = Mesh.Get(PrimitiveType.Cube);

        Assert.Equal(version, piece.Version);
    }

    /// <summary>
    /// Makes a cube, sphere or other primitive in wood at the parent's origin; with
    /// worldPositionStays false the piece keeps its local values, so it sits exactly on the parent
    /// wherever that is.
    /// </summary>
    private MeshRenderer Piece(SceneObject parent, string name, PrimitiveType primitive)
    {
        var piece = new SceneObject(name);
        piece.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Get(primitive);
        renderer.Material = m_wood;
        return renderer;
    }
}

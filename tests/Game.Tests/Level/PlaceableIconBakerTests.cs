/*
 * Checks how shop icons are made: Frame works out a camera that fits a piece's bounds, and Bake
 * hands each template a render texture at once while the pictures themselves are taken over the
 * next frames. For that time the posed pieces have cameras in RenderRegistry that see only the
 * icon stage layer, and IsBaking stays true until the stage is gone. The tests step a headless
 * host frame by frame and watch the registered cameras between steps.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Level;

public sealed class PlaceableIconBakerTests
{
    private readonly HeadlessHost m_host = new();

    /// <summary>
    /// A cube, a flat slab, a tall post and a long bar, most of them away from the origin, so that
    /// either side of the picture can be the limiting one and the framing must follow the centre.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Boxes => new()
    {
        { new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1) },
        { new Vector3(3, 0.01f, -2), new Vector3(1.6f, 0.02f, 1.1f) },
        { new Vector3(0, 0.8f, 0), new Vector3(0.3f, 1.6f, 0.3f) },
        { new Vector3(-1, 1.2f, 4), new Vector3(2.2f, 0.5f, 0.3f) },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void TheIconCameraFitsThePieceCentredWithAMarginOnEverySide(Vector3 centre, Vector3 size)
    {
        var view = Quaternion.CreateFromYawPitchRoll(-35f * MathUtil.Deg2Rad, 28f * MathUtil.Deg2Rad, 0);
        var (position, orthographicSize, depth) = PlaceableIconBaker.Frame(new Bounds(centre, size), view);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        // The camera gets the same view rotation that Frame was given; with another one the
        // computed position and size would not fit.
        camera.Transform.SetPositionAndRotation(position, view);
        camera.Orthographic = true;
        camera.OrthographicSize = orthographicSize;
        // A square target of the icon's size makes the screen points come out in icon pixels.
        camera.TargetTexture = new RenderTexture(PlaceableIconBaker.IconSize, PlaceableIconBaker.IconSize);

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            // The three bits of corner pick the sides of X, Y and Z: corner 5 is binary 101, so X
            // and Z are positive and Y is negative.
            var sign = new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? -0.5f : 0.5f, (corner & 4) == 0 ? -0.5f : 0.5f);
            var screen = camera.WorldToScreenPoint(centre + (sign * size)) / PlaceableIconBaker.IconSize;
            // The division above scaled Z as well, so it is multiplied back before being compared
            // with the depth the camera must cover.
            Assert.InRange(screen.Z * PlaceableIconBaker.IconSize, 0.5f, depth);
            min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
            max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
        }

        // Margin is a share of the piece's size added on both sides, so the picture spans 1 + 2 ×
        // Margin. A Margin of 0.1, for example, would be 0.1 / 1.2, or about 0.083 of the picture.
        var margin = PlaceableIconBaker.Margin / (1 + (2 * PlaceableIconBaker.Margin));
        Assert.True(min.X >= margin - 1e-3f && min.Y >= margin - 1e-3f && max.X <= 1 - margin + 1e-3f && max.Y <= 1 - margin + 1e-3f, $"inside the margin: {min} .. {max}");
        Assert.Equal(0.5f, (min.X + max.X) / 2, 3);
        Assert.Equal(0.5f, (min.Y + max.Y) / 2, 3);
        // Only one direction has to fill the space between the margins. The other is smaller
        // unless the piece looks square from this angle.
        Assert.True(Math.Abs(max.X - min.X - (1 - (2 * margin))) < 1e-3f || Math.Abs(max.Y - min.Y - (1 - (2 * margin))) < 1e-3f, "the longer side fills the picture");
    }

    [Fact]
    public void EveryTemplateHasARenderedIconAtOnceAndTheStageIsGoneAfterOneDrawing()
    {
        // The gap and the piece without a mesh sit between ordinary ones, so the baker has to pass
        // over them and still reach the table.
        Placeable?[] templates = [Template("chair", withMesh: true), null, Template("empty", withMesh: false), Template("table", withMesh: true)];
        var baker = new SceneObject("game").AddComponent<PlaceableIconBaker>();

        baker.Bake(templates);

        foreach (var template in new[] { templates[0]!, templates[2]!, templates[3]! })
        {
            var icon = Assert.IsType<RenderTexture>(template.m_icon?.Texture);
            Assert.Equal((PlaceableIconBaker.IconSize, PlaceableIconBaker.IconSize), (icon.Width, icon.Height));
        }

        var cameras = RenderRegistry.Cameras.ToArray();
        // Three templates got a texture but only two have a mesh, so only the chair and the table
        // are posed before a camera.
        Assert.Equal(2, cameras.Length);
        // A culling mask has one bit per layer, so this value lets the camera see the icon stage
        // and nothing else.
        Assert.All(cameras, c => Assert.Equal(1 << Layers.IconStage, c.CullingMask));
        Assert.NotSame(templates[0]!.m_icon!.Texture, templates[3]!.m_icon!.Texture);
        // Posed pieces take no part in play: nothing on the stage answers a ray.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, -9990, 0), -Vector3.UnitY), out _, 1000, ~0));

        m_host.Step();
        // The stage has to last through the first step, in which the pictures are drawn, and is
        // gone after the second.
        Assert.True(baker.IsBaking);
        m_host.Step();

        Assert.False(baker.IsBaking);
        Assert.Equal(0, RenderRegistry.Cameras.Length);
        Assert.IsType<RenderTexture>(templates[0]!.m_icon?.Texture);
    }

    [Fact]
    public void AShopOfPiecesPosesAFewAFrameEachPictureTakenOnceUntilTheStageIsGone()
    {
        // Two full batches and three pieces more, so the work cannot fit into one frame.
        var count = (PlaceableIconBaker.DefaultPiecesPerFrame * 2) + 3;
        var templates = Enumerable.Range(0, count).Select(i => (Placeable?)Template("piece" + i, withMesh: true)).ToArray();
        var baker = new SceneObject("game").AddComponent<PlaceableIconBaker>();
        // As in the game: the first frame has been shown.
        m_host.Step();
        m_host.Step();

        baker.Bake(templates);

        Assert.All(templates, t => Assert.IsType<RenderTexture>(t!.m_icon?.Texture));
        var pictured = new List<Texture>();
        // The limit of ten frames turns a baker that does not finish into a failed assert instead
        // of an endless loop.
        for (var frame = 0; frame < 10 && baker.IsBaking; frame++)
        {
            // Copied before the step, because the step changes which cameras are registered.
            var cameras = RenderRegistry.Cameras.ToArray();
            Assert.InRange(cameras.Length, 0, PlaceableIconBaker.DefaultPiecesPerFrame);
            pictured.AddRange(cameras.Select(c => (Texture)c.TargetTexture!));
            m_host.Step();
        }

        Assert.False(baker.IsBaking);
        // Distinct keeps the order of first appearance, so this also checks that pieces are posed
        // in the order given. The count below is taken without Distinct and would exceed the
        // number of templates if a picture were drawn twice.
        Assert.Equal(templates.Select(t => t!.m_icon!.Texture!), pictured.Distinct());
        Assert.Equal(count, pictured.Count);
        Assert.Equal(0, RenderRegistry.Cameras.Length);
    }

    [Fact]
    public void ARoomCameraNeverDrawsTheIconStage()
    {
        var camera = new SceneObject("room").AddComponent<Camera>();

        Assert.False(camera.Draws(Layers.IconStage));
        // 8 is the layer that Template gives its pieces, so a room camera must still draw that
        // one.
        Assert.True(camera.Draws(Layers.Default) && camera.Draws(8));
    }

    /// <summary>
    /// Builds a template with a collider in either case. Without the mesh it is a valid piece that
    /// has nothing to draw.
    /// </summary>
    private static Placeable Template(string name, bool withMesh)
    {
        var root = SceneObject.CreateInert(name);
        root.Layer = 8;
        var placeable = root.AddComponent<Placeable>();
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = Vector3.One;
        if (withMesh)
        {
            var part = SceneObject.CreateInert("Seat");
            part.Transform.SetParent(root.Transform, false);
            part.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            part.AddComponent<MeshRenderer>().Mesh = Mesh.Get(PrimitiveType.Cube);
        }

        return placeable;
    }
}

/*
 * Checks the data that renderers draw with: material lists, shared primitive meshes, textures and
 * render targets. Much of it is about ownership, meaning which arrays and lists are copied and
 * which objects are shared, so the tests change one side and look at the other. Renderers are made
 * in the scene of a host that xUnit creates anew for each test along with the class, and Dispose
 * empties that scene. FixedPicture stands in for a graphics backend where a render target needs
 * one.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class RenderAssetTests : IDisposable
{
    /// <summary>
    /// The materials are static and shared by the tests, so a test may assign them to renderers but
    /// must not change their properties.
    /// </summary>
    private static readonly Material s_wood = new("wood", new Color(0.6f, 0.4f, 0.2f));
    private static readonly Material s_fabric = new("fabric", new Color(0.2f, 0.3f, 0.6f));
    private static readonly Material s_invalid = new("invalid", new Color(1, 0, 0, 0.5f));

    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Scene.Clear();

    [Fact]
    public void MaterialsCanBeSwappedAndRestoredAtRunTime()
    {
        var renderer = new SceneObject("couch").AddComponent<MeshRenderer>();
        renderer.SetMaterials([s_wood, s_fabric]);
        // The spread makes a separate array, so the saved defaults do not depend on what the
        // renderer does with its own list during the swap.
        Material[] defaults = [.. renderer.Materials];

        // Replaces the material in both slots and keeps the slot count at two.
        renderer.SetAllMaterials(s_invalid);
        Assert.Equal([s_invalid, s_invalid], renderer.Materials);

        renderer.SetMaterials(defaults);
        Assert.Equal([s_wood, s_fabric], renderer.Materials);

        // The single-material property writes the first slot and leaves the second alone.
        renderer.Material = s_invalid;
        Assert.Equal([s_invalid, s_fabric], renderer.Materials);
    }

    [Fact]
    public void MaterialOfAnEmptyRendererIsNullUntilSet()
    {
        var renderer = new SceneObject("wall").AddComponent<MeshRenderer>();

        Assert.Null(renderer.Material);
        // With no slots yet, setting the property creates the first one, so the list grows from
        // zero to one.
        renderer.Material = s_wood;
        Assert.Equal([s_wood], renderer.Materials);
    }

    [Fact]
    public void InstancesGetTheirOwnMaterialListSharingTheMaterials()
    {
        var template = SceneObject.CreateInert("table");
        var source = template.AddComponent<MeshRenderer>();
        source.Mesh = Mesh.Get(PrimitiveType.Cylinder);
        source.SetMaterials([s_wood]);

        var copy = SceneObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        // Writing to the copy must not show up in the template; a list shared between the two
        // would make the check on the source below fail.
        copy.Material = s_invalid;

        Assert.Same(source.Mesh, copy.Mesh);
        Assert.Equal([s_wood], source.Materials);
        Assert.Equal([s_invalid], copy.Materials);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cone, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Plane, 1f, 0f, 1f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    public void PrimitivesAreSharedUnitShapesAroundTheOrigin(PrimitiveType primitive, float x, float y, float z)
    {
        var mesh = Mesh.Get(primitive);

        // Get returns the same mesh object for the same primitive, so a change to that mesh would
        // reach every renderer using it.
        Assert.Same(mesh, Mesh.Get(primitive));
        Assert.Equal(primitive, mesh.Primitive);
        Assert.Equal(Vector3.Zero, mesh.Bounds.Center);
        // The plane has no thickness along Y and the quad none along Z; the other shapes fill a
        // unit cube.
        Assert.Equal(new Vector3(x, y, z), mesh.Bounds.Size);
    }

    [Fact]
    public void TexturePixelsAreCopiedInAndOutAndApplyMarksANewVersion()
    {
        var texture = new Texture2D(2, 2);
        Color32[] pixels = [new(255, 0, 0, 255), new(0, 255, 0, 255), new(0, 0, 255, 255), new(1, 2, 3, 4)];

        texture.SetPixels32(pixels);
        // Clearing an element of the array passed in, and later one of the array read out, proves
        // that the texture holds its own pixels in both directions.
        pixels[0] = default;
        var read = texture.GetPixels32();
        read[1] = default;

        Assert.Equal(new Color32(255, 0, 0, 255), texture.Pixels[0]);
        Assert.Equal(new Color32(0, 255, 0, 255), texture.GetPixels32()[1]);
        // The version is read after SetPixels32, so the difference of one comes from Apply alone.
        var version = texture.Version;
        texture.Apply();
        Assert.Equal(version + 1, texture.Version);
    }

    /// <summary>
    /// A 4 by 4 texture needs 16 pixels, so an array of 15 is one short.
    /// </summary>
    [Fact]
    public void TextureRefusesAPixelArrayOfTheWrongSize() =>
        Assert.Throws<ArgumentException>(() => new Texture2D(4, 4).SetPixels32(new Color32[15]));

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, -1)]
    public void ImagesRefuseEmptySizes(int width, int height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(width, height));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(width, height));
    }

    [Fact]
    public void RenderTargetReadsThroughTheBackendOrGivesABlankImageWithoutOne()
    {
        var target = new RenderTexture(3, 2);

        // Without a handle the result still has width times height elements, 3 * 2 = 6, each with
        // its default value.
        Assert.Equal(new Color32[6], target.ReadPixels());

        var picture = new Color32[6];
        picture[0] = new Color32(9, 8, 7, 255);
        target.Handle = new FixedPicture(picture);
        // The handle's own array comes back, not a copy of it.
        Assert.Same(picture, target.ReadPixels());
    }

    private sealed class FixedPicture(Color32[] pixels) : IRenderTargetHandle
    {
        public Color32[] ReadPixels() => pixels;
    }
}

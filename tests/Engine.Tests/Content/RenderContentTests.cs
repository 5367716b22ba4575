/*
 * Checks that content files can use the engine's built-in meshes and materials from other files. A
 * test writes JSON into a temporary folder, or leaves it empty, then loads it and compares
 * references, since an id has to yield the one shared object and not a copy. The ids of the
 * built-in meshes exist without a file and cannot be taken over by one.
 */
using Xunit;

namespace Engine.Tests.Content;

public sealed class RenderContentTests : IDisposable
{
    private readonly ContentFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void RenderersTakeBuiltInPrimitiveMeshesAndMaterialFiles()
    {
        m_folder
            .Write("materials/wood.json", """{ "type": "Engine.Material", "fields": { "m_name": "wood", "m_color": "#A0703C" } }""")
            .Write("lamp.json", """
            { "root": { "components": [
              { "type": "Engine.MeshRenderer", "m_mesh": { "asset": "meshes/cylinder" }, "m_materials": [ { "asset": "materials/wood" } ] }
            ] } }
            """);

        var database = m_folder.Load();

        Assert.Empty(database.Report.Faults);
        var renderer = database.GetTemplate("lamp")!.GetComponent<MeshRenderer>()!;
        Assert.Same(Mesh.Get(PrimitiveType.Cylinder), renderer.Mesh);
        var wood = Assert.Single(renderer.Materials);
        // The renderer holds the very Material that the database returns for the id, not one built
        // for this renderer.
        Assert.Same(database.GetAsset<Material>("materials/wood"), wood);
        Assert.True(Color.TryParseHex("#A0703C", out var brown));
        Assert.Equal(("wood", brown), (wood.Name, wood.Color));
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, "meshes/cube")]
    [InlineData(PrimitiveType.Sphere, "meshes/sphere")]
    [InlineData(PrimitiveType.Cylinder, "meshes/cylinder")]
    [InlineData(PrimitiveType.Cone, "meshes/cone")]
    [InlineData(PrimitiveType.Plane, "meshes/plane")]
    [InlineData(PrimitiveType.Quad, "meshes/quad")]
    public void EveryPrimitiveIsAnAssetOfAnEmptyFolder(PrimitiveType primitive, string id)
    {
        // Nothing is written first, so the mesh cannot come from a file.
        var database = m_folder.Load();

        Assert.Same(Mesh.Get(primitive), database.GetAsset<Mesh>(id));
    }

    [Fact]
    public void AFileCannotTakeTheIdOfABuiltInMesh()
    {
        // A file's id is its path without the extension, here the id of the built-in cube. The
        // file is refused and the id still yields the cube.
        m_folder.Write("meshes/cube.json", """{ "type": "Engine.Material", "fields": {} }""");

        var database = m_folder.Load();

        var fault = Assert.Single(database.Report.Faults);
        Assert.Equal(("meshes/cube.json", "$"), (fault.File, fault.Path));
        Assert.Contains("built-in mesh", fault.Message, StringComparison.Ordinal);
        Assert.Same(Mesh.Get(PrimitiveType.Cube), database.GetAsset<Mesh>("meshes/cube"));
    }
}

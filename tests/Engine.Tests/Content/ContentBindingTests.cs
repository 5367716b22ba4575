/*
 * Writes small JSON files into a content folder, loads them into a database and checks the
 * templates and data assets that come out. The cases go from plain field values and object
 * properties to references by path, template id and asset id, then to instancing, lookup and file
 * resolution. Most tests write all their files first and call Load once, since the database is
 * built from what the folder holds at that moment. Each test has its own folder, which xUnit
 * disposes of after it. The raw strings start with two dollar signs, so single braces are JSON and
 * only double braces insert a value.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Content;

public sealed class ContentBindingTests : IDisposable
{
    /// <summary>
    /// Type names in content are namespace-qualified full names, so renaming or moving the test
    /// component means changing this text too.
    /// </summary>
    private const string Probe = "Engine.Tests.Content.TestProbe";
    private const string Target = "Engine.Tests.Content.TestTarget";

    private readonly ContentFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void PlainValuesOfEveryKindBindToTheirFields()
    {
        // One component carries a value of each kind, so a single load covers the converters
        // together. The long is larger than an int can hold, and the comment and the trailing
        // comma after m_hidden are part of the test: the reader has to accept both.
        m_folder.Write("probe.json", $$"""
        {
          // Designers may comment and leave trailing commas.
          "root": { "components": [ {
            "type": "{{Probe}}",
            "m_int": -3, "m_float": 0.25, "m_double": 1e10, "m_long": 9000000000, "m_byte": 255,
            "m_bool": true, "m_string": "hello", "m_kind": "Table", "m_flags": "Floor, Wall",
            "m_vector2": [1, 2], "m_vector3": [1, 2, 3], "m_rotation": [0, 90, 0],
            "m_colorHex": "#FF000080", "m_colorArray": [0, 0.5, 1],
            "m_optional": null,
            "m_ints": [1, 2, 3], "m_names": ["a", "b"],
            "m_reward": { "coins": 10, "name": "gift" },
            "m_rewards": [ { "coins": 1 }, { "name": "second" } ],
            "m_range": { "min": 1, "max": 2 },
            "m_hidden": 42,
          } ] }
        }
        """);

        var database = m_folder.Load();

        Assert.Empty(database.Report.Faults);
        var probe = database.GetTemplate("probe")!.GetComponent<TestProbe>()!;
        Assert.Equal(-3, probe.m_int);
        Assert.Equal(0.25f, probe.m_float);
        Assert.Equal(1e10, probe.m_double);
        Assert.Equal(9000000000L, probe.m_long);
        Assert.Equal(255, probe.m_byte);
        Assert.True(probe.m_bool);
        Assert.Equal("hello", probe.m_string);
        Assert.Equal(TestKind.Table, probe.m_kind);
        Assert.Equal(TestFlags.Floor | TestFlags.Wall, probe.m_flags);
        Assert.Equal(new Vector2(1, 2), probe.m_vector2);
        Assert.Equal(new Vector3(1, 2, 3), probe.m_vector3);
        // Content gives a rotation as Euler degrees while the field holds a rotation value, so it
        // is converted back and compared to three decimals rather than exactly.
        Assert.Equal(90f, MathUtil.ToEulerDegrees(probe.m_rotation).Y, 3);
        // The last hex pair is alpha: 0x80 is 128, giving 128 / 255. The array form below has
        // three numbers, and its alpha then becomes 1.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), probe.m_colorHex);
        Assert.Equal(new Color(0, 0.5f, 1, 1), probe.m_colorArray);
        Assert.Null(probe.m_optional);
        Assert.Equal([1, 2, 3], probe.m_ints);
        Assert.Equal(["a", "b"], probe.m_names);
        Assert.Equal((10, "gift"), (probe.m_reward.coins, probe.m_reward.name));
        // Keys left out keep the default of the element's type: the first entry has no name and
        // gets "", the second has no coins and gets 5.
        Assert.Equal([(1, ""), (5, "second")], probe.m_rewards.Select(r => (r.coins, r.name)));
        Assert.Equal((1f, 2f), (probe.m_range.min, probe.m_range.max));
        Assert.Equal(42, probe.Hidden);
    }

    [Fact]
    public void ObjectsCarryTheirNameTagLayerPoseRectangleAndChildren()
    {
        // Layer appears once as a name and once as a number, and scale once as a single number,
        // which applies to all three axes, and once as a vector.
        m_folder.Write("placeables/lamp.json", $$"""
        { "root": {
            "tag": "Floor", "layer": "ColliderObject", "position": [1, 2, 3], "rotation": [0, 0, 90], "scale": 2,
            "components": [ { "type": "{{Target}}", "enabled": false } ],
            "children": [
              { "name": "Shade", "layer": 8, "active": false, "scale": [1, 2, 3] },
              { "name": "Label", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0, 1], "anchoredPosition": [5, 6], "sizeDelta": [7, 8] } }
            ] } }
        """);

        var root = m_folder.Load().GetTemplate("placeables/lamp")!;

        // The root has no name key, so it takes the last part of its id: "placeables/lamp" becomes
        // "lamp".
        Assert.Equal(("lamp", "Floor", Layers.ColliderObject), (root.Name, root.Tag, root.Layer));
        Assert.Null(root.Scene);
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.Equal(90f, root.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2), root.Transform.LocalScale);
        Assert.False(root.GetComponent<TestTarget>()!.Enabled);
        var shade = root.Transform.Find("Shade")!.SceneObject;
        Assert.Equal((8, false, new Vector3(1, 2, 3)), (shade.Layer, shade.ActiveSelf, shade.Transform.LocalScale));
        // Only an object with a rect key gets a RectTransform, so Shade has none while Label does.
        Assert.Null(shade.RectTransform);
        var rect = root.Transform.Find("Label")!.SceneObject.RectTransform!;
        Assert.Equal(
            (new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 1), new Vector2(5, 6), new Vector2(7, 8)),
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta));
    }

    [Fact]
    public void PathReferencesPickTheObjectItsTransformOrItsComponentByFieldType()
    {
        // Paths start at the template's root, and the empty path is the root itself. The two
        // targets hold the values 2 (on Top) and 1 (on the root), so the result [2, 1] shows which
        // objects were picked and that the array kept its order. An empty rect object is enough to
        // give Label a RectTransform.
        m_folder.Write("room.json", $$"""
        { "root": {
            "components": [ {
              "type": "{{Probe}}",
              "m_object": { "path": "Table/Top" }, "m_transform": { "path": "Table" }, "m_rect": { "path": "Label" },
              "m_target": { "path": "Table/Top" }, "m_targets": [ { "path": "Table/Top" }, { "path": "" } ]
            }, { "type": "{{Target}}", "m_value": 1 } ],
            "children": [
              { "name": "Table", "children": [ { "name": "Top", "components": [ { "type": "{{Target}}", "m_value": 2 } ] } ] },
              { "name": "Label", "rect": {} }
            ] } }
        """);

        var database = m_folder.Load();

        Assert.Empty(database.Report.Faults);
        var root = database.GetTemplate("room")!;
        var probe = root.GetComponent<TestProbe>()!;
        var top = root.Transform.Find("Table/Top")!.SceneObject;
        Assert.Same(top, probe.m_object);
        Assert.Same(root.Transform.Find("Table"), probe.m_transform);
        Assert.Same(root.Transform.Find("Label"), probe.m_rect);
        Assert.Same(top.GetComponent<TestTarget>(), probe.m_target);
        Assert.Equal([2, 1], probe.m_targets.Select(t => t.m_value));
    }

    [Fact]
    public void TemplatesReferToEachOtherInACycleWhateverTheFileOrder()
    {
        // Whichever file is read first names one that has not been read yet, so references can
        // only be filled in once both templates exist. The second file also covers a reference to
        // a component on the other root and one nested inside a reward value.
        m_folder
            .Write("a_first.json", $$"""{ "root": { "components": [ { "type": "{{Probe}}", "m_template": { "template": "z_last" } } ] } }""")
            .Write("z_last.json", $$"""{ "root": { "components": [ { "type": "{{Probe}}", "m_probeTemplate": { "template": "a_first" }, "m_reward": { "template": { "template": "a_first" } } } ] } }""");

        var database = m_folder.Load();

        Assert.Empty(database.Report.Faults);
        var first = database.GetTemplate("a_first")!;
        var last = database.GetTemplate("z_last")!;
        Assert.Same(last, first.GetComponent<TestProbe>()!.m_template);
        Assert.Same(first.GetComponent<TestProbe>(), last.GetComponent<TestProbe>()!.m_probeTemplate);
        Assert.Same(first, last.GetComponent<TestProbe>()!.m_reward.template);
    }

    [Fact]
    public void DataAssetsBindTheirFieldsAndReferToTemplatesAndAssets()
    {
        // The asset and the bed template point at each other, so this is a cycle across the two
        // kinds of content. The config/other file has no fields key, and config/defaults has an
        // empty one; both forms are accepted.
        m_folder
            .Write("config/game.json", """
            { "type": "Engine.Tests.Content.TestData",
              "fields": { "m_file": "sounds/click.wav", "m_template": { "template": "placeables/bed" },
                          "m_probes": [ { "template": "placeables/bed" } ], "m_other": { "asset": "config/other" } } }
            """)
            .Write("config/other.json", """{ "type": "Engine.Tests.Content.TestOtherData" }""")
            .Write("config/defaults.json", """{ "type": "Engine.Tests.Content.TestData", "fields": {} }""")
            .Write("placeables/bed.json", $$"""{ "root": { "components": [ { "type": "{{Probe}}", "m_data": { "asset": "config/game" } } ] } }""");

        var database = m_folder.Load();

        Assert.Empty(database.Report.Faults);
        var data = database.GetAsset<TestData>("config/game")!;
        var bed = database.GetTemplate("placeables/bed")!;
        // m_count is not in the file, so 3 is the default that the asset type gives it. The same
        // holds for config/defaults at the end.
        Assert.Equal(("config/game", 3, "sounds/click.wav"), (data.Id, data.m_count, data.m_file));
        Assert.Same(bed, data.m_template);
        // The field holds components, so a template reference yields the TestProbe on that
        // template's root rather than the object.
        Assert.Same(bed.GetComponent<TestProbe>(), Assert.Single(data.m_probes));
        Assert.Same(database.GetAsset<TestOtherData>("config/other"), data.m_other);
        Assert.Same(data, bed.GetComponent<TestProbe>()!.m_data);
        Assert.Equal(3, database.GetAsset<TestData>("config/defaults")!.m_count);
    }

    [Fact]
    public void AnInstanceOfALoadedTemplatePointsIntoItselfAndSharesOutsideReferences()
    {
        m_folder
            .Write("data.json", """{ "type": "Engine.Tests.Content.TestData" }""")
            .Write("other.json", """{ "root": {} }""")
            .Write("bed.json", $$"""
            { "root": { "components": [ { "type": "{{Probe}}",
                "m_object": { "path": "Pillow" }, "m_target": { "path": "Pillow" },
                "m_template": { "template": "other" }, "m_data": { "asset": "data" } } ],
              "children": [ { "name": "Pillow", "components": [ { "type": "{{Target}}" } ] } ] } }
            """);
        var database = m_folder.Load();
        var host = new HeadlessHost();
        // The instance goes into the active scene, which is static state, so the finally block
        // clears it even when an assertion fails; otherwise the scene would stay set for later
        // tests.
        Scene.Active = host.Scene;

        try
        {
            var instance = SceneObject.Instantiate(database.GetTemplate("bed")!);

            var probe = instance.GetComponent<TestProbe>()!;
            var pillow = instance.Transform.Find("Pillow")!.SceneObject;
            Assert.Equal("bed(Clone)", instance.Name);
            // References to objects inside the template must lead to the instance's own copies, so
            // that changing one instance leaves the template alone. The template and asset
            // references further down lead outside it and stay the same shared objects.
            Assert.Same(pillow, probe.m_object);
            Assert.Same(pillow.GetComponent<TestTarget>(), probe.m_target);
            Assert.Same(database.GetTemplate("other"), probe.m_template);
            Assert.Same(database.GetAsset<TestData>("data"), probe.m_data);
        }
        finally
        {
            Scene.Active = null;
        }
    }

    [Fact]
    public void LookupsFindTemplatesByFolderAndRefuseUnknownIdsWithALogLine()
    {
        m_folder
            .Write("placeables/sofa.json", """{ "root": {} }""")
            .Write("placeables/bed.json", """{ "root": {} }""")
            .Write("placeables/beds/bunk.json", """{ "root": {} }""")
            .Write("placeablesextra/rug.json", """{ "root": {} }""")
            .Write("data.json", """{ "type": "Engine.Tests.Content.TestOtherData" }""");
        var database = m_folder.Load();
        // The capture starts after loading and so holds only what the lookups log.
        using var log = new LogCapture();

        // Matching goes by whole folder names, so placeablesextra is left out although it starts
        // with the same letters, while the nested beds folder is included. The result is in id
        // order, not in the order the files were written, and a slash at the end of the folder
        // name changes nothing.
        Assert.Equal(["bed", "bunk", "sofa"], database.TemplatesUnder("placeables").Select(t => t.Name));
        Assert.Equal(3, database.TemplatesUnder("placeables/").Count);
        Assert.Null(database.GetTemplate("placeables/chair"));
        Assert.False(database.TryGetTemplate("placeables/chair", out _));
        Assert.True(database.TryGetAsset<TestOtherData>("data", out _));
        Assert.Null(database.GetAsset<TestData>("data"));
        // Two lines for five lookups: GetTemplate and GetAsset log an error when they return null,
        // whereas the Try form that fails above adds no line.
        Assert.Equal(
            ["Content: no template 'placeables/chair'", "Content: asset 'data' is a Engine.Tests.Content.TestOtherData, not a Engine.Tests.Content.TestData"],
            log.Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData("sounds/click.wav", true)]
    [InlineData("sounds/../click.wav", true)]
    [InlineData("../outside.wav", false)]
    [InlineData("sounds/../../outside.wav", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    public void FilesNamedInContentResolveOnlyInsideTheContentFolder(string relativePath, bool inside)
    {
        // The test writes none of the named files, so the answer depends on the path alone. Going
        // up a folder is allowed as long as the end result stays inside: "sounds/../click.wav"
        // ends at click.wav, but "sounds/../../outside.wav" leaves the folder.
        var database = m_folder.Load();

        Assert.Equal(inside, database.TryResolveFile(relativePath, out var fullPath));
        // The separator at the end matters: without it, a neighbouring folder whose name merely
        // begins with the root's name would count as inside. When a path is refused, the path
        // handed out must not point into the folder either.
        Assert.Equal(inside, fullPath.StartsWith(m_folder.Root + Path.DirectorySeparatorChar, StringComparison.Ordinal));
    }
}

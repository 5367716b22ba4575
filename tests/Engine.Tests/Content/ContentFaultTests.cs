/*
 * Feeds the content loader faulty files and checks that each fault is reported with its file, its
 * JSON path and a message, and that sound content beside it still loads. The constructor writes
 * one good template and one good asset; most tests then add a broken file, load, and compare the
 * report. The tables of cases share AssertOnlyBrokenFault, which expects exactly one fault. Later
 * tests cover fault order, the log, ids that clash, references to skipped files, extra validators
 * and the command-line style check. A skipped file is a fault, while a reference to it is only a
 * warning.
 */
using Xunit;

namespace Engine.Tests.Content;

public sealed class ContentFaultTests : IDisposable
{
    private const string Probe = "Engine.Tests.Content.TestProbe";
    /// <summary>
    /// Path of the component under test in broken.json; each case of the first table adds only the
    /// part after it.
    /// </summary>
    private const string Field = "$.root.components[0]";

    private readonly ContentFolder m_folder = new();

    /// <summary>
    /// These two files are neighbours that must survive each broken file, and also targets for
    /// references of the wrong kind: "other" is an asset and "good" is a template.
    /// TheCheckPrintsEveryFaultAndFailsOnlyWhenThereIsOne counts on there being exactly one of
    /// each.
    /// </summary>
    public ContentFaultTests() => m_folder
        .Write("other.json", """{ "type": "Engine.Tests.Content.TestOtherData" }""")
        .Write("good.json", """{ "root": { "components": [ { "type": "Engine.Tests.Content.TestTarget" } ] } }""");

    public void Dispose() => m_folder.Dispose();

    /// <summary>
    /// Each row gives the JSON text of a field, the path after the component and the start of the
    /// message. Numbers are checked against the field's own type: 256 is one above a byte's
    /// maximum, and -1e39 fits a double but not a float, whose limit is about 3.4e38. An enum takes
    /// names only, so "1" is refused, and a list such as "Chair, Table" is refused as well because
    /// TestKind is not a set of flags.
    /// </summary>
    [Theory]
    [InlineData("\"m_nope\": 1", ".m_nope", "unknown field 'm_nope' on Engine.Tests.Content.TestProbe")]
    [InlineData("\"m_runtime\": 1", ".m_runtime", "unknown field 'm_runtime'")]
    [InlineData("\"m_int\": \"ten\"", ".m_int", "m_int: expected an integer, got a string \"ten\"")]
    [InlineData("\"m_int\": 1.5", ".m_int", "m_int: expected an integer, got the number 1.5")]
    [InlineData("\"m_int\": null", ".m_int", "m_int: expected an integer, got null")]
    [InlineData("\"m_byte\": 256", ".m_byte", "m_byte: expected an integer from 0 to 255")]
    [InlineData("\"m_float\": true", ".m_float", "m_float: expected a number, got true")]
    [InlineData("\"m_bool\": 1", ".m_bool", "m_bool: expected true or false, got the number 1")]
    [InlineData("\"m_string\": 3", ".m_string", "m_string: expected a string")]
    [InlineData("\"m_kind\": \"Sofa\"", ".m_kind", "m_kind: expected one of None, Chair, Table, got a string \"Sofa\"")]
    [InlineData("\"m_kind\": \"1\"", ".m_kind", "m_kind: expected one of None, Chair, Table")]
    [InlineData("\"m_kind\": \"Chair, Table\"", ".m_kind", "m_kind: expected one of")]
    [InlineData("\"m_vector3\": [1, 2]", ".m_vector3", "m_vector3: expected [x, y, z], got an array")]
    [InlineData("\"m_vector3\": [1, 1e400, 0]", ".m_vector3", "m_vector3: expected [x, y, z], got an array with the number 1e400, which is out of range")]
    [InlineData("\"m_float\": -1e39", ".m_float", "m_float: expected a number, got the number -1e39, which is out of range")]
    [InlineData("\"m_rotation\": [0, 0, 0, 1]", ".m_rotation", "m_rotation: expected Euler degrees [x, y, z]")]
    [InlineData("\"m_colorHex\": \"#FF00\"", ".m_colorHex", "m_colorHex: expected \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]")]
    [InlineData("\"m_ints\": [1, \"x\"]", ".m_ints[1]", "m_ints: expected an integer")]
    [InlineData("\"m_names\": \"a\"", ".m_names", "m_names: expected an array, got a string \"a\"")]
    [InlineData("\"m_reward\": { \"coinz\": 1 }", ".m_reward.coinz", "unknown field 'coinz' on Engine.Tests.Content.TestReward")]
    [InlineData("\"m_rewards\": [ { \"coins\": \"many\" } ]", ".m_rewards[0].coins", "coins: expected an integer")]
    [InlineData("\"m_callback\": 1", ".m_callback", "m_callback: a field of type System.Action cannot be set from content")]
    [InlineData("\"m_int\": 1, \"m_int\": 2", ".m_int", "key 'm_int' appears twice")]
    [InlineData("\"m_object\": { \"path\": \"Nope\" }", ".m_object.path", "m_object: no object at path 'Nope': 'broken' has no child 'Nope'")]
    [InlineData("\"m_object\": { \"path\": \"Twin\" }", ".m_object.path", "m_object: path 'Twin' is ambiguous: 'broken' has 2 children named 'Twin'")]
    [InlineData("\"m_target\": { \"path\": \"Twin/Leaf\" }", ".m_target.path", "m_target: path 'Twin/Leaf' is ambiguous")]
    [InlineData("\"m_target\": { \"path\": \"Child\" }", ".m_target.path", "m_target: the object at 'Child' has no Engine.Tests.Content.TestTarget")]
    [InlineData("\"m_rect\": { \"path\": \"Child\" }", ".m_rect.path", "m_rect: the object at 'Child' has no Engine.RectTransform")]
    [InlineData("\"m_object\": \"Child\"", ".m_object", "m_object: expected a reference { \"path\": \"A/B\" } or { \"template\": \"<id>\" }, got a string \"Child\"")]
    [InlineData("\"m_object\": { \"path\": \"Child\", \"template\": \"good\" }", ".m_object", "m_object: expected a reference")]
    [InlineData("\"m_template\": { \"template\": \"missing\" }", ".m_template.template", "m_template: missing template 'missing'")]
    [InlineData("\"m_template\": { \"template\": \"other\" }", ".m_template.template", "m_template: 'other' is a data asset, not a template")]
    [InlineData("\"m_template\": { \"asset\": \"other\" }", ".m_template.asset", "m_template: a field of type SceneObject takes { \"path\": \"A/B\" } or { \"template\": \"<id>\" }")]
    [InlineData("\"m_probeTemplate\": { \"template\": \"good\" }", ".m_probeTemplate.template", "m_probeTemplate: the root of template 'good' has no Engine.Tests.Content.TestProbe")]
    [InlineData("\"m_data\": { \"asset\": \"missing\" }", ".m_data.asset", "m_data: missing asset 'missing'")]
    [InlineData("\"m_data\": { \"asset\": \"good\" }", ".m_data.asset", "m_data: 'good' is a template, not a data asset")]
    [InlineData("\"m_data\": { \"asset\": \"other\" }", ".m_data.asset", "m_data: asset 'other' is a Engine.Tests.Content.TestOtherData, the field needs a Engine.Tests.Content.TestData")]
    [InlineData("\"m_data\": { \"path\": \"Child\" }", ".m_data.path", "m_data: a field of type TestData takes { \"asset\": \"<id>\" }")]
    public void AFaultyComponentFieldIsReportedWithFilePathAndField(string fields, string path, string message)
    {
        // The child names serve the path cases. "Nope" matches nothing, "Child" exists but has no
        // components, and "Twin" occurs twice. "Twin/Leaf" is ambiguous although only one Twin has
        // a Leaf, since each step of a path must match exactly one child. Renaming or adding
        // children here changes the expected messages.
        m_folder.Write("broken.json", $$"""
        { "root": {
            "components": [ { "type": "{{Probe}}", {{fields}} } ],
            "children": [ { "name": "Child" }, { "name": "Twin" }, { "name": "Twin", "children": [ { "name": "Leaf" } ] } ] } }
        """);

        AssertOnlyBrokenFault(m_folder.Load(), Field + path, message);
    }

    /// <summary>
    /// Whole files, from text that is not JSON to wrong keys inside objects, rects, components and
    /// assets. Lines and positions in JSON errors count from 1: in the first row the stray brace
    /// has index 20 and is reported as position 21. A fault about a wrong value points at that
    /// value, but a missing key is reported either at its owner, as for a child's name, or at the
    /// place where it belongs, as for a component's type.
    /// </summary>
    [Theory]
    [InlineData("{ \"root\": { \"name\": } }", "$", "malformed JSON at line 1, position 21: '}' is an invalid start of a value.")]
    [InlineData("{ \"root\": {}\n  \"extra\": 1 }", "$", "malformed JSON at line 2, position 3")]
    [InlineData("", "$", "malformed JSON at line 1, position 1")]
    [InlineData("[]", "$", "a content file must hold a JSON object, got an array")]
    [InlineData("{}", "$", "a content file holds either \"root\" (a template) or \"type\" and \"fields\" (a data asset)")]
    [InlineData("{ \"root\": {}, \"type\": \"Engine.Tests.Content.TestData\" }", "$", "a content file holds either \"root\"")]
    [InlineData("{ \"root\": {}, \"id\": \"x\" }", "$.id", "unknown key 'id' (a template takes root)")]
    [InlineData("{ \"root\": 3 }", "$.root", "an object must be a JSON object, got the number 3")]
    [InlineData("{ \"root\": { \"colour\": \"red\" } }", "$.root.colour", "unknown key 'colour' (an object takes name, layer, tag")]
    [InlineData("{ \"root\": { \"layer\": \"Furniture\" } }", "$.root.layer", "layer: unknown layer name 'Furniture' (known: Default, UI, ColliderObject, Wall, Placeable")]
    [InlineData("{ \"root\": { \"layer\": 32 } }", "$.root.layer", "layer: 32 is not a layer number (0-31)")]
    [InlineData("{ \"root\": { \"layer\": true } }", "$.root.layer", "layer: expected a layer name or number, got true")]
    [InlineData("{ \"root\": { \"tag\": \"\" } }", "$.root.tag", "tag: expected a non-empty string")]
    [InlineData("{ \"root\": { \"active\": \"yes\" } }", "$.root.active", "active: expected true or false")]
    [InlineData("{ \"root\": { \"position\": [1, 2] } }", "$.root.position", "position: expected [x, y, z], got an array")]
    [InlineData("{ \"root\": { \"position\": [0, 1e400, 0] } }", "$.root.position", "position: expected [x, y, z], got an array with the number 1e400, which is out of range")]
    [InlineData("{ \"root\": { \"rotation\": \"up\" } }", "$.root.rotation", "rotation: expected Euler degrees [x, y, z]")]
    [InlineData("{ \"root\": { \"scale\": \"big\" } }", "$.root.scale", "scale: expected [x, y, z] or a number")]
    [InlineData("{ \"root\": { \"rect\": { \"size\": [1, 2] } } }", "$.root.rect.size", "unknown key 'size' (a rect takes anchorMin")]
    [InlineData("{ \"root\": { \"rect\": { \"pivot\": 1 } } }", "$.root.rect.pivot", "pivot: expected [x, y], got the number 1")]
    [InlineData("{ \"root\": { \"children\": [ {} ] } }", "$.root.children[0]", "name: a child object needs a name")]
    [InlineData("{ \"root\": { \"children\": [ { \"name\": \"A/B\" } ] } }", "$.root.children[0].name", "name: 'A/B' contains '/'")]
    [InlineData("{ \"root\": { \"children\": {} } }", "$.root.children", "children: expected an array, got an object")]
    [InlineData("{ \"root\": { \"name\": \"a\", \"name\": \"b\" } }", "$.root.name", "key 'name' appears twice")]
    [InlineData("{ \"root\": { \"components\": [ {} ] } }", "$.root.components[0].type", "type: a component needs its type's full name")]
    [InlineData("{ \"root\": { \"components\": [ { \"type\": \"Game.Sofa\" } ] } }", "$.root.components[0].type", "type: unknown component type 'Game.Sofa'")]
    [InlineData("{ \"root\": { \"components\": [ { \"type\": \"Engine.Tests.Content.TestPlainClass\" } ] } }", "$.root.components[0].type", "type: 'Engine.Tests.Content.TestPlainClass' is not a component")]
    [InlineData("{ \"root\": { \"components\": [ { \"type\": \"Engine.Tests.Content.TestAbstractComponent\" } ] } }", "$.root.components[0].type", "type: 'Engine.Tests.Content.TestAbstractComponent' is abstract")]
    [InlineData("{ \"root\": { \"components\": [ { \"type\": \"Engine.Tests.Content.TestTarget\", \"enabled\": 0 } ] } }", "$.root.components[0].enabled", "enabled: expected true or false")]
    [InlineData("{ \"type\": \"Game.Config\" }", "$.type", "type: unknown asset type 'Game.Config'")]
    [InlineData("{ \"type\": \"Engine.Tests.Content.TestProbe\" }", "$.type", "type: 'Engine.Tests.Content.TestProbe' is not an asset type")]
    [InlineData("{ \"type\": 1 }", "$.type", "type: expected the asset type's full name")]
    [InlineData("{ \"type\": \"Engine.Tests.Content.TestData\", \"fields\": [] }", "$.fields", "fields: expected an object, got an array")]
    [InlineData("{ \"type\": \"Engine.Tests.Content.TestData\", \"fields\": { \"m_cont\": 1 } }", "$.fields.m_cont", "unknown field 'm_cont' on Engine.Tests.Content.TestData")]
    [InlineData("{ \"type\": \"Engine.Tests.Content.TestData\", \"fields\": { \"m_template\": { \"path\": \"A\" } } }", "$.fields.m_template.path", "m_template: a data asset has no objects to point at by path")]
    [InlineData("{ \"type\": \"Engine.Tests.Content.TestData\", \"flds\": {} }", "$.flds", "unknown key 'flds' (a data asset takes type and fields)")]
    public void AFaultyFileIsReportedWithFilePathAndMessage(string text, string path, string message)
    {
        m_folder.Write("broken.json", text);

        AssertOnlyBrokenFault(m_folder.Load(), path, message);
    }

    /// <summary>
    /// In these rows '~' stands for the bad byte, and offsets count from 0: in the first row 20 is
    /// the opening quote, 21 and 22 are "Be", and 23 is the bad byte. A bad key has no usable name,
    /// so its path stops at the object that holds it. The last row is plain ASCII, but its escape
    /// is a lone surrogate; offset 66 is the backslash.
    /// </summary>
    [Theory]
    [InlineData("{ \"root\": { \"name\": \"Be~d\" } }", "$.root.name", "text that is not UTF-8 at byte offset 23")]
    [InlineData("{ \"root\": { \"na~me\": \"Bed\" } }", "$.root", "a key that is not UTF-8 at byte offset 15")]
    [InlineData("{ \"root\": { \"components\": [ { \"type\": \"T~\" } ] } }", "$.root.components[0].type", "text that is not UTF-8 at byte offset 40")]
    [InlineData("{ \"root\": { \"components\": [ { \"m_names\": [\"a\", \"~\"] } ] } }", "$.root.components[0].m_names[1]", "text that is not UTF-8 at byte offset 48")]
    [InlineData("{ \"type\": \"Engine.Tests.Content.TestData\", \"fields\": { \"m_file\": \"\\ud800.wav\" } }", "$.fields.m_file", "text at byte offset 66 holds an escape that is half of a character")]
    public void TextThatIsNotUtf8IsAFaultWithItsPathAndByteOffset(string text, string path, string message)
    {
        m_folder.WriteBytes("broken.json", NotUtf8(text));

        // Exactly one fault is expected even where the file would break other rules too, such as
        // the component without a type in the m_names row. A text fault therefore has to end the
        // work on a file before its contents are bound.
        AssertOnlyBrokenFault(m_folder.Load(), path, message);
    }

    // A name the runtime would parse as more than a plain type name could make it load an assembly, or throw.
    [Theory]
    [InlineData("")]
    [InlineData("Engine.Tests.Content.TestData, Engine.Tests")]
    [InlineData("System.Collections.Generic.List`1[[Engine.Tests.Content.TestData, Engine.Tests]]")]
    [InlineData("Engine.Tests.Content.TestData[]")]
    public void ATypeNameThatIsNotAPlainFullNameIsAnUnknownType(string name)
    {
        // The name goes into the JSON without escaping, so a new row must not hold a quote or a
        // backslash. The message must repeat the name unchanged, which shows that it was refused
        // as a whole and not cut down to the valid type name inside it.
        m_folder.Write("broken.json", $$"""{ "type": "{{name}}" }""");

        AssertOnlyBrokenFault(m_folder.Load(), "$.type", $"type: unknown asset type '{name}'");
    }

    [Fact]
    public void EveryFaultOfAFileIsReportedAndLogged()
    {
        // Five faults of different kinds in one file: a layer, an unknown component type, a wrong
        // value, an unknown field and a missing asset. None of them may hide the others.
        m_folder.Write("levels/broken.json", $$"""
        { "root": { "layer": "Nope", "components": [
            { "type": "{{Probe}}", "m_int": "x", "m_nope": 1, "m_data": { "asset": "missing" } },
            { "type": "Game.Unknown" } ] } }
        """);
        using var log = new LogCapture();

        var database = m_folder.Load();

        // The order shows two passes: objects and component types are checked through the whole
        // file first, and only then are fields bound. That is why components[1].type comes before
        // the field faults of components[0].
        Assert.Equal(
            [
                "levels/broken.json: $.root.layer: layer: unknown layer name 'Nope'",
                "levels/broken.json: $.root.components[1].type: type: unknown component type 'Game.Unknown'",
                "levels/broken.json: $.root.components[0].m_int: m_int: expected an integer, got a string \"x\"",
                "levels/broken.json: $.root.components[0].m_nope: unknown field 'm_nope' on Engine.Tests.Content.TestProbe",
                "levels/broken.json: $.root.components[0].m_data.asset: m_data: missing asset 'missing'",
            ],
            database.Report.Faults.Select(f => f.ToString()).Select(Cut));
        // The log must hold the same lines in the same order as the report, so the capture has to
        // be in place before Load.
        Assert.Equal(database.Report.Faults.Select(f => f.ToString()), log.Lines(LogLevel.Error));
        Assert.Null(database.GetTemplate("levels/broken"));
        Assert.NotNull(database.GetTemplate("good"));

        // Drops the list of known layer names from the message, so adding a layer does not break
        // this test. Lines without such a list pass through unchanged.
        static string Cut(string line) => line.Contains("(known:", StringComparison.Ordinal) ? line[..line.IndexOf(" (known:", StringComparison.Ordinal)] : line;
    }

    [Fact]
    public void IdsThatDifferOnlyInCaseSkipBothFiles()
    {
        // The two files can only exist side by side where the file system tells upper and lower
        // case apart, which this test needs.
        m_folder.Write("placeables/Bed.json", """{ "root": {} }""").Write("placeables/bed.json", """{ "root": {} }""");

        var database = m_folder.Load();

        // Neither file wins: each is reported with the other as its rival, and neither is loaded.
        // The faults are sorted by ordinal value before comparing, which puts "Bed" ahead of "bed"
        // and leaves the order of the report open.
        Assert.Equal(
            [
                "placeables/Bed.json: $: id 'placeables/Bed' clashes with 'placeables/bed.json' (ids may not differ only in case)",
                "placeables/bed.json: $: id 'placeables/bed' clashes with 'placeables/Bed.json' (ids may not differ only in case)",
            ],
            database.Report.Faults.Select(f => f.ToString()).Order(StringComparer.Ordinal));
        Assert.Empty(database.TemplatesUnder("placeables"));
    }

    /// <summary>
    /// The two rows swap the alphabetical order of the files, so the broken one comes once before
    /// and once after the file that refers to it. The outcome must be the same both ways.
    /// </summary>
    [Theory]
    [InlineData("a_broken", "z_user")]
    [InlineData("z_broken", "a_user")]
    public void AReferenceToASkippedFileIsLeftEmptyWithAWarningAndTheReferrerStillLoads(string broken, string user)
    {
        m_folder
            .Write($"{broken}.json", $$"""{ "root": { "components": [ { "type": "{{Probe}}", "m_int": "x" } ] } }""")
            .Write($"{user}.json", $$"""{ "root": { "components": [ { "type": "{{Probe}}", "m_template": { "template": "{{broken}}" } } ] } }""");
        using var log = new LogCapture();

        var database = m_folder.Load();

        // Only the broken file counts as a fault. The referrer loads with a null field and a
        // warning, so one bad file does not take down everything that points to it.
        Assert.Equal([$"{broken}.json"], database.Report.Faults.Select(f => f.File));
        var probe = database.GetTemplate(user)!.GetComponent<TestProbe>()!;
        Assert.Null(probe.m_template);
        Assert.Contains($"{user}.json: $.root.components[0].m_template.template: m_template: '{broken}' was skipped for its faults; the reference is left empty", log.Lines(LogLevel.Warning));
    }

    /// <summary>
    /// Unlike the case above, these files fail before any object can be built: one ends in the
    /// middle of its JSON and the other holds a byte that is not UTF-8. The id still counts as
    /// known from the file name, so the message says "skipped" and not "missing template".
    /// </summary>
    [Theory]
    [InlineData("{ \"root\": ")]
    [InlineData("{ \"root\": { \"name\": \"~\" } }")]
    public void AReferenceToAFileThatCouldNotBeReadIsLeftEmptyWithAWarning(string broken)
    {
        m_folder
            .WriteBytes("broken.json", NotUtf8(broken))
            .Write("user.json", $$"""{ "root": { "components": [ { "type": "{{Probe}}", "m_template": { "template": "broken" } } ] } }""");
        using var log = new LogCapture();

        var database = m_folder.Load();

        Assert.Equal(["broken.json"], database.Report.Faults.Select(f => f.File));
        Assert.Null(database.GetTemplate("user")!.GetComponent<TestProbe>()!.m_template);
        Assert.Contains("user.json: $.root.components[0].m_template.template: m_template: 'broken' was skipped for its faults; the reference is left empty", log.Lines(LogLevel.Warning));
    }

    [Fact]
    public void AValidatorFaultSkipsTheItemAndEmptiesReferencesToIt()
    {
        // The kitchen is valid JSON that binds without a fault; only the validator objects,
        // because its root has no probe. The bedroom has one and must pass.
        m_folder
            .Write("levels/kitchen.json", """{ "root": {} }""")
            .Write("levels/bedroom.json", $$"""{ "root": { "components": [ { "type": "{{Probe}}" } ] } }""")
            .Write("config.json", """{ "type": "Engine.Tests.Content.TestData", "fields": { "m_template": { "template": "levels/kitchen" } } }""");

        var database = m_folder.Load(new LevelsNeedAProbe());

        var fault = Assert.Single(database.Report.Faults);
        Assert.Equal("levels/kitchen.json: $.root.components: a level template needs a Engine.Tests.Content.TestProbe on its root", fault.ToString());
        // A validator's fault has the same effect as a loading fault: the reference ends up empty,
        // and the asset holding it still loads without a fault of its own.
        Assert.Null(database.GetAsset<TestData>("config")!.m_template);
        Assert.NotNull(database.GetTemplate("levels/bedroom"));
    }

    [Fact]
    public void TheCheckPrintsEveryFaultAndFailsOnlyWhenThereIsOne()
    {
        var passed = new StringWriter();
        // The result works like an exit code: 0 when there are no faults and 1 when there are
        // some. The counts in the passing line come from the two files the constructor writes.
        Assert.Equal(0, ContentCheck.Run(m_folder.Root, ContentFolder.Assemblies, passed));
        Assert.Equal("content check passed: 1 templates, 1 assets", passed.ToString().Trim());

        m_folder.Write("broken.json", "{ \"root\": { \"layer\": 99 } }");
        var failed = new StringWriter();
        Assert.Equal(1, ContentCheck.Run(m_folder.Root, ContentFolder.Assemblies, failed));
        // One line per fault comes first, then the summary. Trim removes the last line break, so
        // the split gives exactly these two entries.
        Assert.Equal(
            ["broken.json: $.root.layer: layer: 99 is not a layer number (0-31)", "content check failed: 1 faults in 1 files"],
            failed.ToString().Trim().Split(Environment.NewLine));
    }

    [Fact]
    public void AMissingContentFolderIsAFault()
    {
        var missing = Path.Combine(m_folder.Root, "nowhere");

        var database = ContentDatabase.Load(missing, ContentFolder.Assemblies);

        // Load returns a database with one fault instead of throwing. With no content file to
        // name, the folder's own path takes the file's place, and "$" stands for the whole.
        Assert.Equal($"{missing}: $: the content folder does not exist", Assert.Single(database.Report.Faults).ToString());
    }

    /// <summary>The text's bytes with each '~' made 0xFF, a byte that no UTF-8 text holds.</summary>
    private static byte[] NotUtf8(string text) => [.. System.Text.Encoding.ASCII.GetBytes(text).Select(b => b == (byte)'~' ? (byte)0xFF : b)];

    /// <summary>
    /// The fault must be the only one, so a case that sets off a second fault fails here. Only the
    /// start of the message is compared, which lets a row leave out a long or changeable ending.
    /// The last three checks make sure that the broken template is absent and that both neighbours
    /// still loaded.
    /// </summary>
    private static void AssertOnlyBrokenFault(ContentDatabase database, string path, string message)
    {
        var fault = Assert.Single(database.Report.Faults);
        Assert.Equal(("broken.json", path), (fault.File, fault.Path));
        Assert.StartsWith(message, fault.Message, StringComparison.Ordinal);
        Assert.False(database.TryGetTemplate("broken", out _));
        Assert.NotNull(database.GetTemplate("good"));
        Assert.NotNull(database.GetAsset<TestOtherData>("other"));
    }

    /// <summary>
    /// Stands for a rule that a game adds on top of the loader's own checks. It looks at the
    /// finished item and reports through AddFault rather than by throwing.
    /// </summary>
    private sealed class LevelsNeedAProbe : IContentValidator
    {
        public void Validate(ContentItem item)
        {
            // Items outside levels/, such as config, are left alone. An item under levels/ with no
            // template at all also fails the rule, since the null passes through to the
            // comparison.
            if (item.Id.StartsWith("levels/", StringComparison.Ordinal) && item.Template?.GetComponent<TestProbe>() is null)
            {
                item.AddFault("$.root.components", $"a level template needs a {typeof(TestProbe).FullName} on its root");
            }
        }
    }
}

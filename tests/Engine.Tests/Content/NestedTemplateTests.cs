/*
 * Writes small JSON templates that hold instances of one another into a content folder, loads
 * them, and checks the built object trees or the exact fault texts. The constructor supplies a
 * window and a room that contains it; most tests add a level through WriteLevel and then load,
 * since Load reads what is in the folder at that moment. LoadClean serves the tests that expect no
 * faults, the others read database.Report themselves. Child and Depth walk the resulting trees.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Content;

/// <summary>A template holding instances of another template: copies, their own paths, overrides and faults.</summary>
public sealed class NestedTemplateTests : IDisposable
{
    private const string Probe = "Engine.Tests.Content.TestProbe";
    private const string Target = "Engine.Tests.Content.TestTarget";

    /// <summary>
    /// The test's own copy of the loader's limit, which has to agree with it: a chain of exactly
    /// this many templates must load without a fault, and one more must give one.
    /// </summary>
    private const int MaxNestingDepth = 16;

    private readonly ContentFolder m_folder = new();

    /// <summary>
    /// The room's probe points at its own Floor and, through the nested window, at a component on
    /// Window/Glass, so a copy that kept references into its source would show up. In these raw
    /// strings single braces are plain JSON and only the doubled ones are filled in.
    /// </summary>
    public NestedTemplateTests() => m_folder
        .Write("parts/window.json", $$"""
            { "root": { "position": [9, 9, 9], "children": [
                { "name": "Glass", "components": [ { "type": "{{Target}}", "m_value": 1 } ] } ] } }
            """)
        .Write("shells/room.json", $$"""
            { "root": { "tag": "Shell", "components": [ { "type": "{{Probe}}", "m_int": 4, "m_object": { "path": "Floor" }, "m_target": { "path": "Window/Glass" } } ],
              "children": [
                { "name": "Floor", "components": [ { "type": "{{Target}}", "m_value": 2 } ] },
                { "name": "Window", "template": "parts/window", "position": [1, 0, 0] } ] } }
            """);

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void AnInstanceIsACopyUnderItsOwnNameAndPoseWhosePathsPointInsideIt()
    {
        // Left sets a pose and Right sets none, while the level's own probe follows a path that
        // crosses two instance boundaries: into Right, then into its Window.
        WriteLevel("""
            { "name": "Left", "template": "shells/room", "position": [-2, 0, 0], "rotation": [0, 90, 0] },
            { "name": "Right", "template": "shells/room" }
            """, """{ "type": "Engine.Tests.Content.TestProbe", "m_object": { "path": "Right/Window/Glass" } }""");

        var database = LoadClean();

        var level = database.GetTemplate("levels/level")!;
        var left = Child(level, "Left");
        var right = Child(level, "Right");
        Assert.Equal(["Left", "Right"], level.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(new Vector3(-2, 0, 0), left.Transform.LocalPosition);
        Assert.Equal(90, left.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal("Shell", left.Tag);
        // The window template's root stands at (9, 9, 9); the position given on the instance
        // replaces it and is not added to it, which leaves (1, 0, 0).
        Assert.Equal(new Vector3(1, 0, 0), Child(left, "Window").Transform.LocalPosition);
        var probe = left.GetComponent<TestProbe>()!;
        Assert.Equal(4, probe.m_int);
        // Assert.Same compares identity, so an equal-looking Floor from the other instance or from
        // the template would fail here.
        Assert.Same(Child(left, "Floor"), probe.m_object);
        Assert.Same(Child(Child(left, "Window"), "Glass").GetComponent<TestTarget>(), probe.m_target);
        Assert.Same(Child(right, "Floor"), right.GetComponent<TestProbe>()!.m_object);
        Assert.Same(Child(Child(right, "Window"), "Glass"), level.GetComponent<TestProbe>()!.m_object);
        // Building the copies must not have redirected the source: the room template's probe still
        // points at the room template's own Floor.
        Assert.Same(Child(database.GetTemplate("shells/room")!, "Floor"), database.GetTemplate("shells/room")!.GetComponent<TestProbe>()!.m_object);
    }

    [Fact]
    public void OverridesChangeOnlyTheirInstanceDownToObjectsOfANestedInstance()
    {
        // Two instances of the same room, one with overrides and one without, show whether an
        // override is written to the copy or to something both share. The key Window/Glass reaches
        // through the room into the window nested in it.
        WriteLevel("""
            { "name": "Changed", "template": "shells/room", "overrides": {
                "": { "tag": "Kitchen", "Engine.Tests.Content.TestProbe": { "m_int": 9, "m_object": { "path": "Window" } } },
                "Floor": { "active": false, "position": [0, 1, 0] },
                "Window/Glass": { "Engine.Tests.Content.TestTarget": { "m_value": 7 } } } },
            { "name": "Plain", "template": "shells/room" }
            """);

        var database = LoadClean();

        var level = database.GetTemplate("levels/level")!;
        var changed = Child(level, "Changed");
        var plain = Child(level, "Plain");
        Assert.Equal("Kitchen", changed.Tag);
        Assert.Equal(9, changed.GetComponent<TestProbe>()!.m_int);
        // A path given in an override resolves inside the instance too: Window is the one under
        // Changed.
        Assert.Same(Child(changed, "Window"), changed.GetComponent<TestProbe>()!.m_object);
        Assert.False(Child(changed, "Floor").ActiveSelf);
        Assert.Equal(new Vector3(0, 1, 0), Child(changed, "Floor").Transform.LocalPosition);
        Assert.Equal(7, Child(Child(changed, "Window"), "Glass").GetComponent<TestTarget>()!.m_value);
        // The plain instance keeps the room's values (4, active, 1), and the window template keeps
        // its 1 although one copy of it now has 7.
        Assert.Equal(4, plain.GetComponent<TestProbe>()!.m_int);
        Assert.True(Child(plain, "Floor").ActiveSelf);
        Assert.Equal(1, Child(Child(plain, "Window"), "Glass").GetComponent<TestTarget>()!.m_value);
        Assert.Equal(1, Child(database.GetTemplate("parts/window")!, "Glass").GetComponent<TestTarget>()!.m_value);
    }

    /// <summary>
    /// Each row is one faulty child of the level, with the JSON path and message it must give. A
    /// fault in the instance itself costs the whole level file, unlike an instance whose template
    /// was skipped for faults of its own, which is only left out.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "S", "template": "shells/nope" }""", "$.root.children[0].template: template: missing template 'shells/nope'")]
    [InlineData("""{ "name": "S", "template": "levels/level" }""", "$.root.children[0].template: template: 'levels/level' contains itself: levels/level -> levels/level")]
    [InlineData("""{ "name": "S", "template": "other" }""", "$.root.children[0].template: template: 'other' is a data asset, not a template")]
    [InlineData("""{ "name": "S", "template": 3 }""", "$.root.children[0].template: template: expected a template id, got the number 3")]
    [InlineData("""{ "name": "S", "template": "shells/room", "tag": "X" }""", "$.root.children[0].tag: unknown key 'tag' (an instance takes name, template, position, rotation, scale, overrides)")]
    [InlineData("""{ "name": "S/T", "template": "shells/room" }""", "$.root.children[0].name: name: expected a non-empty name without '/', got a string \"S/T\"")]
    [InlineData("""{ "name": "S", "template": "shells/room", "overrides": { "Roof": { "active": false } } }""", "$.root.children[0].overrides.Roof: overrides: no object at path 'Roof' in the instance 'S'")]
    [InlineData("""{ "name": "S", "template": "shells/room", "overrides": { "Floor": { "Engine.Light": {} } } }""", "$.root.children[0].overrides.Floor.Engine.Light: overrides: 'Floor' has no component 'Engine.Light' (it has Engine.Tests.Content.TestTarget; it takes tag, layer, active, position, rotation, scale)")]
    [InlineData("""{ "name": "S", "template": "shells/room", "overrides": { "Floor": { "Engine.Tests.Content.TestTarget": { "m_value": "x" } } } }""", "$.root.children[0].overrides.Floor.Engine.Tests.Content.TestTarget.m_value: m_value: expected an integer, got a string \"x\"")]
    public void AFaultyInstanceIsAFaultOfTheFileAtItsPlace(string instance, string fault)
    {
        // Needed by the row that names 'other': the file exists and loads, but as a data asset, so
        // the fault is about its kind and not about a missing template.
        m_folder.Write("other.json", """{ "type": "Engine.Tests.Content.TestOtherData" }""");
        WriteLevel(instance);

        var database = m_folder.Load();

        Assert.Equal(["levels/level.json: " + fault], database.Report.Faults.Select(f => f.ToString()));
        Assert.False(database.TryGetTemplate("levels/level", out _));
    }

    [Fact]
    public void TemplatesThatContainEachOtherAreAFaultNamingTheCycle()
    {
        // The way back to a runs through an ordinary child, Parts, so the cycle has to be found
        // below the root's direct children as well.
        m_folder
            .Write("a.json", """{ "root": { "children": [ { "name": "B", "template": "b" } ] } }""")
            .Write("b.json", """{ "root": { "children": [ { "name": "Parts", "children": [ { "name": "A", "template": "a" } ] } ] } }""");

        var database = m_folder.Load();

        // One fault is expected for the pair, reported in a.json at the reference that enters the
        // cycle, with the full way round spelled out.
        Assert.Equal(["a.json: $.root.children[0].template: template: 'a' contains itself: a -> b -> a"], database.Report.Faults.Select(f => f.ToString()));
        Assert.False(database.TryGetTemplate("a", out _));
    }

    [Fact]
    public void ANestedTemplateSkippedForItsFaultsLeavesItsInstanceOutAndTheRestLoads()
    {
        // Replaces the constructor's window with one whose m_value is a string where an integer is
        // expected, so the innermost template is the one at fault.
        m_folder.Write("parts/window.json", $$"""{ "root": { "children": [ { "name": "Glass", "components": [ { "type": "{{Target}}", "m_value": "clear" } ] } ] } }""");
        WriteLevel("""{ "name": "Shell", "template": "shells/room" }, { "name": "Lamp" }""");
        // The left-out instance appears as a warning in the log and not in the report, so the
        // capture must be in place before the load.
        using var log = new LogCapture();

        var database = m_folder.Load();

        // The shell points into its window, so it goes too; the level only loses its instance of the shell.
        Assert.Equal(["parts/window.json", "shells/room.json"], database.Report.Faults.Select(f => f.File));
        Assert.Equal(["Lamp"], database.GetTemplate("levels/level")!.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Contains("levels/level.json: $.root.children[0].template: template: 'shells/room' was skipped for its faults; the instance is left out", log.Lines(LogLevel.Warning));
    }

    [Fact]
    public void TemplatesThatMultiplyEachOtherPastTheLimitAreAFaultOfTheFileThatWouldBuildThemAll()
    {
        // Each of t1 to t3 holds 30 instances of the next. An instance of t2 therefore brings 1 +
        // 30 + 900 = 931 copies: itself, its t3 instances and their t4 instances.
        for (var level = 1; level <= 3; level++)
        {
            var children = string.Join(", ", Enumerable.Range(0, 30).Select(i => $$"""{ "name": "C{{i}}", "template": "t{{level + 1}}" }"""));
            m_folder.Write($"t{level}.json", $$"""{ "root": { "children": [ {{children}} ] } }""");
        }

        m_folder.Write("t4.json", """{ "root": {} }""");

        var database = m_folder.Load();

        // Ten children of t1 make 9310 copies and the eleventh would make 10241, past 10000, hence
        // index 10. Building t2 alone takes 930, so it loads whole.
        Assert.Equal([$"t1.json: $.root.children[10].template: template: the instances here build more than 10000 copies of templates"], database.Report.Faults.Select(f => f.ToString()));
        Assert.Equal(30 * 30, database.GetTemplate("t2")!.Transform.Children.Sum(c => c.Children.Count()));
    }

    [Theory]
    [InlineData(MaxNestingDepth, false)]
    [InlineData(MaxNestingDepth + 1, true)]
    [InlineData(5000, true)]
    public void AChainOfNestedTemplatesDeeperThanTheLimitIsAFaultAndNoLoadedTemplateGoesDeeper(int chain, bool fault)
    {
        // With a chain of 16, files t0 to t14 each nest the next and t15 is the bare end, so t0 is
        // 16 deep and within the limit; with 17, t0 is one too deep.
        for (var i = 0; i < chain - 1; i++)
        {
            m_folder.Write($"chain/t{i}.json", $$"""{ "root": { "children": [ { "name": "Next", "template": "chain/t{{i + 1}}" } ] } }""");
        }

        m_folder.Write($"chain/t{chain - 1}.json", """{ "root": {} }""");

        var database = m_folder.Load();

        var faults = database.Report.Faults.Select(f => f.ToString()).ToList();
        Assert.Equal(fault, faults.Count > 0);
        // The backreference \1 requires the chain in the message to start at the very template
        // whose file is at fault.
        Assert.All(faults, f => Assert.Matches(
            $@"^chain/t(\d+)\.json: \$\.root\.children\[0\]\.template: template: the instances here nest templates more than {MaxNestingDepth} deep \(chain/t\1 -> chain/t\d+ -> chain/t\d+ -> \.\.\.\)$", f));
        // Templates refused for their depth are passed over; those that did load, including any
        // that lost their nested instance, must stay between 1 and 16 deep.
        for (var i = 0; i < chain; i++)
        {
            if (database.TryGetTemplate($"chain/t{i}", out var template))
            {
                Assert.InRange(Depth(template), 1, MaxNestingDepth);
            }
        }

        // The files within the limit of the end load whole.
        Assert.Equal(MaxNestingDepth, Depth(database.GetTemplate($"chain/t{chain - MaxNestingDepth}")!));
    }

    /// <summary>
    /// Counts the template itself as 1 and adds one for each Next below it, so a bare root gives 1.
    /// It works only for chains, as Child throws when an object has children but not exactly one
    /// called Next.
    /// </summary>
    private static int Depth(SceneObject template)
    {
        var depth = 1;
        for (var obj = template; obj.Transform.Children.Any(); obj = Child(obj, "Next"))
        {
            depth++;
        }

        return depth;
    }

    /// <summary>
    /// Both arguments are pasted as they are into JSON arrays, so several children need commas
    /// between them in the text passed in.
    /// </summary>
    private void WriteLevel(string children, string component = """{ "type": "Engine.Tests.Content.TestTarget" }""") =>
        m_folder.Write("levels/level.json", $$"""{ "root": { "components": [ {{component}} ], "children": [ {{children}} ] } }""");

    /// <summary>
    /// Checks the report before handing the database back, so an unexpected fault fails with its
    /// own text and not later as a missing template.
    /// </summary>
    private ContentDatabase LoadClean()
    {
        var database = m_folder.Load();
        Assert.Empty(database.Report.Faults);
        return database;
    }

    /// <summary>
    /// Single throws when no child or more than one has the name, so each lookup also checks that
    /// the name is unique under its parent.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name) =>
        parent.Transform.Children.Single(c => c.SceneObject.Name == name).SceneObject;
}

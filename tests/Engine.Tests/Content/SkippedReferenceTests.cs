/*
 * Checks what happens to references when the template they name does not load or does not fit. The
 * constructor writes two good targets, a and b, and two users, user.json and config.json, that
 * name both; a test then breaks, adds or replaces files and loads the folder. A target skipped for
 * a fault of its own is dropped from its users with a warning. A target that loads but lacks the
 * needed component is the user's fault, and so is a pair of files that name each other wrongly.
 */
using Xunit;

namespace Engine.Tests.Content;

/// <summary>A file skipped for its faults costs the files that name it that one reference, never their own load.</summary>
public sealed class SkippedReferenceTests : IDisposable
{
    private const string Target = "Engine.Tests.Content.TestTarget";
    private const string Probe = "Engine.Tests.Content.TestProbe";

    /// <summary>
    /// Holds both components because user.json needs a target's TestTarget and config.json its
    /// TestProbe.
    /// </summary>
    private const string GoodTarget = $$"""{ "root": { "components": [ { "type": "{{Target}}" }, { "type": "{{Probe}}" } ] } }""";

    private readonly ContentFolder m_folder = new();

    /// <summary>
    /// Target b comes last in the list of user.json and first in that of config.json, so dropping
    /// it must also close a gap at the front.
    /// </summary>
    public SkippedReferenceTests() => m_folder
        .Write("targets/a.json", GoodTarget)
        .Write("targets/b.json", GoodTarget)
        .Write("user.json", $$"""
            { "root": { "components": [ { "type": "{{Probe}}",
                "m_targets": [ { "template": "targets/a" }, { "template": "targets/b" } ],
                "m_target": { "template": "targets/b" } } ] } }
            """)
        .Write("config.json", """
            { "type": "Engine.Tests.Content.TestData", "fields": {
                "m_probes": [ { "template": "targets/b" }, { "template": "targets/a" } ], "m_template": { "template": "targets/b" } } }
            """);

    public void Dispose() => m_folder.Dispose();

    /// <summary>
    /// The empty root in the third case is skipped because of the validator passed to Load. In the
    /// last case a case-insensitive file system writes over targets/b.json, whose empty root then
    /// breaks the same rule, so b is skipped there too.
    /// </summary>
    [Theory]
    [InlineData("malformed JSON", "targets/b.json", """{ "root": """)]
    [InlineData("a faulty field", "targets/b.json", $$"""{ "root": { "components": [ { "type": "{{Target}}", "m_value": "x" }, { "type": "{{Probe}}" } ] } }""")]
    [InlineData("a rule it breaks without the component its users need", "targets/b.json", """{ "root": {} }""")]
    [InlineData("an id that clashes in case", "targets/B.json", """{ "root": {} }""")]
    public void ReferrersDropTheReferenceToAFileSkippedForItsOwnFault(string fault, string file, string text)
    {
        m_folder.Write(file, text);
        // Has to exist before the load, which is when the warnings are logged.
        using var log = new LogCapture();

        var database = m_folder.Load(new TargetsNeedATarget());

        // Ignores case because the clash may be reported against targets/B.json.
        Assert.True(database.Report.Faults.All(f => f.File.StartsWith("targets/", StringComparison.OrdinalIgnoreCase)), $"{fault}: {database.Report}");
        var user = database.GetTemplate("user")!.GetComponent<TestProbe>()!;
        var a = database.GetTemplate("targets/a")!;
        Assert.Equal([a.GetComponent<TestTarget>()!], user.m_targets);
        Assert.Null(user.m_target);
        var config = database.GetAsset<TestData>("config")!;
        Assert.Equal([a.GetComponent<TestProbe>()!], config.m_probes);
        Assert.Null(config.m_template);
        Assert.Contains("user.json: $.root.components[0].m_targets[1].template: m_targets: 'targets/b' was skipped for its faults; the reference is left out of the list", log.Lines(LogLevel.Warning));
        Assert.Contains("user.json: $.root.components[0].m_target.template: m_target: 'targets/b' was skipped for its faults; the reference is left empty", log.Lines(LogLevel.Warning));
    }

    [Fact]
    public void AReferenceToALoadedTemplateWithoutTheNeededComponentStaysAFaultOfTheReferrer()
    {
        m_folder.Write("plain.json", """{ "root": {} }""")
            .Write("user.json", $$"""{ "root": { "components": [ { "type": "{{Probe}}", "m_targets": [ { "template": "plain" } ] } ] } }""");

        var database = m_folder.Load();

        var fault = Assert.Single(database.Report.Faults);
        Assert.Equal("user.json: $.root.components[0].m_targets[0].template: m_targets: the root of template 'plain' has no Engine.Tests.Content.TestTarget", fault.ToString());
        Assert.NotNull(database.GetTemplate("plain"));
        Assert.False(database.TryGetTemplate("user", out _));
    }

    [Fact]
    public void TwoFilesThatNameEachOtherWrongAreBothFaulty()
    {
        // Both roots carry a probe but no TestTarget, so each reference is wrong by itself.
        // Neither file may pass as merely skipped, or the other would load with an empty
        // reference.
        m_folder
            .Write("x.json", $$"""{ "root": { "components": [ { "type": "{{Probe}}", "m_target": { "template": "y" } } ] } }""")
            .Write("y.json", $$"""{ "root": { "components": [ { "type": "{{Probe}}", "m_target": { "template": "x" } } ] } }""");

        var database = m_folder.Load();

        Assert.Equal(["x.json", "y.json"], database.Report.Faults.Select(f => f.File).Where(f => f is "x.json" or "y.json"));
        Assert.False(database.TryGetTemplate("x", out _));
        Assert.False(database.TryGetTemplate("y", out _));
    }

    private sealed class TargetsNeedATarget : IContentValidator
    {
        public void Validate(ContentItem item)
        {
            // An item without a template, such as a data asset under targets/, counts as lacking
            // the component too.
            if (item.Id.StartsWith("targets/", StringComparison.Ordinal) && item.Template?.GetComponent<TestTarget>() is null)
            {
                item.AddFault("$.root.components", $"a target needs a {typeof(TestTarget).FullName} on its root");
            }
        }
    }
}

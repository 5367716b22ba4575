using System.Text.Json;

namespace Engine;

/// <summary>One content file while it loads: a template (object tree) or a data asset.</summary>
public sealed class ContentItem
{
    private readonly ContentReport m_report;

    internal ContentItem(string id, string file, ContentReport report)
    {
        Id = id;
        File = file;
        m_report = report;
    }

    /// <summary>An asset the engine provides under a content id, with no file behind it.</summary>
    internal static ContentItem BuiltIn(string id, Asset asset, ContentReport report) => new(id, "(built in)", report) { Asset = asset, IsBuiltIn = true };

    /// <summary>The path of the file relative to the content root, without ".json", with '/' separators.</summary>
    public string Id { get; }

    /// <summary>The path of the file relative to the content root.</summary>
    public string File { get; }

    /// <summary>The inert root of a template; null for data assets.</summary>
    public SceneObject? Template { get; internal set; }

    /// <summary>The data asset; null for templates.</summary>
    public Asset? Asset { get; internal set; }

    public bool HasFaults { get; private set; }

    public void AddFault(string path, string message)
    {
        HasFaults = true;
        m_report.Add(new ContentFault(File, path, message));
    }

    /// <summary>Where the file writes a component (its instances' overrides aside), to name a rule's fault on one of its fields; the root for a component the file does not write itself.</summary>
    public string PathOf(Component component)
    {
        foreach (var fields in Components)
        {
            if (ReferenceEquals(fields.Component, component))
            {
                return fields.Path;
            }
        }

        return "$.root";
    }

    /// <summary>The file's top-level JSON; valid while the load runs.</summary>
    internal JsonElement Json { get; set; }

    /// <summary>Components created from the file, with the JSON that sets their fields.</summary>
    internal List<ComponentFields> Components { get; } = [];

    /// <summary>The file's instances of other templates, built into its tree anew at every bind.</summary>
    internal List<NestedInstance> Instances { get; } = [];

    /// <summary>The fields the file's instances override on their components; bound after the instances' own fields.</summary>
    internal List<ComponentFields> Overrides { get; } = [];

    /// <summary>Ids of the templates and assets this item refers to; decides which items bind again when one is skipped.</summary>
    internal HashSet<string> References { get; } = new(StringComparer.Ordinal);

    /// <summary>References that do not fit their target: faults if the target loads, dropped references if it is skipped.</summary>
    internal List<ReferenceFault> ReferenceFaults { get; } = [];

    /// <summary>References left empty because their target was skipped; logged once the load settles.</summary>
    internal List<string> Warnings { get; } = [];

    internal bool IsBuiltIn { get; private init; }

    /// <summary>True for a template file, false for a data asset file, whether or not it built.</summary>
    internal bool IsTemplateFile { get; set; }

    internal void AddWarning(string path, string message) => Warnings.Add($"{File}: {path}: {message}");
}

/// <summary>
/// A component with the JSON that sets its fields and the object its paths start from; a null root means the file's
/// root, an instance's root for the components of a nested template.
/// </summary>
internal readonly record struct ComponentFields(Component Component, JsonElement Json, string Path, SceneObject? PathRoot = null);

/// <summary>A reference into another file that does not fit it: <see cref="Fault"/> if that file loads, <see cref="Dropped"/> if not.</summary>
internal readonly record struct ReferenceFault(string Target, string Path, string Fault, string Dropped);

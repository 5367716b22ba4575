using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>A child object that stands for a copy of another template: where it goes in its parent, its JSON, and the copy built last.</summary>
internal sealed class NestedInstance(SceneObject parent, int index, JsonElement json, string path)
{
    public SceneObject Parent { get; } = parent;

    /// <summary>Its place among the parent's children, as written in the file.</summary>
    public int Index { get; } = index;

    public JsonElement Json { get; } = json;

    public string Path { get; } = path;

    public SceneObject? Built { get; set; }
}

/// <summary>
/// Builds a template file's instances of other templates into its tree: each a fresh copy of the named template's
/// objects under the instance's own name and pose, with its overrides. Built anew at every bind, so a template skipped
/// meanwhile leaves its instances out. A nested template's own faults are reported on its own file, so the copy binds
/// its fields quietly; only the instance's keys and overrides are this file's to answer for.
/// </summary>
internal sealed class NestedTemplates(ContentItem item, IReadOnlyDictionary<string, ContentItem> items, ContentTypes types)
{
    private const string InstanceKeys = "name, template, position, rotation, scale, overrides";

    /// <summary>Copies one file may build, counting those inside copies: a few templates that each hold many of the next would otherwise multiply without end.</summary>
    public const int MaxCopies = 10_000;

    /// <summary>Templates one chain of instances may pass through, the file's own included; the walk and the built trees stay shallow.</summary>
    public const int MaxNestingDepth = 16;

    private static readonly string[] s_instanceKeys = InstanceKeys.Split(", ");

    private readonly ContentItem m_quiet = new(item.Id, item.File, new ContentReport());
    private readonly List<ComponentFields> m_nestedFields = [];
    private int m_copies;
    private bool m_tooDeepNoted;

    /// <summary>Takes out the copies of the last bind, builds the instances again and binds the copied fields.</summary>
    public void Rebuild()
    {
        item.Overrides.Clear();
        foreach (var instance in item.Instances)
        {
            instance.Built?.Transform.SetParent(null, false);
            instance.Built = null;
        }

        foreach (var instance in item.Instances)
        {
            Expand(instance, [item.Id], item, item.Overrides, ContentJson.Child(instance.Path, "template"));
        }

        new FieldBinder(m_quiet, items).Bind(m_nestedFields);
        item.References.UnionWith(m_quiet.References);
    }

    /// <param name="chain">The templates the instance lies in, outermost first, to tell a template that contains itself.</param>
    /// <param name="reporter">This file for its own instances, the quiet sink for those inside nested templates.</param>
    /// <param name="topPath">Where in this file the outermost instance is, to name a cycle that comes back to this file.</param>
    private void Expand(NestedInstance instance, List<string> chain, ContentItem reporter, List<ComponentFields> overrides, string topPath)
    {
        var properties = ContentJson.Properties(reporter, instance.Json, instance.Path);
        foreach (var property in properties.Where(p => !s_instanceKeys.Contains(p.Name)))
        {
            reporter.AddFault(ContentJson.Child(instance.Path, property.Name), $"unknown key '{property.Name}' (an instance takes {InstanceKeys})");
        }

        var at = ContentJson.Child(instance.Path, "template");
        var templateJson = instance.Json.GetProperty("template");
        if (templateJson.ValueKind != JsonValueKind.String)
        {
            reporter.AddFault(at, $"template: expected a template id, got {ContentJson.Describe(templateJson)}");
            return;
        }

        var id = templateJson.GetString()!;
        item.References.Add(id);
        if (!items.TryGetValue(id, out var nested))
        {
            reporter.AddFault(at, $"template: missing template '{id}'");
            return;
        }

        if (chain.Contains(id))
        {
            var cycle = $"template: '{id}' contains itself: {string.Join(" -> ", chain)} -> {id}";
            if (id == item.Id)
            {
                item.AddFault(topPath, cycle);
            }
            else
            {
                reporter.AddFault(at, cycle);
            }

            return;
        }

        if (chain.Count >= MaxNestingDepth)
        {
            if (!m_tooDeepNoted)
            {
                m_tooDeepNoted = true;
                item.AddFault(topPath, $"template: the instances here nest templates more than {MaxNestingDepth} deep ({string.Join(" -> ", chain.Take(3))} -> ...)");
            }

            return;
        }

        if (nested.HasFaults)
        {
            reporter.AddWarning(at, $"template: '{id}' was skipped for its faults; the instance is left out");
            return;
        }

        if (!nested.IsTemplateFile)
        {
            reporter.AddFault(at, $"template: '{id}' is a data asset, not a template");
            return;
        }

        if (++m_copies > MaxCopies)
        {
            if (m_copies == MaxCopies + 1)
            {
                item.AddFault(topPath, $"template: the instances here build more than {MaxCopies} copies of templates");
            }

            return;
        }

        var inner = new List<NestedInstance>();
        var first = m_nestedFields.Count;
        var root = new TemplateBuilder(m_quiet, types, m_nestedFields, inner).Build(nested.Json.GetProperty("root"), id[(id.LastIndexOf('/') + 1)..]);
        if (root is null)
        {
            return;
        }

        for (var i = first; i < m_nestedFields.Count; i++)
        {
            m_nestedFields[i] = m_nestedFields[i] with { PathRoot = root };
        }

        root.Transform.LocalPosition = Vector3.Zero;
        root.Transform.LocalRotation = Quaternion.Identity;
        root.Transform.LocalScale = Vector3.One;
        var keys = new TemplateBuilder(reporter, types, overrides, inner);
        foreach (var property in properties)
        {
            var keyAt = ContentJson.Child(instance.Path, property.Name);
            if (property.Name == "name")
            {
                SetName(root, property.Value, keyAt, reporter);
            }
            else if (property.Name is "position" or "rotation" or "scale")
            {
                keys.TrySetObjectKey(root, property.Name, property.Value, keyAt);
            }
        }

        root.Transform.SetParent(instance.Parent.Transform, false);
        root.Transform.SiblingIndex = instance.Index;
        instance.Built = root;
        foreach (var deeper in inner)
        {
            Expand(deeper, [.. chain, id], m_quiet, m_nestedFields, topPath);
        }

        if (instance.Json.TryGetProperty("overrides", out var overridesJson))
        {
            Override(root, overridesJson, ContentJson.Child(instance.Path, "overrides"), keys, reporter, overrides);
        }
    }

    private static void SetName(SceneObject root, JsonElement value, string at, ContentItem reporter)
    {
        var name = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
        if (name.Length == 0 || name.Contains('/'))
        {
            reporter.AddFault(at, $"name: expected a non-empty name without '/', got {ContentJson.Describe(value)}");
            return;
        }

        root.Name = name;
    }

    /// <summary>
    /// Overrides name objects of the instance by path ("" is its root); each takes object keys and, under a component's
    /// type name, fields of the first such component on it.
    /// </summary>
    private static void Override(SceneObject root, JsonElement json, string path, TemplateBuilder keys, ContentItem reporter, List<ComponentFields> overrides)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            reporter.AddFault(path, $"overrides: expected an object of object paths, got {ContentJson.Describe(json)}");
            return;
        }

        foreach (var target in ContentJson.Properties(reporter, json, path))
        {
            var at = ContentJson.Child(path, target.Name);
            var obj = Find(root, target.Name);
            if (obj is null)
            {
                reporter.AddFault(at, $"overrides: no object at path '{target.Name}' in the instance '{root.Name}'");
                continue;
            }

            if (target.Value.ValueKind != JsonValueKind.Object)
            {
                reporter.AddFault(at, $"overrides: expected an object of keys and component types, got {ContentJson.Describe(target.Value)}");
                continue;
            }

            foreach (var key in ContentJson.Properties(reporter, target.Value, at))
            {
                var keyAt = ContentJson.Child(at, key.Name);
                if (keys.TrySetObjectKey(obj, key.Name, key.Value, keyAt))
                {
                    continue;
                }

                var component = obj.Components.FirstOrDefault(c => c.GetType().FullName == key.Name);
                if (component is null)
                {
                    var known = string.Join(", ", obj.Components.Select(c => c.GetType().FullName));
                    reporter.AddFault(keyAt, $"overrides: '{target.Name}' has no component '{key.Name}' (it has {(known.Length > 0 ? known : "none")}; it takes tag, layer, active, position, rotation, scale)");
                }
                else if (key.Value.ValueKind != JsonValueKind.Object)
                {
                    reporter.AddFault(keyAt, $"overrides: expected an object of fields of {key.Name}, got {ContentJson.Describe(key.Value)}");
                }
                else
                {
                    overrides.Add(new ComponentFields(component, key.Value, keyAt, root));
                }
            }
        }
    }

    private static SceneObject? Find(SceneObject root, string path)
    {
        if (path.Length == 0)
        {
            return root;
        }

        var current = root;
        foreach (var name in path.Split('/'))
        {
            var matches = current.Transform.Children.Where(c => c.SceneObject.Name == name).Take(2).ToList();
            if (matches.Count != 1)
            {
                return null;
            }

            current = matches[0].SceneObject;
        }

        return current;
    }
}

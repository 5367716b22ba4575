/*
 * Turns template JSON into SceneObject trees by recursion: Build starts at the root, BuildObject
 * walks the keys of one object, and ReadChildren calls BuildObject again for each inline child.
 * Bad input becomes a fault on the item with its JSON path, and reading goes on, so one pass can
 * report several faults and the returned tree may be partial. Work that has to wait is appended to
 * the two lists passed in: components whose fields need binding, and nested instances that need
 * building. Nothing here reads those lists back.
 */
using System.Text.Json;

namespace Engine;

/// <summary>
/// Builds the inert object tree of a template file: names, tags, layers, poses, rectangles and components.
/// Component fields are bound later, once every file's objects exist, so references can point anywhere.
/// </summary>
internal sealed class TemplateBuilder(ContentItem item, ContentTypes types, List<ComponentFields> components, List<NestedInstance> instances)
{
    /// <summary>
    /// Used only as text in the unknown-key fault, so a key added to BuildObject or TrySetObjectKey
    /// must be added here by hand.
    /// </summary>
    private const string ObjectKeys = "name, layer, tag, active, position, rotation, scale, rect, components, children; an instance takes template";
    /// <summary>
    /// ReadRect also splits this on comma and space to tell a known key from an unknown one, so the
    /// separator and the spelling must match its switch.
    /// </summary>
    private const string RectKeys = "anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta";

    /// <summary>
    /// Null comes back only when the root is not a JSON object; any other fault still yields an
    /// object, so a non-null result does not mean the template was valid.
    /// </summary>
    public SceneObject? Build(JsonElement root, string rootName) => BuildObject(root, "$.root", rootName);

    private SceneObject? BuildObject(JsonElement json, string path, string? defaultName)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            item.AddFault(path, $"an object must be a JSON object, got {ContentJson.Describe(json)}");
            return null;
        }

        var properties = ContentJson.Properties(item, json, path);
        // The name and the presence of "rect" are looked up ahead of the loop because CreateInert
        // needs both, wherever they stand in the JSON.
        var name = ReadName(properties, path, defaultName);
        // Presence decides, not the value: "rect": 5 still makes a rect object, and ReadRect then
        // reports the fault. The "rect" case below relies on this when it uses RectTransform
        // without a null check.
        var isRect = properties.Exists(p => p.Name == "rect");
        var obj = SceneObject.CreateInert(name, isRect);
        foreach (var property in properties)
        {
            var at = ContentJson.Child(path, property.Name);
            var value = property.Value;
            switch (property.Name)
            {
                // Already read above, but it needs its own case: TrySetObjectKey does not take
                // "name", so the default branch would report it as unknown.
                case "name":
                    break;
                case "rect":
                    ReadRect(obj.RectTransform!, value, at);
                    break;
                case "components":
                    ReadComponents(obj, value, at);
                    break;
                case "children":
                    ReadChildren(obj, value, at);
                    break;
                default:
                    if (!TrySetObjectKey(obj, property.Name, value, at))
                    {
                        item.AddFault(at, $"unknown key '{property.Name}' (an object takes {ObjectKeys})");
                    }

                    break;
            }
        }

        return obj;
    }

    /// <summary>Sets one of the keys an instance may also override on its objects; false for any other key.</summary>
    public bool TrySetObjectKey(SceneObject obj, string key, JsonElement value, string at)
    {
        // True means the key was recognised, not that its value was good. For "active": 1 a fault
        // is added, the object keeps its state and the result is still true, so BuildObject does
        // not report an unknown key on top.
        switch (key)
        {
            case "tag":
                if (value.ValueKind == JsonValueKind.String && value.GetString()!.Length > 0)
                {
                    obj.Tag = value.GetString()!;
                }
                else
                {
                    item.AddFault(at, $"tag: expected a non-empty string, got {ContentJson.Describe(value)}");
                }

                return true;
            case "layer":
                ReadLayer(obj, value, at);
                return true;
            case "active":
                if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    obj.SetActive(value.GetBoolean());
                }
                else
                {
                    item.AddFault(at, $"active: expected true or false, got {ContentJson.Describe(value)}");
                }

                return true;
            case "position":
                if (ContentJson.TryVector3(value, out var position))
                {
                    obj.Transform.LocalPosition = position;
                }
                else
                {
                    item.AddFault(at, $"position: expected [x, y, z], got {ContentJson.Describe(value)}");
                }

                return true;
            case "rotation":
                if (ContentJson.TryVector3(value, out var euler))
                {
                    obj.Transform.LocalEulerAngles = euler;
                }
                else
                {
                    item.AddFault(at, $"rotation: expected Euler degrees [x, y, z], got {ContentJson.Describe(value)}");
                }

                return true;
            case "scale":
                ReadScale(obj, value, at);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// A missing name is a fault only without a default, so the root may omit it and a child may
    /// not; a name of the wrong kind or an empty one is a fault either way. The result falls back
    /// to defaultName, then to an empty string, so building can go on.
    /// </summary>
    private string ReadName(List<JsonProperty> properties, string path, string? defaultName)
    {
        // JsonProperty is a struct, so a search by index is what tells "not found" (-1) from a
        // real entry.
        var index = properties.FindIndex(p => p.Name == "name");
        if (index < 0)
        {
            if (defaultName is null)
            {
                item.AddFault(path, "name: a child object needs a name");
            }

            return defaultName ?? "";
        }

        var value = properties[index].Value;
        var at = ContentJson.Child(path, "name");
        if (value.ValueKind != JsonValueKind.String || value.GetString()!.Length == 0)
        {
            item.AddFault(at, $"name: expected a non-empty string, got {ContentJson.Describe(value)}");
            return defaultName ?? "";
        }

        var name = value.GetString()!;
        // The name is reported but still returned, so the object keeps it and the rest of its keys
        // are checked too.
        if (name.Contains('/'))
        {
            item.AddFault(at, $"name: '{name}' contains '/', which separates the names of a path");
        }

        return name;
    }

    private void ReadLayer(SceneObject obj, JsonElement value, string at)
    {
        if (value.ValueKind == JsonValueKind.Number)
        {
            // TryGetInt32 is false for a fraction such as 1.5 and for a number too large for an
            // int, so both end in the same fault as a layer out of range.
            if (value.TryGetInt32(out var number) && number is >= 0 and < Layers.Count)
            {
                obj.Layer = number;
            }
            else
            {
                item.AddFault(at, $"layer: {value.GetRawText()} is not a layer number (0-{Layers.Count - 1})");
            }

            return;
        }

        var name = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
        // An empty or non-string value skips the lookup and gets -1. The branches below then use
        // the JSON kind to choose between "unknown layer name" and "expected a layer name or
        // number".
        var layer = name.Length > 0 ? Layers.NameToLayer(name) : -1;
        if (layer >= 0)
        {
            obj.Layer = layer;
        }
        else if (value.ValueKind == JsonValueKind.String)
        {
            item.AddFault(at, $"layer: unknown layer name '{name}' (known: {KnownLayers()})");
        }
        else
        {
            item.AddFault(at, $"layer: expected a layer name or number, got {ContentJson.Describe(value)}");
        }
    }

    /// <summary>
    /// Layer numbers without a name are skipped, so the list can be shorter than Layers.Count.
    /// </summary>
    private static string KnownLayers()
    {
        var names = new List<string>();
        for (var i = 0; i < Layers.Count; i++)
        {
            if (Layers.LayerToName(i).Length > 0)
            {
                names.Add(Layers.LayerToName(i));
            }
        }

        return string.Join(", ", names);
    }

    private void ReadScale(SceneObject obj, JsonElement value, string at)
    {
        // A single number scales the axes alike: 2 gives (2, 2, 2). A number such as 1e40
        // overflows a float to infinity, which IsFinite turns away.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var uniform) && float.IsFinite(uniform))
        {
            obj.Transform.LocalScale = new System.Numerics.Vector3(uniform);
        }
        else if (ContentJson.TryVector3(value, out var scale))
        {
            obj.Transform.LocalScale = scale;
        }
        else
        {
            item.AddFault(at, $"scale: expected [x, y, z] or a number, got {ContentJson.Describe(value)}");
        }
    }

    private void ReadRect(RectTransform rect, JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            item.AddFault(path, $"rect: expected an object with {RectKeys}, got {ContentJson.Describe(json)}");
            return;
        }

        foreach (var property in ContentJson.Properties(item, json, path))
        {
            var at = ContentJson.Child(path, property.Name);
            // The value is parsed before the key is looked at, so an unknown key can arrive in two
            // ways: with a bad value it is reported here, with a valid pair it reaches the default
            // case below. Either way the property gets one fault, and the other properties are
            // still read.
            if (!ContentJson.TryVector2(property.Value, out var value))
            {
                var known = RectKeys.Split(", ").Contains(property.Name);
                item.AddFault(at, known
                    ? $"{property.Name}: expected [x, y], got {ContentJson.Describe(property.Value)}"
                    : $"unknown key '{property.Name}' (a rect takes {RectKeys})");
                continue;
            }

            switch (property.Name)
            {
                case "anchorMin":
                    rect.AnchorMin = value;
                    break;
                case "anchorMax":
                    rect.AnchorMax = value;
                    break;
                case "pivot":
                    rect.Pivot = value;
                    break;
                case "anchoredPosition":
                    rect.AnchoredPosition = value;
                    break;
                case "sizeDelta":
                    rect.SizeDelta = value;
                    break;
                default:
                    item.AddFault(at, $"unknown key '{property.Name}' (a rect takes {RectKeys})");
                    break;
            }
        }
    }

    private void ReadComponents(SceneObject obj, JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            item.AddFault(path, $"components: expected an array, got {ContentJson.Describe(json)}");
            return;
        }

        var index = 0;
        foreach (var element in json.EnumerateArray())
        {
            ReadComponent(obj, element, ContentJson.Index(path, index++));
        }
    }

    /// <summary>
    /// Each check returns at its first fault, so a component that fails on its type is neither
    /// attached nor listed for binding. A bad "enabled" is milder: it is reported, and the
    /// component is still attached with its enabled state unchanged.
    /// </summary>
    private void ReadComponent(SceneObject obj, JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            item.AddFault(path, $"a component must be an object with a \"type\", got {ContentJson.Describe(json)}");
            return;
        }

        if (!json.TryGetProperty("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
        {
            item.AddFault(ContentJson.Child(path, "type"), "type: a component needs its type's full name, as in \"Game.Placeable\"");
            return;
        }

        var typeName = typeJson.GetString()!;
        var type = types.Find(typeName);
        var at = ContentJson.Child(path, "type");
        if (type is null)
        {
            item.AddFault(at, $"type: unknown component type '{typeName}'");
            return;
        }

        // Checked before Create so that no instance is made of a type that could not be attached
        // anyway.
        if (!typeof(Component).IsAssignableFrom(type))
        {
            item.AddFault(at, $"type: '{typeName}' is not a component");
            return;
        }

        if (ContentTypes.Create(type, out var failure) is not Component component)
        {
            item.AddFault(at, $"type: {failure}");
            return;
        }

        // Set before AttachInert on purpose: the Enabled setter refreshes the component through
        // its SceneObject's scene, and with no SceneObject yet only the flag changes.
        if (json.TryGetProperty("enabled", out var enabled))
        {
            if (enabled.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                component.Enabled = enabled.GetBoolean();
            }
            else
            {
                item.AddFault(ContentJson.Child(path, "enabled"), $"enabled: expected true or false, got {ContentJson.Describe(enabled)}");
            }
        }

        obj.AttachInert(component);
        // The whole JSON element is kept, "type" and "enabled" included, so the binder has to
        // expect those keys. A JsonElement reads from its JsonDocument, which must stay undisposed
        // until the fields are bound.
        components.Add(new ComponentFields(component, json, path));
    }

    private void ReadChildren(SceneObject obj, JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            item.AddFault(path, $"children: expected an array, got {ContentJson.Describe(json)}");
            return;
        }

        // Counts every array element, including instances and rejected ones. For [A, instance, B],
        // A and B are parented at once and the instance is recorded with index 1, its place in the
        // JSON rather than among the children attached so far.
        var index = 0;
        foreach (var element in json.EnumerateArray())
        {
            var at = ContentJson.Index(path, index);
            // The kind is tested first because TryGetProperty throws on anything but an object.
            // Other kinds go to BuildObject, which reports them.
            if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty("template", out _))
            {
                // Built once every file is read, since the template it names may come later.
                instances.Add(new NestedInstance(obj, index, element, at));
            }
            else
            {
                // The null default makes a name compulsory for a child. An element that is not an
                // object gives null here and is skipped, its fault already recorded.
                BuildObject(element, at, null)?.Transform.SetParent(obj.Transform, false);
            }

            index++;
        }
    }
}

/*
 * Edits room and template JSON as a tree, without loading it through the engine, and writes a
 * small content folder that can be loaded on its own. Write picks a level, swaps the root's
 * components for one that carries only render settings, strips game components from the tree, and
 * refurnishes it if a count is given. It then copies the materials and writes stripped versions of
 * the shells, placeables and props. The room is saved under one fixed template id, whichever level
 * it came from.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Roomful.FrameBench;

/// <summary>
/// Writes a shipped room as the renderer sees it into a temp content folder: its shell, light, camera and pieces
/// with only the engine's components, lit by the room's own settings. Given a count, the furniture is replaced by
/// that many copies of the shipped pieces in a grid over the floor, each shrunk to its cell.
/// </summary>
internal static class BenchRoom
{
    public const string TemplateId = "levels/bench_room";

    private const float CellFill = 0.8f;

    /// <summary>The render settings the level controller applies, which the bench's light-only root applies instead.</summary>
    private static readonly string[] s_renderFields =
    [
        "m_overrideRenderSettings", "m_ambientMode", "m_ambientSkyColor", "m_ambientEquatorColor", "m_ambientGroundColor",
        "m_ambientIntensity", "m_enableFog", "m_fogColor", "m_directionalLightIntensity", "m_directionalLightColor",
    ];

    /// <summary>Returns the content folder holding the room and the materials it uses; the caller deletes it.</summary>
    // Content files may carry comments and trailing commas, as the loader allows.
    private static readonly JsonDocumentOptions s_contentJson = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The level is a zero-based index into the file names in ordinal order, not a number read from
    /// a name. A null placeables keeps the room's own furniture.
    /// </summary>
    public static string Write(string contentRoot, int level, int? placeables)
    {
        var levels = Directory.GetFiles(Path.Combine(contentRoot, "levels"), "*.json").Order(StringComparer.Ordinal).ToArray();
        if (level < 0 || level >= levels.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, $"there are {levels.Length} levels");
        }

        var room = JsonNode.Parse(File.ReadAllText(levels[level]), documentOptions: s_contentJson)!.AsObject();
        var root = room["root"]!.AsObject();
        // The settings are read from the old components before the array is replaced. The new
        // component's type begins with "Helpers.", so the stripping that follows leaves it in
        // place.
        root["components"] = new JsonArray(RenderSettingsOf(root));
        StripGameComponents(root);
        if (placeables is { } count)
        {
            // Runs after the room was stripped, so Furnish has to strip the pieces it adds itself.
            Furnish(root, contentRoot, count);
        }

        // A bad level index or a room without a Furniture object has thrown by now, so those
        // failures leave no temp folder behind.
        var folder = Directory.CreateTempSubdirectory("roomful-bench-").FullName;
        CopyFolder(Path.Combine(contentRoot, "materials"), Path.Combine(folder, "materials"));
        // Rooms are built of shells, pieces and props by reference: those templates come along, as the renderer sees them.
        CopyTemplates(contentRoot, "shells", folder);
        CopyTemplates(contentRoot, "placeables", folder);
        CopyTemplates(contentRoot, "props", folder);
        Directory.CreateDirectory(Path.Combine(folder, "levels"));
        File.WriteAllText(Path.Combine(folder, TemplateId + ".json"), room.ToJsonString());
        return folder;
    }

    /// <summary>
    /// Finds the controller by its m_overrideRenderSettings field, not by type. Fields it lacks are
    /// left out, and with no such component the result holds only the type.
    /// </summary>
    private static JsonObject RenderSettingsOf(JsonObject root)
    {
        var settings = new JsonObject { ["type"] = "Helpers.SceneTemplateBase" };
        var controller = root["components"]?.AsArray().FirstOrDefault(c => c?["m_overrideRenderSettings"] is not null)?.AsObject();
        foreach (var field in s_renderFields)
        {
            if (controller?[field] is { } value)
            {
                // A JSON node can have only one parent, so the value must be cloned before it
                // joins a second object.
                settings[field] = value.DeepClone();
            }
        }

        return settings;
    }

    /// <summary>
    /// Keeps components whose type starts with "Engine." or "Helpers.", through all nested
    /// children. One with no type counts as an empty name and is removed.
    /// </summary>
    private static void StripGameComponents(JsonObject node)
    {
        if (node["components"] is JsonArray components)
        {
            // Goes backwards because each removal shifts the later entries down.
            for (var i = components.Count - 1; i >= 0; i--)
            {
                var type = (string?)components[i]?["type"] ?? "";
                if (!type.StartsWith("Engine.", StringComparison.Ordinal) && !type.StartsWith("Helpers.", StringComparison.Ordinal))
                {
                    components.RemoveAt(i);
                }
            }
        }

        foreach (var child in Children(node))
        {
            StripGameComponents(child);
        }
    }

    /// <summary>
    /// Looks for Furniture among the root's direct children only, and replaces all that it held.
    /// </summary>
    private static void Furnish(JsonObject root, string contentRoot, int count)
    {
        var furniture = Children(root).FirstOrDefault(c => (string?)c["name"] == "Furniture")
            ?? throw new InvalidDataException("the room has no Furniture object to fill");
        var (centre, size) = FloorOf(root);
        var pieces = Directory.GetFiles(Path.Combine(contentRoot, "placeables"), "*.json").Order(StringComparer.Ordinal)
            .Select(f => JsonNode.Parse(File.ReadAllText(f), documentOptions: s_contentJson)!["root"]!.AsObject())
            .ToArray();
        // Picks a grid shaped like the floor. On a 4 x 4 floor, 50 pieces give 8 columns, 7 rows
        // and a cell of 0.5, and the last piece stands at column 1, row 6, offset (-1.25, 1.25)
        // from the centre.
        var columns = (int)Math.Ceiling(Math.Sqrt(count * size.X / size.Z));
        var rows = (int)Math.Ceiling(count / (double)columns);
        var cell = Math.Min(size.X / columns, size.Z / rows);
        var copies = new JsonArray();
        for (var i = 0; i < count; i++)
        {
            // The shipped pieces repeat in turn once the count passes their number, so each copy
            // needs its own tree to change.
            var piece = pieces[i % pieces.Length].DeepClone().AsObject();
            StripGameComponents(piece);
            var x = centre.X - (size.X / 2) + (cell * ((i % columns) + 0.5f));
            var z = centre.Z - (size.Z / 2) + (cell * ((i / columns) + 0.5f));
            // Allows two units of width for a piece and never enlarges it: a cell of 0.5 gives a
            // scale of 0.2, and cells of 2.5 or more give 1.
            var scale = Math.Min(1f, cell * CellFill / 2f);
            piece["name"] = Invariant($"piece_{i}");
            piece["position"] = new JsonArray(x, 0, z);
            piece["scale"] = new JsonArray(scale, scale, scale);
            copies.Add(piece);
        }

        furniture["children"] = copies;
    }

    /// <summary>
    /// Takes X and Z from the position and scale of a direct child named Floor. If the child or
    /// either array is missing, it assumes a 4 x 4 floor at the origin.
    /// </summary>
    private static ((float X, float Z) Centre, (float X, float Z) Size) FloorOf(JsonObject root)
    {
        var floor = Children(root).FirstOrDefault(c => (string?)c["name"] == "Floor");
        var position = floor?["position"]?.AsArray();
        var scale = floor?["scale"]?.AsArray();
        return position is null || scale is null
            ? ((0, 0), (4, 4))
            : (((float)position[0]!, (float)position[2]!), ((float)scale[0]!, (float)scale[2]!));
    }

    /// <summary>
    /// A node without a children array yields nothing, and entries that are not objects are
    /// skipped.
    /// </summary>
    private static IEnumerable<JsonObject> Children(JsonObject node) =>
        node["children"] is JsonArray children ? children.OfType<JsonObject>() : [];

    private static void CopyTemplates(string contentRoot, string subfolder, string folder)
    {
        var from = Path.Combine(contentRoot, subfolder);
        foreach (var file in Directory.GetFiles(from, "*.json", SearchOption.AllDirectories))
        {
            var template = JsonNode.Parse(File.ReadAllText(file), documentOptions: s_contentJson)!.AsObject();
            StripGameComponents(template["root"]!.AsObject());
            // Keeping the relative path lets references by template path still resolve in the new
            // folder.
            var to = Path.Combine(folder, subfolder, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.WriteAllText(to, template.ToJsonString());
        }
    }

    /// <summary>
    /// Copies only the files directly in the folder, whereas CopyTemplates also goes into
    /// subfolders.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

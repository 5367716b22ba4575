using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Every template and data asset under a content folder, loaded and checked at once. Files with faults are left out
/// and their faults reported; the rest loads. Ids are file paths relative to the root without ".json" ("placeables/bed").
/// The primitive meshes are built in under "meshes/" ("meshes/cube"), since no file can describe them.
/// </summary>
public sealed class ContentDatabase
{
    private static readonly JsonDocumentOptions s_jsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonReaderOptions s_readerOptions = new()
    {
        CommentHandling = s_jsonOptions.CommentHandling,
        AllowTrailingCommas = s_jsonOptions.AllowTrailingCommas,
        MaxDepth = s_jsonOptions.MaxDepth,
    };

    private const string MeshFolder = "meshes/";

    /// <summary>Far above the largest room (tens of KiB); a longer file is refused before it is read.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    private static readonly Dictionary<string, Asset> s_builtIn = Enum.GetValues<PrimitiveType>()
        .ToDictionary(p => MeshFolder + Mesh.Get(p).Id, p => (Asset)Mesh.Get(p), StringComparer.Ordinal);

    private readonly Dictionary<string, SceneObject> m_templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Asset> m_assets = new(StringComparer.Ordinal);

    private ContentDatabase(string root, ContentReport report)
    {
        Root = root;
        Report = report;
    }

    /// <summary>The full path of the content folder.</summary>
    public string Root { get; }

    public ContentReport Report { get; }

    public IReadOnlyCollection<string> TemplateIds => m_templates.Keys;

    /// <summary>The assets loaded from files; the built-in meshes are not listed.</summary>
    public IReadOnlyCollection<string> AssetIds => m_assets.Keys;

    /// <summary>Loads every ".json" file under <paramref name="root"/>, binding component and asset types found in <paramref name="assemblies"/>.</summary>
    public static ContentDatabase Load(string root, IEnumerable<Assembly> assemblies, IEnumerable<IContentValidator>? validators = null)
    {
        var fullRoot = Path.GetFullPath(root);
        var database = new ContentDatabase(fullRoot, new ContentReport());
        if (!Directory.Exists(fullRoot))
        {
            database.Report.Add(new ContentFault(root, "$", "the content folder does not exist"));
        }
        else
        {
            IContentValidator[] rules = [new SoundFileValidator(fullRoot), .. validators ?? []];
            new ContentLoader(database.Report, new ContentTypes(assemblies), rules).Load(fullRoot, database.m_templates, database.m_assets);
        }

        database.Report.SortByFile();
        foreach (var fault in database.Report.Faults)
        {
            Log.Error(fault.ToString());
        }

        return database;
    }

    /// <summary>The inert root of a template, or null (logged) when no loaded template has that id.</summary>
    public SceneObject? GetTemplate(string id)
    {
        if (TryGetTemplate(id, out var template))
        {
            return template;
        }

        Log.Error("Content: no template '{0}'", id);
        return null;
    }

    public bool TryGetTemplate(string id, out SceneObject template) => m_templates.TryGetValue(id, out template!);

    /// <summary>The asset of type T with that id, or null (logged) when there is none or it has another type.</summary>
    public T? GetAsset<T>(string id)
        where T : Asset
    {
        if (TryGetAsset<T>(id, out var asset))
        {
            return asset;
        }

        Log.Error(m_assets.TryGetValue(id, out var other) || s_builtIn.TryGetValue(id, out other)
            ? $"Content: asset '{id}' is a {other.GetType().FullName}, not a {typeof(T).FullName}"
            : $"Content: no asset '{id}'");
        return null;
    }

    public bool TryGetAsset<T>(string id, out T asset)
        where T : Asset
    {
        asset = (m_assets.TryGetValue(id, out var found) || s_builtIn.TryGetValue(id, out found) ? found as T : null)!;
        return asset is not null;
    }

    /// <summary>The templates whose id lies in <paramref name="folder"/> or below it ("placeables" or "placeables/"), in id order.</summary>
    public IReadOnlyList<SceneObject> TemplatesUnder(string folder)
    {
        var prefix = folder.Length == 0 || folder.EndsWith('/') ? folder : folder + "/";
        return [.. m_templates.Where(t => t.Key.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(t => t.Key, StringComparer.Ordinal).Select(t => t.Value)];
    }

    /// <summary>The assets of type T whose id lies in <paramref name="folder"/> or below it, in id order.</summary>
    public IReadOnlyList<T> AssetsUnder<T>(string folder)
        where T : Asset
    {
        var prefix = folder.Length == 0 || folder.EndsWith('/') ? folder : folder + "/";
        return [.. m_assets.Where(a => a.Key.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(a => a.Key, StringComparer.Ordinal).Select(a => a.Value).OfType<T>()];
    }

    /// <summary>
    /// The full path of a file named in content (a texture, a sound) relative to the root; false for a path that is
    /// rooted or leads out of the content folder, so content cannot make the game read elsewhere.
    /// </summary>
    public bool TryResolveFile(string relativePath, out string fullPath) => TryResolveFile(Root, relativePath, out fullPath);

    internal static bool TryResolveFile(string root, string relativePath, out string fullPath)
    {
        fullPath = "";
        if (relativePath.Length == 0 || Path.IsPathRooted(relativePath))
        {
            return false;
        }

        var candidate = Path.GetFullPath(Path.Combine(root, relativePath));
        var rootWithSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!candidate.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            return false;
        }

        fullPath = candidate;
        return true;
    }

    /// <summary>The load itself: parse and build every file, bind fields, run the game's rules, settle skipped files.</summary>
    private sealed class ContentLoader(ContentReport report, ContentTypes types, IContentValidator[] validators)
    {
        private readonly Dictionary<string, ContentItem> m_items = new(StringComparer.Ordinal);
        private readonly List<JsonDocument> m_documents = [];

        public void Load(string root, Dictionary<string, SceneObject> templates, Dictionary<string, Asset> assets)
        {
            try
            {
                foreach (var (id, asset) in s_builtIn)
                {
                    m_items.Add(id, ContentItem.BuiltIn(id, asset, report));
                }

                foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                {
                    Build(root, file);
                }

                BindUntilSettled();
                foreach (var item in m_items.Values)
                {
                    if (item.HasFaults || item.IsBuiltIn)
                    {
                        continue;
                    }

                    item.Warnings.ForEach(Log.Warning);
                    if (item.Template is not null)
                    {
                        templates.Add(item.Id, item.Template);
                    }
                    else
                    {
                        assets.Add(item.Id, item.Asset!);
                    }
                }
            }
            finally
            {
                m_documents.ForEach(d => d.Dispose());
            }
        }

        private void Build(string root, string path)
        {
            var file = Path.GetRelativePath(root, path).Replace(Path.DirectorySeparatorChar, '/');
            var id = file[..^".json".Length];
            var item = new ContentItem(id, file, report);
            var clash = m_items.Values.FirstOrDefault(other => string.Equals(other.Id, id, StringComparison.OrdinalIgnoreCase));
            if (clash is { IsBuiltIn: true })
            {
                item.AddFault("$", $"id '{id}' is taken by the built-in mesh '{clash.Id}'");
                m_items.TryAdd(id, item);
                return;
            }

            if (clash is not null)
            {
                // Ids that differ only in case would collide on case-insensitive file systems.
                item.AddFault("$", $"id '{id}' clashes with '{clash.File}' (ids may not differ only in case)");
                clash.AddFault("$", $"id '{clash.Id}' clashes with '{file}' (ids may not differ only in case)");
                // Kept as skipped files, so that what names either of them drops the reference instead of missing it.
                m_items.Add(id, item);
                return;
            }

            m_items.Add(id, item);
            byte[] bytes;
            JsonDocument document;
            try
            {
                bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
                document = JsonDocument.Parse(bytes, s_jsonOptions);
            }
            catch (JsonException exception)
            {
                item.AddFault("$", $"malformed JSON at {ContentJson.Position(exception)}: {ContentJson.ParserReason(exception)}");
                return;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                item.AddFault("$", $"cannot read the file: {exception.Message}");
                return;
            }

            m_documents.Add(document);
            ContentText.Check(item, bytes, s_readerOptions);
            if (item.HasFaults)
            {
                return;
            }

            item.Json = document.RootElement;
            BuildItem(item);
        }

        private void BuildItem(ContentItem item)
        {
            var json = item.Json;
            if (json.ValueKind != JsonValueKind.Object)
            {
                item.AddFault("$", $"a content file must hold a JSON object, got {ContentJson.Describe(json)}");
                return;
            }

            var properties = ContentJson.Properties(item, json, "$");
            item.IsTemplateFile = json.TryGetProperty("root", out var root);
            var isAsset = json.TryGetProperty("type", out var type);
            if (item.IsTemplateFile == isAsset)
            {
                item.AddFault("$", "a content file holds either \"root\" (a template) or \"type\" and \"fields\" (a data asset)");
                return;
            }

            var allowed = item.IsTemplateFile ? ["root"] : new[] { "type", "fields" };
            foreach (var property in properties.Where(p => !allowed.Contains(p.Name)))
            {
                item.AddFault(ContentJson.Child("$", property.Name), $"unknown key '{property.Name}' (a {(item.IsTemplateFile ? "template takes root" : "data asset takes type and fields")})");
            }

            if (item.IsTemplateFile)
            {
                item.Template = new TemplateBuilder(item, types, item.Components, item.Instances).Build(root, item.Id[(item.Id.LastIndexOf('/') + 1)..]);
            }
            else
            {
                item.Asset = CreateAsset(item, type);
            }
        }

        private Asset? CreateAsset(ContentItem item, JsonElement typeJson)
        {
            if (typeJson.ValueKind != JsonValueKind.String)
            {
                item.AddFault("$.type", $"type: expected the asset type's full name, got {ContentJson.Describe(typeJson)}");
                return null;
            }

            var typeName = typeJson.GetString()!;
            var type = types.Find(typeName);
            if (type is null || !typeof(Asset).IsAssignableFrom(type))
            {
                item.AddFault("$.type", type is null ? $"type: unknown asset type '{typeName}'" : $"type: '{typeName}' is not an asset type");
                return null;
            }

            if (ContentTypes.Create(type, out var failure) is not Asset asset)
            {
                item.AddFault("$.type", $"type: {failure}");
                return null;
            }

            asset.Id = item.Id;
            return asset;
        }

        /// <summary>
        /// Binds every item, then binds again those that referred to an item skipped meanwhile, so that no loaded
        /// content keeps a reference into a skipped file whatever the order of the files.
        /// </summary>
        private void BindUntilSettled()
        {
            // The first round binds faulty files too, so that the report lists every fault they have.
            var pending = m_items.Values.Where(i => !i.IsBuiltIn && (i.Template is not null || i.Asset is not null)).ToList();
            while (pending.Count > 0)
            {
                foreach (var item in pending)
                {
                    item.Warnings.Clear();
                    item.ReferenceFaults.Clear();
                    if (item.Instances.Count > 0)
                    {
                        new NestedTemplates(item, m_items, types).Rebuild();
                    }

                    new FieldBinder(item, m_items).Bind();
                }

                foreach (var item in pending.Where(i => !i.HasFaults))
                {
                    foreach (var validator in validators)
                    {
                        validator.Validate(item);
                    }
                }

                SettleReferenceFaults(pending);
                var skipped = pending.Where(i => i.HasFaults).Select(i => i.Id).ToHashSet(StringComparer.Ordinal);
                pending = [.. m_items.Values.Where(i => !i.HasFaults && i.References.Overlaps(skipped))];
            }
        }

        /// <summary>
        /// A reference that does not fit its target is the referrer's fault only if the target loads; a target skipped
        /// for its own faults costs the referrer that reference instead. Files that wait on each other are both at fault.
        /// </summary>
        private void SettleReferenceFaults(List<ContentItem> bound)
        {
            var open = bound.Where(i => i.ReferenceFaults.Count > 0).ToHashSet();
            while (open.Count > 0)
            {
                var settled = 0;
                foreach (var item in open)
                {
                    settled += item.ReferenceFaults.RemoveAll(fault => TrySettle(item, fault, open));
                }

                if (settled == 0)
                {
                    foreach (var item in open)
                    {
                        item.ReferenceFaults.ForEach(fault => item.AddFault(fault.Path, fault.Fault));
                        item.ReferenceFaults.Clear();
                    }
                }

                open.RemoveWhere(i => i.ReferenceFaults.Count == 0);
            }
        }

        private bool TrySettle(ContentItem item, ReferenceFault fault, HashSet<ContentItem> open)
        {
            var target = m_items[fault.Target];
            if (target.HasFaults)
            {
                item.AddWarning(fault.Path, fault.Dropped);
                return true;
            }

            if (open.Contains(target))
            {
                return false;
            }

            item.AddFault(fault.Path, fault.Fault);
            return true;
        }
    }
}

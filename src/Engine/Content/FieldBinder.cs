/*
 * Writes the parsed JSON of one content item into its live objects and records what does not fit.
 * Bind walks components, overrides and the asset; BindFields pairs JSON properties with fields,
 * and TryConvert chooses a conversion by field type, with lists and nested data calling back into
 * these two. A bad value adds a fault and leaves its field untouched while binding goes on. A
 * reference to a faulty or unfitting target travels up as a Dropped marker until Keep turns it
 * into null and a note. Referenced items must be built first, because their Template and Asset are
 * read here.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Sets the content fields of one file's components or data asset from its JSON: plain values, lists and nested data,
/// references by path inside the template and by id to other templates and assets.
/// </summary>
internal sealed class FieldBinder(ContentItem item, IReadOnlyDictionary<string, ContentItem> items)
{
    /// <summary>Where the binding component's paths start; null while a data asset binds.</summary>
    private SceneObject? m_pathRoot;

    /// <summary>The file's own fields, its instances' overrides after them, or its asset's fields.</summary>
    public void Bind()
    {
        Bind(item.Components);
        // Runs second because the later write to a field stands: an override must land on top of
        // the value the first pass stored.
        Bind(item.Overrides);
        // The component pass leaves its last root behind; clearing it makes a path reference in an
        // asset a fault instead of a lookup in some component's tree.
        m_pathRoot = null;
        // TryGetProperty throws on anything but an object, so for an asset Json must already hold
        // the file's top-level object. An asset without "fields" keeps its construction defaults.
        if (item.Asset is not null && item.Json.TryGetProperty("fields", out var fields))
        {
            if (fields.ValueKind == JsonValueKind.Object)
            {
                BindFields(item.Asset, fields, "$.fields", isComponent: false);
            }
            else
            {
                item.AddFault("$.fields", $"fields: expected an object, got {ContentJson.Describe(fields)}");
            }
        }
    }

    /// <summary>
    /// Binds a given list in its order. The root is set anew for each entry, because components of
    /// a nested instance resolve paths from that instance while the file's own start at its
    /// template root.
    /// </summary>
    public void Bind(List<ComponentFields> components)
    {
        foreach (var (component, json, path, pathRoot) in components)
        {
            m_pathRoot = pathRoot ?? item.Template;
            BindFields(component, json, path, isComponent: true);
        }
    }

    /// <summary>
    /// Fields the JSON does not mention keep their current value, and a fault on one property does
    /// not stop the ones after it. The target comes in as object, so a struct is filled inside its
    /// box and the caller must go on using that same box.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = ContentReflection.Rooted)]
    private void BindFields(object target, JsonElement json, string path, bool isComponent)
    {
        var type = target.GetType();
        foreach (var property in ContentJson.Properties(item, json, path))
        {
            // These two keys belong to the component entry itself and are not looked up as fields.
            // Assets and nested data have no such reserved keys, so there a field named "type"
            // binds like the others.
            if (isComponent && property.Name is "type" or "enabled")
            {
                continue;
            }

            var at = ContentJson.Child(path, property.Name);
            var field = ContentFields.Find(type, property.Name);
            if (field is null)
            {
                item.AddFault(at, $"unknown field '{property.Name}' on {type.FullName}");
                continue;
            }

            if (TryConvert(property.Value, field.FieldType, at, property.Name, out var value))
            {
                // Keep turns a dropped reference into null, and that null is written, so it clears
                // a value the field held before.
                field.SetValue(target, Keep(value, "left empty"));
            }
        }
    }

    /// <summary>
    /// Returns false once a fault is recorded; true may come with a null value (JSON null) or a
    /// Dropped marker, so callers must test the result and not the value. The order of the tests
    /// matters: references come before plain data, or a component class with a parameterless
    /// constructor would be created as a new object instead of looked up.
    /// </summary>
    private bool TryConvert(JsonElement json, Type type, string path, string field, out object? value)
    {
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null)
        {
            // Null fits classes and nullable structs. For an int field it is a fault, for an int?
            // field it clears the value.
            return !type.IsValueType || underlying is not null || Fail(json, path, field, Expected(type));
        }

        // From here an int? is treated as an int; reflection accepts the boxed int for the
        // nullable field.
        type = underlying ?? type;
        if (type == typeof(string))
        {
            value = json.ValueKind == JsonValueKind.String ? json.GetString() : null;
            return value is not null || Fail(json, path, field, "a string");
        }

        if (type == typeof(bool))
        {
            // The result is boxed, so JSON false gives a non-null object and the null test below
            // catches just the wrong kinds of JSON.
            value = json.ValueKind is JsonValueKind.True or JsonValueKind.False ? json.GetBoolean() : null;
            return value is not null || Fail(json, path, field, "true or false");
        }

        if (type.IsEnum)
        {
            value = ParseEnum(json, type);
            return value is not null || Fail(json, path, field, Expected(type));
        }

        if (type.IsPrimitive || type == typeof(decimal))
        {
            value = json.ValueKind == JsonValueKind.Number ? ParseNumber(json, type) : null;
            return value is not null || Fail(json, path, field, Expected(type));
        }

        if (TryMathValue(json, type, out value, out var isMath))
        {
            return true;
        }

        // The type is one of the math types but the JSON did not fit it, so stop here with the
        // format it expects rather than try the later cases.
        if (isMath)
        {
            return Fail(json, path, field, Expected(type));
        }

        if (IsReference(type))
        {
            return TryReference(json, type, path, field, out value);
        }

        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return TryArray(json, type, path, field, out value);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return TryList(json, type, path, field, out value);
        }

        if (type == typeof(Dictionary<string, string>))
        {
            return TryTextMap(json, path, field, out value);
        }

        if (IsPlainData(type))
        {
            return TryPlainData(json, type, path, field, out value);
        }

        // Reached by types without a conversion, such as multidimensional arrays or dictionaries
        // other than string to string.
        item.AddFault(path, $"{field}: a field of type {type.FullName} cannot be set from content");
        return false;
    }

    /// <summary>
    /// The result is false in all cases, which lets callers write "value is not null || Fail(...)"
    /// and record the fault just when the conversion gave nothing.
    /// </summary>
    private bool Fail(JsonElement json, string path, string field, string expected)
    {
        item.AddFault(path, $"{field}: expected {expected}, got {ContentJson.Describe(json)}");
        return false;
    }

    private static string Expected(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        // Must come before the switch: Type.GetTypeCode reports an enum's underlying integer type,
        // so the message would ask for an integer where ParseEnum takes names.
        if (type.IsEnum)
        {
            return $"one of {string.Join(", ", Enum.GetNames(type))}";
        }

        return Type.GetTypeCode(type) switch
        {
            TypeCode.Single or TypeCode.Double or TypeCode.Decimal => "a number",
            TypeCode.Int32 or TypeCode.Int64 => "an integer",
            TypeCode.Byte => $"an integer from {byte.MinValue} to {byte.MaxValue}",
            TypeCode.SByte => $"an integer from {sbyte.MinValue} to {sbyte.MaxValue}",
            TypeCode.Int16 => $"an integer from {short.MinValue} to {short.MaxValue}",
            TypeCode.UInt16 => $"an integer from {ushort.MinValue} to {ushort.MaxValue}",
            TypeCode.UInt32 => $"an integer from {uint.MinValue} to {uint.MaxValue}",
            TypeCode.UInt64 => $"an integer from {ulong.MinValue} to {ulong.MaxValue}",
            _ when type == typeof(Vector2) => "[x, y]",
            _ when type == typeof(Vector3) => "[x, y, z]",
            _ when type == typeof(Vector4) => "[x, y, z, w]",
            _ when type == typeof(Quaternion) => "Euler degrees [x, y, z]",
            _ when type == typeof(Color) => "\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]",
            _ => $"a value of type {type.FullName}",
        };
    }

    /// <summary>
    /// Null means the number does not fit the type: 300 for a byte, or 1.5 and 1.0 for an int,
    /// since the integer readers refuse a decimal point. Each arm boxes exactly its own type, with
    /// no widening. The finite checks are needed because 1e39 can read as an infinite float without
    /// failing. Primitives with no arm, such as char, refuse every number.
    /// </summary>
    private static object? ParseNumber(JsonElement json, Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.Byte => json.TryGetByte(out var v) ? v : null,
        TypeCode.SByte => json.TryGetSByte(out var v) ? v : null,
        TypeCode.Int16 => json.TryGetInt16(out var v) ? v : null,
        TypeCode.UInt16 => json.TryGetUInt16(out var v) ? v : null,
        TypeCode.Int32 => json.TryGetInt32(out var v) ? v : null,
        TypeCode.UInt32 => json.TryGetUInt32(out var v) ? v : null,
        TypeCode.Int64 => json.TryGetInt64(out var v) ? v : null,
        TypeCode.UInt64 => json.TryGetUInt64(out var v) ? v : null,
        TypeCode.Single => json.TryGetSingle(out var v) && float.IsFinite(v) ? v : null,
        TypeCode.Double => json.TryGetDouble(out var v) && double.IsFinite(v) ? v : null,
        TypeCode.Decimal => json.TryGetDecimal(out var v) ? v : null,
        _ => null,
    };

    /// <summary>Enum values by name only ("Kitchen"; "A, B" for flags), so a renumbered enum cannot shift content.</summary>
    private static object? ParseEnum(JsonElement json, Type type)
    {
        if (json.ValueKind != JsonValueKind.String)
        {
            return null;
        }

        // Names are checked before Enum.Parse because that method also accepts digits, and
        // combines comma lists even for enums without the flags attribute. "A, B" gives the parts
        // "A" and "B"; "3", a name in the wrong case and an empty string match no name and are
        // refused.
        var parts = json.GetString()!.Split(',', StringSplitOptions.TrimEntries);
        var names = Enum.GetNames(type);
        var isFlags = type.IsDefined(typeof(FlagsAttribute), false);
        if ((!isFlags && parts.Length != 1) || !parts.All(p => names.Contains(p, StringComparer.Ordinal)))
        {
            return null;
        }

        return Enum.Parse(type, json.GetString()!);
    }

    /// <summary>
    /// Tells two kinds of failure apart: false with isMath true means a math type whose JSON was
    /// refused, false with isMath false means some other type that TryConvert should go on testing.
    /// </summary>
    private static bool TryMathValue(JsonElement json, Type type, out object? value, out bool isMath)
    {
        value = null;
        isMath = true;
        if (type == typeof(Vector2) && ContentJson.TryVector2(json, out var v2))
        {
            value = v2;
        }
        else if (type == typeof(Vector3) && ContentJson.TryVector3(json, out var v3))
        {
            value = v3;
        }
        else if (type == typeof(Vector4) && ContentJson.TryVector4(json, out var v4))
        {
            value = v4;
        }
        else if (type == typeof(Quaternion) && ContentJson.TryVector3(json, out var euler))
        {
            // Rotations are written as three Euler angles in degrees, not as four components, so
            // [0, 90, 0] is read as a vector first and then converted.
            value = MathUtil.FromEulerDegrees(euler);
        }
        else if (type == typeof(Color) && ContentJson.TryColor(json, out var color))
        {
            value = color;
        }
        else
        {
            // Both a refused value and a foreign type end up here, so the type is compared again
            // to tell which it was.
            isMath = type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Color);
        }

        return value is not null;
    }

    private static bool IsReference(Type type) =>
        type == typeof(SceneObject) || typeof(Transform).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) || typeof(Asset).IsAssignableFrom(type);

    /// <summary>
    /// Decides which types are filled field by field. Types from the runtime's core library, such
    /// as DateTime, are kept out, so they end in a fault rather than having their internals looked
    /// up. A struct needs no constructor, a class needs a public one without parameters.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = ContentReflection.Rooted)]
    private static bool IsPlainData(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsPointer && type.Assembly != typeof(object).Assembly
        && !typeof(Delegate).IsAssignableFrom(type) && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    /// <summary>
    /// Elements are gathered in a list first because dropped references shorten the result: three
    /// entries with one dropped give an array of length 2.
    /// </summary>
    private bool TryArray(JsonElement json, Type type, string path, string field, out object? value)
    {
        var elements = new List<object?>();
        var ok = TryElements(json, type.GetElementType()!, path, field, elements);
        var array = Array.CreateInstanceFromArrayType(type, elements.Count);
        for (var i = 0; i < elements.Count; i++)
        {
            array.SetValue(elements[i], i);
        }

        value = json.ValueKind == JsonValueKind.Array ? array : null;
        return ok;
    }

    // Made with the parameterless constructor: the natively compiled game has it for every list a field starts with.
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = ContentReflection.Rooted)]
    private bool TryList(JsonElement json, Type type, string path, string field, out object? value)
    {
        // A new list replaces the one the field started with, so content does not append to
        // defaults.
        var list = (IList)Activator.CreateInstance(type)!;
        var ok = TryElements(json, type.GetGenericArguments()[0], path, field, list);
        value = json.ValueKind == JsonValueKind.Array ? list : null;
        return ok;
    }

    /// <summary>
    /// Goes on after a bad element so that the faults of the whole array are reported, but a single
    /// one makes the result false and the field keeps its old value. Dropped references do not
    /// count as failures.
    /// </summary>
    private bool TryElements(JsonElement json, Type elementType, string path, string field, IList list)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            return Fail(json, path, field, "an array");
        }

        var ok = true;
        var index = 0;
        foreach (var element in json.EnumerateArray())
        {
            // The index counts JSON elements, not stored ones. If the second of three is dropped,
            // the third is still reported at index 2 although it lands at position 1.
            if (!TryConvert(element, elementType, ContentJson.Index(path, index++), field, out var elementValue))
            {
                ok = false;
            }
            else if (elementValue is not Dropped dropped)
            {
                list.Add(elementValue);
            }
            else
            {
                // Called for its note alone; adding the null it returns would leave a hole in the
                // list.
                Keep(dropped, "left out of the list");
            }
        }

        return ok;
    }

    /// <summary>Texts by name (a string table): an object whose every value is a string.</summary>
    private bool TryTextMap(JsonElement json, string path, string field, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Object)
        {
            return Fail(json, path, field, "an object of texts by name");
        }

        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        var ok = true;
        foreach (var entry in ContentJson.Properties(item, json, path))
        {
            // Stricter than a string field: null is refused here as well, so the finished map
            // holds no null texts.
            if (entry.Value.ValueKind != JsonValueKind.String)
            {
                // Fail returns false and nothing sets ok back to true, so one bad entry keeps the
                // whole map from being stored, while later entries are still checked.
                ok = Fail(entry.Value, ContentJson.Child(path, entry.Name), field, "a string");
                continue;
            }

            map[entry.Name] = entry.Value.GetString()!;
        }

        value = map;
        return ok;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = ContentReflection.Rooted)]
    private bool TryPlainData(JsonElement json, Type type, string path, string field, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Object)
        {
            return Fail(json, path, field, $"an object with the fields of {type.FullName}");
        }

        // Starts from a fresh instance, so fields missing from the JSON get the type's
        // construction defaults, not what the field's previous value held.
        value = ContentTypes.Create(type, out var failure);
        if (value is null)
        {
            item.AddFault(path, $"{field}: {failure}");
            return false;
        }

        // Faults inside the nested object are recorded on the item but do not fail the conversion:
        // the object is stored with the fields that did bind.
        BindFields(value, json, path, isComponent: false);
        return true;
    }

    /// <summary>
    /// Ends in one of three ways: false with a fault on this file, true with the object found, or
    /// true with a Dropped marker when the trouble depends on the target file. Callers must pass
    /// the marker through Keep before storing anything.
    /// </summary>
    private bool TryReference(JsonElement json, Type type, string path, string field, out object? value)
    {
        value = null;
        var wantsAsset = typeof(Asset).IsAssignableFrom(type);
        var expected = wantsAsset ? "{ \"asset\": \"<id>\" }" : "{ \"path\": \"A/B\" } or { \"template\": \"<id>\" }";
        if (json.ValueKind != JsonValueKind.Object || json.EnumerateObject().Count() != 1)
        {
            return Fail(json, path, field, $"a reference {expected}");
        }

        var key = json.EnumerateObject().First();
        var at = ContentJson.Child(path, key.Name);
        // The last test ties the key to the field's kind both ways: an Asset field with "template"
        // and a component field with "asset" are both faults.
        if (key.Value.ValueKind != JsonValueKind.String || !(key.Name is "path" or "asset" or "template") || (key.Name == "asset") != wantsAsset)
        {
            item.AddFault(at, $"{field}: a field of type {type.Name} takes {expected}");
            return false;
        }

        var target = key.Value.GetString()!;
        if (key.Name == "path")
        {
            if (m_pathRoot is null)
            {
                item.AddFault(at, $"{field}: a data asset has no objects to point at by path; use {{ \"template\": \"<id>\" }}");
                return false;
            }

            var obj = ResolvePath(m_pathRoot, target, at, field);
            if (obj is null)
            {
                return false;
            }

            value = Pick(obj, type);
            return value is not null || Fault(at, $"{field}: the object at '{target}' has no {type.FullName}");
        }

        var kind = key.Name;
        // Added before the lookup, so a missing or faulty target is listed too.
        item.References.Add(target);
        if (!items.TryGetValue(target, out var referenced))
        {
            item.AddFault(at, $"{field}: missing {kind} '{target}'");
            return false;
        }

        // Whatever is wrong with a reference into a skipped file, the file's own faults say it; the reference is dropped.
        if (referenced.HasFaults)
        {
            value = new Dropped(target, at, field, null);
        }
        else if (referenced.IsTemplateFile != (kind == "template"))
        {
            // Held back rather than reported, because the target can still gain faults of its own
            // and then this mismatch no longer matters. Built-in assets leave IsTemplateFile false
            // and so count as data assets.
            value = new Dropped(target, at, field, $"'{target}' is a {(referenced.IsTemplateFile ? "template" : "data asset")}, not a {(kind == "template" ? "template" : "data asset")}");
        }
        else if (kind == "template")
        {
            // The field receives the template's own root, or a part of it, not a copy. Template
            // must be set on a template file without faults.
            value = Pick(referenced.Template!, type) ?? new Dropped(target, at, field, $"the root of template '{target}' has no {type.FullName}");
        }
        else
        {
            value = type.IsInstanceOfType(referenced.Asset)
                ? referenced.Asset
                : new Dropped(target, at, field, $"asset '{target}' is a {referenced.Asset!.GetType().FullName}, the field needs a {type.FullName}");
        }

        return true;
    }

    /// <summary>
    /// The value to store: a dropped reference stores nothing and is noted, as a warning when its target is known to be
    /// skipped, else as a fault that counts only if the target loads.
    /// </summary>
    private object? Keep(object? value, string how)
    {
        // Ordinary values, null included, pass through unchanged; a marker comes back as null, so
        // it cannot reach a field.
        if (value is not Dropped dropped)
        {
            return value;
        }

        var warning = $"{dropped.Field}: '{dropped.Target}' was skipped for its faults; the reference is {how}";
        if (dropped.Fault is null)
        {
            item.AddWarning(dropped.Path, warning);
        }
        else
        {
            // Both texts are stored because the outcome is still open: the fault applies if the
            // target loads, the warning if it is skipped.
            item.ReferenceFaults.Add(new ReferenceFault(dropped.Target, dropped.Path, $"{dropped.Field}: {dropped.Fault}", warning));
        }

        return null;
    }

    private SceneObject? ResolvePath(SceneObject root, string path, string at, string field)
    {
        // An empty path means the root itself. It needs its own case, since splitting it would
        // yield one empty name and search for a child called that.
        if (path.Length == 0)
        {
            return root;
        }

        var current = root;
        foreach (var name in path.Split('/'))
        {
            SceneObject? next = null;
            var count = 0;
            // Looks through all direct children instead of stopping at the first match, so that
            // two children with the same name are reported as ambiguous rather than resolved by
            // their order.
            foreach (var child in current.Transform.Children)
            {
                if (child.SceneObject.Name == name)
                {
                    next ??= child.SceneObject;
                    count++;
                }
            }

            if (count != 1)
            {
                item.AddFault(at, count == 0
                    ? $"{field}: no object at path '{path}': '{current.Name}' has no child '{name}'"
                    : $"{field}: path '{path}' is ambiguous: '{current.Name}' has {count} children named '{name}'");
                return null;
            }

            current = next!;
        }

        return current;
    }

    /// <summary>What a reference of that type means on the object: itself, its transform or its first such component.</summary>
    private static object? Pick(SceneObject obj, Type type)
    {
        if (type == typeof(SceneObject))
        {
            return obj;
        }

        // The transform is read from its own property, not searched for among the components; a
        // field of a more derived transform type gets null if the object's transform is not one.
        if (typeof(Transform).IsAssignableFrom(type))
        {
            return type.IsInstanceOfType(obj.Transform) ? obj.Transform : null;
        }

        // A base type matches derived components too, and with several matches the first in the
        // object's component order is taken.
        return obj.Components.FirstOrDefault(type.IsInstanceOfType);
    }

    /// <summary>
    /// Counterpart of Fail for messages that do not follow the "expected, got" form; it too returns
    /// false for use after "||".
    /// </summary>
    private bool Fault(string path, string message)
    {
        item.AddFault(path, message);
        return false;
    }

    /// <summary>A reference left out: its target was skipped, or it does not fit a target that may yet be skipped.</summary>
    private sealed record Dropped(string Target, string Path, string Field, string? Fault);
}

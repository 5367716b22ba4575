using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Helpers.Serialization;

/// <summary>
/// The kind steers both the type bytes and the value encoding. A new kind needs a rule in
/// MemberLayout and a branch in each of the writer's switches over it, two of which write nothing
/// for a kind they don't list.
/// </summary>
internal enum MemberKind
{
    Boolean,
    Int32,
    Int64,
    Single,
    String,
    Enum,
    ByteArray,
    Record,
    List,
}

/// <summary>
/// The stored shape of one record type: its public instance fields in declaration order, each with the
/// kind of value it holds. Built once per type by reflection and shared by the writer and the reader.
/// </summary>
internal sealed class RecordLayout
{
    /// <summary>Deeper trees are refused: a cycle in memory, or a hostile file nesting records without end.</summary>
    public const int MaxDepth = 64;

    /// <summary>Why reflection on a record type is safe in the trimmed, natively compiled game.</summary>
    public const string Rooted = "Record types, and the types of their fields, live in the game's assemblies, which the game's project roots whole (TrimmerRootAssembly).";

    /// <summary>
    /// Stands in for the runtime's own core assembly name, so that core types are stored under the
    /// name .NET Framework gives them.
    /// </summary>
    private const string MscorlibName = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>
    /// Threads that race for a type may each build a layout, but all receive the one that is
    /// stored. A constructor that throws stores nothing, so the next request fails again.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, RecordLayout> s_layouts = new();

    private Assembly[]? m_reachableAssemblies;

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Rooted)]
    private RecordLayout(Type type)
    {
        if (type.IsAbstract || type.IsGenericType || type.IsPrimitive || type.IsEnum || type.IsArray || type.IsPointer)
        {
            throw new NotSupportedException($"{type} cannot be stored as a record");
        }

        if (type.BaseType != typeof(object) && type.BaseType != typeof(ValueType))
        {
            throw new NotSupportedException($"{type} derives from {type.BaseType}; records store no base class fields");
        }

        if (!type.IsValueType && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            throw new NotSupportedException($"{type} needs a parameterless constructor (it may be private) to be read back");
        }

        Type = type;
        var nullability = new NullabilityInfoContext();
        Members = [.. DeclarationOrder(type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            .Select(field => new MemberLayout(field, nullability.Create(field)))];
    }

    public Type Type { get; }

    public string ClassName => Type.FullName!;

    public MemberLayout[] Members { get; }

    /// <summary>
    /// Reflection does not promise declaration order, so the JIT-compiled game sorts by metadata token; the natively
    /// compiled one has no tokens, and its reflection lists fields as the assembly declares them.
    /// </summary>
    private static IEnumerable<FieldInfo> DeclarationOrder(FieldInfo[] fields) =>
        fields.All(field => field.HasMetadataToken()) ? fields.OrderBy(field => field.MetadataToken) : fields;

    public static RecordLayout For(Type type) => s_layouts.GetOrAdd(type, static t => new RecordLayout(t));

    /// <summary>The library name a .NET serializer writes for types of this assembly.</summary>
    public static string LibraryName(Assembly assembly) => assembly == typeof(object).Assembly ? MscorlibName : assembly.FullName!;

    /// <summary>
    /// For string this gives "System.String, " followed by the mscorlib name above. MemberLayout
    /// puts it inside the brackets of a list's class name.
    /// </summary>
    public static string AssemblyQualifiedName(Type type) => $"{type.FullName}, {LibraryName(type.Assembly)}";

    /// <summary>Every assembly whose record or enum types can appear below this record, this one's first.</summary>
    public Assembly[] ReachableAssemblies => m_reachableAssemblies ??= FindReachableAssemblies();

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = Rooted)]
    public object CreateInstance() => Activator.CreateInstance(Type, nonPublic: true)!;

    /// <summary>
    /// Walks types, not objects, with an explicit stack. The visited set ends cycles, such as a
    /// class holding a list of itself. This layout is popped first, which puts its assembly at the
    /// front.
    /// </summary>
    private Assembly[] FindReachableAssemblies()
    {
        var assemblies = new List<Assembly>();
        var visited = new HashSet<Type>();
        var pending = new Stack<RecordLayout>();
        pending.Push(this);
        while (pending.Count > 0)
        {
            var layout = pending.Pop();
            if (!visited.Add(layout.Type))
            {
                continue;
            }

            AddOnce(assemblies, layout.Type.Assembly);
            foreach (var member in layout.Members)
            {
                // An enum has no layout but its record still names a library. String lists are
                // skipped because asking for a layout of string would throw.
                if (member.Kind == MemberKind.Enum)
                {
                    AddOnce(assemblies, member.Field.FieldType.Assembly);
                }
                else if (member.Kind == MemberKind.Record || (member.Kind == MemberKind.List && member.ElementType != typeof(string)))
                {
                    pending.Push(member.Record);
                }
            }
        }

        return [.. assemblies];
    }

    /// <summary>
    /// A list keeps the order in which assemblies were found, and the writer numbers its libraries
    /// in that order.
    /// </summary>
    private static void AddOnce(List<Assembly> assemblies, Assembly assembly)
    {
        if (!assemblies.Contains(assembly))
        {
            assemblies.Add(assembly);
        }
    }
}

/// <summary>One stored field of a record.</summary>
internal sealed class MemberLayout
{
    private const string ListDefinitionName = "System.Collections.Generic.List`1";

    private readonly HashSet<int>? m_definedEnumValues;
    private RecordLayout? m_record;

    public MemberLayout(FieldInfo field, NullabilityInfo nullability)
    {
        Field = field;
        var type = field.FieldType;
        AllowsNull = !type.IsValueType && nullability.ReadState != NullabilityState.NotNull;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            Kind = MemberKind.List;
            ElementType = type.GetGenericArguments()[0];
            ElementAllowsNull = nullability.GenericTypeArguments[0].ReadState != NullabilityState.NotNull;
            if (ElementType.IsValueType)
            {
                throw new NotSupportedException($"{field.DeclaringType}.{field.Name}: lists hold strings or class records only");
            }

            ListClassName = $"{ListDefinitionName}[[{RecordLayout.AssemblyQualifiedName(ElementType)}]]";
        }
        else if (type.IsEnum)
        {
            if (Enum.GetUnderlyingType(type) != typeof(int))
            {
                throw new NotSupportedException($"{field.DeclaringType}.{field.Name}: enumerations are stored as 32-bit values");
            }

            Kind = MemberKind.Enum;
            m_definedEnumValues = [.. Enum.GetValuesAsUnderlyingType(type).Cast<int>()];
        }
        else
        {
            Kind = KindOf(type);
        }
    }

    public FieldInfo Field { get; }

    public string Name => Field.Name;

    public MemberKind Kind { get; }

    /// <summary>Whether the field may be null in a file; taken from the field's nullable annotation.</summary>
    public bool AllowsNull { get; }

    /// <summary>
    /// Set only for lists. Record relies on null here to fall back to the field's own type.
    /// </summary>
    public Type? ElementType { get; }

    public bool ElementAllowsNull { get; }

    public string? ListClassName { get; }

    /// <summary>The layout of the field's record type, or of the list's elements.</summary>
    public RecordLayout Record => m_record ??= RecordLayout.For(ElementType ?? Field.FieldType);

    public bool IsDefinedEnumValue(int value) => m_definedEnumValues!.Contains(value);

    private static MemberKind KindOf(Type type)
    {
        if (type == typeof(bool))
        {
            return MemberKind.Boolean;
        }

        if (type == typeof(int))
        {
            return MemberKind.Int32;
        }

        if (type == typeof(long))
        {
            return MemberKind.Int64;
        }

        if (type == typeof(float))
        {
            return MemberKind.Single;
        }

        if (type == typeof(string))
        {
            return MemberKind.String;
        }

        if (type == typeof(byte[]))
        {
            return MemberKind.ByteArray;
        }

        // Comes after the exact matches, since bool, int, string and byte[] would also be caught
        // here. It turns away double, other arrays, and System types such as DateTime or int?,
        // whose type is Nullable.
        if (type.IsPrimitive || type.IsArray || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
        {
            throw new NotSupportedException($"{type} is not a stored member type");
        }

        // Anything left is taken for a record without further checks; RecordLayout's constructor
        // judges it when its layout is first requested.
        return MemberKind.Record;
    }
}

using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;
using System.Text;

namespace Helpers.Serialization;

/// <summary>
/// Reads one MS-NRBF message into a tree of our own record types. Records are matched to the types reachable
/// from the requested root by class name (with or without namespace, whatever the library) and by member name;
/// no type named by the file is ever loaded. Anything that is not such a tree, from a broken stream to a
/// well-formed one of other records, is refused with an <see cref="InvalidDataException"/>.
/// </summary>
public static class NrbfReader
{
    private const string ListDefinitionName = "System.Collections.Generic.List`1";

    private static readonly PayloadOptions s_options = new()
    {
        // Our type names are a list of one record type at most; anything longer is not ours.
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 8 },
    };

    /// <summary>Reads a tree whose root is a <typeparamref name="T"/> from a seekable stream.</summary>
    public static T Read<T>(Stream stream) where T : class
    {
        var layout = RecordLayout.For(typeof(T));
        // Builds every layout below the root now, so a record type we cannot store fails as itself, not as bad input.
        _ = layout.ReachableAssemblies;
        try
        {
            var budget = stream.Length - stream.Position;
            var root = NrbfDecoder.Decode(stream, s_options, leaveOpen: true);
            return root is ClassRecord record
                ? (T)new Session(budget).ReadRecord(layout, record, 0)
                : throw Refused($"the root is a {root.RecordType} record, not a class record");
        }
        // The decoder's refusals, some raised only when a member reference is followed, and those of the binary
        // reader under it: a cut-off stream, a bad string length, text that is not UTF-8.
        catch (Exception e) when (e is SerializationException or NotSupportedException or IOException or FormatException or DecoderFallbackException)
        {
            throw new InvalidDataException($"not a readable record tree: {e.Message}", e);
        }
    }

    private static InvalidDataException Refused(string reason) => new(reason);

    private static bool NameMatches(TypeName name, Type type) =>
        name.FullName == type.FullName || name.FullName == type.Name;

    /// <param name="elementBudget">
    /// Array elements left to allocate. Every element of a real file costs at least a byte, so the stream's
    /// length bounds them; runs of nulls that cost almost nothing cannot make us allocate more.
    /// </param>
    private sealed class Session(long elementBudget)
    {
        private readonly HashSet<SerializationRecord> m_visited = new(ReferenceEqualityComparer.Instance);

        public object ReadRecord(RecordLayout layout, ClassRecord record, int depth)
        {
            if (depth > RecordLayout.MaxDepth)
            {
                throw Refused($"records nest deeper than {RecordLayout.MaxDepth} levels");
            }

            if (!NameMatches(record.TypeName, layout.Type))
            {
                throw Refused($"found a {record.TypeName.FullName} record where a {layout.ClassName} belongs");
            }

            Claim(record);
            var value = layout.CreateInstance();
            foreach (var member in layout.Members)
            {
                // A member missing from the file keeps the record's default, so older files still load.
                if (record.HasMember(member.Name))
                {
                    member.Field.SetValue(value, ReadMember(member, record.GetRawValue(member.Name), depth));
                }
            }

            return value;
        }

        /// <summary>A tree reaches each record once; a second visit is a cycle or a shared record.</summary>
        private void Claim(SerializationRecord record)
        {
            if (!m_visited.Add(record))
            {
                throw Refused($"record {record.Id} is reached twice; a save file is a tree");
            }
        }

        private void ClaimElements(int count)
        {
            if (count > elementBudget)
            {
                throw Refused($"an array of {count} elements is longer than the file allows");
            }

            elementBudget -= count;
        }

        private object? ReadMember(MemberLayout member, object? raw, int depth)
        {
            if (raw is null)
            {
                return member.AllowsNull ? null : throw Refused($"{member.Name} is null");
            }

            return member.Kind switch
            {
                MemberKind.Boolean => raw as bool?,
                MemberKind.Int32 => raw as int?,
                MemberKind.Int64 => raw as long?,
                MemberKind.Single => raw as float?,
                MemberKind.String => raw as string,
                MemberKind.Enum => raw is ClassRecord record ? ReadEnum(member, record) : null,
                MemberKind.ByteArray => raw is SZArrayRecord<byte> array ? ReadBytes(array) : null,
                MemberKind.Record => raw is ClassRecord record ? ReadRecord(member.Record, record, depth + 1) : null,
                MemberKind.List => raw is ClassRecord record ? ReadList(member, record, depth + 1) : null,
                _ => null,
            } ?? throw Refused($"{member.Name} holds a {raw.GetType().Name} where a {member.Kind} belongs");
        }

        private object ReadEnum(MemberLayout member, ClassRecord record)
        {
            var type = member.Field.FieldType;
            if (!NameMatches(record.TypeName, type) || !record.HasMember("value__") || record.GetRawValue("value__") is not int value)
            {
                throw Refused($"{member.Name} is not a {type.FullName} value");
            }

            Claim(record);
            return member.IsDefinedEnumValue(value) ? Enum.ToObject(type, value) : throw Refused($"{member.Name} has no value {value}");
        }

        private byte[] ReadBytes(SZArrayRecord<byte> array)
        {
            Claim(array);
            ClaimElements(array.Length);
            return array.GetArray();
        }

        private IList ReadList(MemberLayout member, ClassRecord record, int depth)
        {
            var elementType = member.ElementType!;
            var name = record.TypeName;
            if (!name.IsConstructedGenericType
                || name.GetGenericTypeDefinition().FullName != ListDefinitionName
                || name.GetGenericArguments() is not [var argument]
                || !NameMatches(argument, elementType))
            {
                throw Refused($"found a {name.FullName} record where a list of {elementType.FullName} belongs");
            }

            Claim(record);
            if (!record.HasMember("_items") || !record.HasMember("_size") || record.GetRawValue("_size") is not int size)
            {
                throw Refused($"{member.Name} lacks the _items and _size of a list");
            }

            var items = record.GetRawValue("_items");
            if (elementType == typeof(string) && items is SZArrayRecord<string> strings)
            {
                var elements = Elements(member, strings, size);
                var list = NewList(member);
                foreach (var element in elements)
                {
                    list.Add(element);
                }

                return list;
            }

            if (elementType != typeof(string) && items is SZArrayRecord<SerializationRecord> records)
            {
                var elements = Elements(member, records, size);
                var list = NewList(member);
                foreach (var element in elements)
                {
                    list.Add(element is null ? null : element is ClassRecord elementRecord
                        ? ReadRecord(member.Record, elementRecord, depth + 1)
                        : throw Refused($"an element of {member.Name} is a {element.RecordType} record"));
                }

                return list;
            }

            throw Refused($"the _items of {member.Name} are not an array of {elementType.FullName}");
        }

        // Made with the parameterless constructor: the natively compiled game has it for every list a record starts with.
        [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = RecordLayout.Rooted)]
        private static IList NewList(MemberLayout member) => (IList)Activator.CreateInstance(member.Field.FieldType)!;

        private ArraySegment<T?> Elements<T>(MemberLayout member, SZArrayRecord<T> items, int size) where T : class
        {
            // A list's array may be longer than its count; the slots past the count are unused.
            if (size < 0 || size > items.Length)
            {
                throw Refused($"{member.Name} counts {size} elements in an array of {items.Length}");
            }

            Claim(items);
            ClaimElements(items.Length);
            var elements = new ArraySegment<T?>(items.GetArray(), 0, size);
            if (!member.ElementAllowsNull && elements.Any(element => element is null))
            {
                throw Refused($"{member.Name} holds a null element");
            }

            return elements;
        }
    }
}

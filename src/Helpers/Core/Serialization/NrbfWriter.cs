/*
 * Turns an object tree into a single binary message in one forward pass, without seeking back.
 * Write obtains the root's RecordLayout and hands it to a fresh Session, which emits the header,
 * the library records, the root record and then the queued arrays, ending with MessageEnd.
 * WriteRecord and WriteMemberValue call each other to descend through fields, while arrays only
 * leave a reference behind and join a queue. The id counter, library ids, class metadata ids and
 * that queue are shared by the whole Session, so the order of calls decides both the ids and which
 * record carries a class's full description.
 */
using System.Collections;
using System.Formats.Nrbf;
using System.Reflection;
using System.Text;

namespace Helpers.Serialization;

/// <summary>
/// Writes a tree of records as one MS-NRBF message in the layout .NET's binary serializer uses for the same
/// types (lists as List`1 records with _items, _size and _version, enumerations as records holding value__),
/// with nested records written inline since a tree shares nothing. Arrays, as in .NET's own files, are
/// referred to where they belong and follow after the record tree: readers accept them only there.
/// </summary>
public static class NrbfWriter
{
    /// <summary>
    /// The header names this id as the root, so the root record must be written with it; other ids
    /// count up from the next number.
    /// </summary>
    private const int RootId = 1;

    public static void Write(Stream stream, object root)
    {
        // Building the layout rejects an unsupported root type or field with an exception before
        // any byte reaches the stream.
        var layout = RecordLayout.For(root.GetType());
        if (layout.Type.IsValueType)
        {
            throw new ArgumentException("the root of a save file must be a class record", nameof(root));
        }

        // The caller keeps ownership of the stream: disposing the writer flushes it but leaves it
        // open.
        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        new Session(writer).WriteMessage(layout, root);
    }

    /// <summary>
    /// State for one message. Ids and class metadata mean nothing outside the message that defined
    /// them, so each Write needs a new Session.
    /// </summary>
    private sealed class Session(BinaryWriter writer)
    {
        private readonly Dictionary<Assembly, int> m_libraryIds = [];
        /// <summary>
        /// Maps a type to the id of the first record written for it, which later records of that
        /// type name instead of repeating the field list.
        /// </summary>
        private readonly Dictionary<Type, int> m_metadataIds = [];
        /// <summary>
        /// Arrays already referred to but not yet written. The member is kept for its element type,
        /// the depth so that the nesting limit still holds when the elements are written later.
        /// </summary>
        private readonly Queue<(MemberLayout Member, object Array, int Id, int Depth)> m_pendingArrays = [];
        private int m_nextId = RootId + 1;

        public void WriteMessage(RecordLayout layout, object root)
        {
            writer.Write((byte)SerializationRecordType.SerializedStreamHeader);
            writer.Write(RootId);
            writer.Write(-1);
            writer.Write(1);
            writer.Write(0);
            // Libraries come first because class records name their assembly by id. With two
            // assemblies they take ids 2 and 3, and the first object below the root takes 4.
            foreach (var assembly in layout.ReachableAssemblies)
            {
                var id = m_nextId++;
                m_libraryIds.Add(assembly, id);
                writer.Write((byte)SerializationRecordType.BinaryLibrary);
                writer.Write(id);
                writer.Write(RecordLayout.LibraryName(assembly));
            }

            WriteRecord(layout, root, RootId, 0);
            // Writing an array of records can queue further arrays, so this runs until the queue
            // is empty rather than over a fixed count.
            while (m_pendingArrays.TryDequeue(out var pending))
            {
                WriteArray(pending.Member, pending.Array, pending.Id, pending.Depth);
            }

            writer.Write((byte)SerializationRecordType.MessageEnd);
        }

        /// <summary>
        /// Writes one class or struct record: its header, then the field values in layout order.
        /// The id comes from the caller, since the root's is fixed and the others are drawn from
        /// the counter.
        /// </summary>
        private void WriteRecord(RecordLayout layout, object value, int id, int depth)
        {
            // The root is at depth 0, so depth 64 is still written and 65 throws. This is what
            // ends the recursion on a cyclic tree, including a cycle that passes through lists.
            if (depth > RecordLayout.MaxDepth)
            {
                throw new InvalidOperationException($"records nest deeper than {RecordLayout.MaxDepth} levels; the tree is probably cyclic");
            }

            if (!WriteClassWithId(layout.Type, id))
            {
                writer.Write((byte)SerializationRecordType.ClassWithMembersAndTypes);
                writer.Write(id);
                writer.Write(layout.ClassName);
                writer.Write(layout.Members.Length);
                // The format groups the description by column: all names, then all type bytes,
                // then all extra type details. The three loops must stay separate and keep the
                // same member order, which the values below follow too.
                foreach (var member in layout.Members)
                {
                    writer.Write(member.Name);
                }

                foreach (var member in layout.Members)
                {
                    writer.Write((byte)BinaryTypeOf(member.Kind));
                }

                foreach (var member in layout.Members)
                {
                    WriteAdditionalTypeInfo(member);
                }

                writer.Write(m_libraryIds[layout.Type.Assembly]);
            }

            foreach (var member in layout.Members)
            {
                WriteMemberValue(member, member.Field.GetValue(value), depth);
            }
        }

        /// <summary>Repeats of a class refer to the metadata of its first record.</summary>
        private bool WriteClassWithId(Type type, int id)
        {
            // The type is registered before its field values are written, so a record nested
            // inside another of its own type already uses the short form. If the first has id 3
            // and the next id 7, the second writes ClassWithId, 7, 3. On false the caller must
            // write the full description itself.
            if (!m_metadataIds.TryGetValue(type, out var metadataId))
            {
                m_metadataIds.Add(type, id);
                return false;
            }

            writer.Write((byte)SerializationRecordType.ClassWithId);
            writer.Write(id);
            writer.Write(metadataId);
            return true;
        }

        /// <summary>
        /// Enumerations count as classes because their values are written as records. The last arm
        /// covers the Boolean, Int32, Int64 and Single kinds.
        /// </summary>
        private static BinaryType BinaryTypeOf(MemberKind kind) => kind switch
        {
            MemberKind.String => BinaryType.String,
            MemberKind.Enum or MemberKind.Record => BinaryType.Class,
            MemberKind.ByteArray => BinaryType.PrimitiveArray,
            MemberKind.List => BinaryType.SystemClass,
            _ => BinaryType.Primitive,
        };

        private void WriteAdditionalTypeInfo(MemberLayout member)
        {
            switch (member.Kind)
            {
                case MemberKind.Boolean:
                    writer.Write((byte)PrimitiveType.Boolean);
                    break;
                case MemberKind.Int32:
                    writer.Write((byte)PrimitiveType.Int32);
                    break;
                case MemberKind.Int64:
                    writer.Write((byte)PrimitiveType.Int64);
                    break;
                case MemberKind.Single:
                    writer.Write((byte)PrimitiveType.Single);
                    break;
                case MemberKind.ByteArray:
                    writer.Write((byte)PrimitiveType.Byte);
                    break;
                case MemberKind.Enum:
                case MemberKind.Record:
                    WriteClassTypeInfo(member.Field.FieldType, member.Field.FieldType.FullName!);
                    break;
                case MemberKind.List:
                    writer.Write(member.ListClassName!);
                    break;
                // A string is fully described by its type byte, so nothing may be written here; an
                // extra byte would shift everything after it.
                case MemberKind.String:
                    break;
            }
        }

        /// <summary>
        /// The name is passed separately from the type because an array field needs "[]" after the
        /// element's name, while the library is still that of the element type.
        /// </summary>
        private void WriteClassTypeInfo(Type type, string typeName)
        {
            writer.Write(typeName);
            writer.Write(m_libraryIds[type.Assembly]);
        }

        /// <summary>
        /// Primitives are written bare, as the class description already gives their type; other
        /// kinds start with a record type byte.
        /// </summary>
        private void WriteMemberValue(MemberLayout member, object? value, int depth)
        {
            switch (member.Kind)
            {
                case MemberKind.Boolean:
                    writer.Write((bool)value!);
                    break;
                case MemberKind.Int32:
                    writer.Write((int)value!);
                    break;
                case MemberKind.Int64:
                    writer.Write((long)value!);
                    break;
                case MemberKind.Single:
                    writer.Write((float)value!);
                    break;
                case MemberKind.Enum:
                    // Unboxing an enumeration straight to int works only for an int underlying
                    // type, which MemberLayout enforces.
                    WriteEnum(member.Field.FieldType, (int)value!);
                    break;
                case MemberKind.String:
                    WriteString((string?)value);
                    break;
                // These null cases must stay above the plain ones for the same kinds, which pass
                // the value on as non-null.
                case MemberKind.Record when value is null:
                case MemberKind.ByteArray when value is null:
                case MemberKind.List when value is null:
                    writer.Write((byte)SerializationRecordType.ObjectNull);
                    break;
                case MemberKind.Record:
                    WriteRecord(member.Record, value, m_nextId++, depth + 1);
                    break;
                case MemberKind.ByteArray:
                    WriteArrayReference(member, value, depth);
                    break;
                case MemberKind.List:
                    WriteList(member, (IList)value, depth);
                    break;
            }
        }

        /// <summary>
        /// The first value of an enumeration type carries the full description; a repeat takes 13
        /// bytes: the type byte, two ids and the value.
        /// </summary>
        private void WriteEnum(Type type, int value)
        {
            var id = m_nextId++;
            if (!WriteClassWithId(type, id))
            {
                writer.Write((byte)SerializationRecordType.ClassWithMembersAndTypes);
                writer.Write(id);
                writer.Write(type.FullName!);
                writer.Write(1);
                writer.Write("value__");
                writer.Write((byte)BinaryType.Primitive);
                writer.Write((byte)PrimitiveType.Int32);
                writer.Write(m_libraryIds[type.Assembly]);
            }

            writer.Write(value);
        }

        private void WriteString(string? value)
        {
            if (value is null)
            {
                writer.Write((byte)SerializationRecordType.ObjectNull);
                return;
            }

            // Each string gets its own id, even when the text repeats, and an empty string is
            // written as a string, not as null.
            writer.Write((byte)SerializationRecordType.BinaryObjectString);
            writer.Write(m_nextId++);
            writer.Write(value);
        }

        private void WriteArrayReference(MemberLayout member, object array, int depth)
        {
            // The id is reserved now and travels with the queue entry, so the array written later
            // carries the number this reference promises.
            var id = m_nextId++;
            writer.Write((byte)SerializationRecordType.MemberReference);
            writer.Write(id);
            m_pendingArrays.Enqueue((member, array, id, depth));
        }

        /// <summary>
        /// Only a byte array arrives as a real array; for list fields the queued object is the list
        /// itself, read through IList.
        /// </summary>
        private void WriteArray(MemberLayout member, object array, int id, int depth)
        {
            if (array is byte[] bytes)
            {
                writer.Write((byte)SerializationRecordType.ArraySinglePrimitive);
                writer.Write(id);
                writer.Write(bytes.Length);
                writer.Write((byte)PrimitiveType.Byte);
                writer.Write(bytes);
            }
            else if (member.ElementType == typeof(string))
            {
                var strings = (IList)array;
                writer.Write((byte)SerializationRecordType.ArraySingleString);
                writer.Write(id);
                writer.Write(strings.Count);
                for (var i = 0; i < strings.Count; i++)
                {
                    WriteString((string?)strings[i]);
                }
            }
            else
            {
                WriteRecordArray(member, (IList)array, id, depth);
            }
        }

        private void WriteList(MemberLayout member, IList list, int depth)
        {
            var elementType = member.ElementType!;
            var holdsStrings = elementType == typeof(string);
            var id = m_nextId++;
            // The key is the closed list type, so lists of different element types each get their
            // own description.
            if (!WriteClassWithId(member.Field.FieldType, id))
            {
                writer.Write((byte)SerializationRecordType.SystemClassWithMembersAndTypes);
                writer.Write(id);
                writer.Write(member.ListClassName!);
                writer.Write(3);
                writer.Write("_items");
                writer.Write("_size");
                writer.Write("_version");
                writer.Write((byte)(holdsStrings ? BinaryType.StringArray : BinaryType.Class));
                writer.Write((byte)BinaryType.Primitive);
                writer.Write((byte)BinaryType.Primitive);
                // Extra type details follow field order: _items first, and only for records, since
                // the string array type needs none, then the two integers. A system class ends
                // there, without a library id.
                if (!holdsStrings)
                {
                    WriteClassTypeInfo(elementType, elementType.FullName + "[]");
                }

                writer.Write((byte)PrimitiveType.Int32);
                writer.Write((byte)PrimitiveType.Int32);
            }

            // The array is written from the list itself once the record tree is done.
            WriteArrayReference(member, list, depth);
            // The count equals the length of the array written later, with no spare capacity:
            // three items in a list of capacity four give _size 3 and three elements. The list
            // must not change in between.
            writer.Write(list.Count);
            // List<T> keeps its change counter private; nothing reads it back.
            writer.Write(0);
        }

        private void WriteRecordArray(MemberLayout member, IList list, int id, int depth)
        {
            var elementType = member.ElementType!;
            writer.Write((byte)SerializationRecordType.BinaryArray);
            writer.Write(id);
            writer.Write((byte)BinaryArrayType.Single);
            // The rank: one dimension, so a single length follows.
            writer.Write(1);
            writer.Write(list.Count);
            writer.Write((byte)BinaryType.Class);
            WriteClassTypeInfo(elementType, elementType.FullName!);
            var elementLayout = member.Record;
            for (var i = 0; i < list.Count; i++)
            {
                var element = list[i];
                if (element is null)
                {
                    writer.Write((byte)SerializationRecordType.ObjectNull);
                }
                else
                {
                    // Elements sit one level below the record that owns the list, although they
                    // are written after the tree.
                    WriteRecord(elementLayout, element, m_nextId++, depth + 1);
                }
            }
        }
    }
}

/*
 * Checks that NrbfWriter produces data that .NET's BinaryFormatter can load, and that its records
 * have the expected layout. One test reads the bytes back with that formatter and compares whole
 * trees; others decode them with NrbfDecoder and look at names, members and record types without
 * creating the objects. FullShelf and Write are public because NrbfReaderTests uses them as well.
 */
using System.Formats.Nrbf;
using Helpers.Serialization;
using Xunit;

namespace Helpers.Tests.Serialization;

public class NrbfWriterTests
{
    /// <summary>
    /// Every field differs from its initialiser in Shelf, so a member lost on the way shows up in a
    /// comparison. big needs more than 32 bits, note needs multi-byte UTF-8, and the repeated name
    /// "a" and the empty tag cover equal and empty strings. Keep this true when adding a field to
    /// Shelf. Each call returns a new tree.
    /// </summary>
    public static Shelf FullShelf() => new()
    {
        count = -3,
        big = (1L << 40) + 5,
        open = false,
        width = 1.25f,
        label = "oak shelf",
        note = "ünïcødé ✓",
        finish = Finish.Painted,
        photo = [0, 1, 254, 255],
        spot = new SerializableVector3(1.5f, -2f, 3.25f),
        lid = new Box { name = "lid", finish = Finish.Walnut },
        boxes = [new Box { name = "a" }, new Box { name = "b", finish = Finish.Painted }, new Box { name = "a" }],
        tags = ["x", "", "y"],
    };

    public static byte[] Write(object root)
    {
        using var stream = new MemoryStream();
        NrbfWriter.Write(stream, root);
        return stream.ToArray();
    }

    [Fact]
    public void TheOldFormatterReadsWhatWeWriteAsTheSameTree()
    {
        var shelf = FullShelf();

        TreeAssert.Equal(shelf, ForeignFormatter.Deserialize(Write(shelf)));
    }

    [Fact]
    public void ListsAndEnumerationsTakeTheLayoutOfTheOldFormatter()
    {
        var root = Decode(Write(FullShelf()));

        var boxes = root.GetClassRecord("boxes")!;
        Assert.Equal($"System.Collections.Generic.List`1[[{typeof(Box).AssemblyQualifiedName}]]", boxes.TypeName.FullName);
        // The order of the names is compared too. _items, _size and _version are the private
        // fields of List, which the formatter fills directly when it loads the file.
        Assert.Equal(["_items", "_size", "_version"], boxes.MemberNames);
        Assert.Equal(3, boxes.GetInt32("_size"));
        var finish = root.GetClassRecord("finish")!;
        Assert.Equal(typeof(Finish).FullName, finish.TypeName.FullName);
        // An enumeration is a class record with the single member value__ that holds the number,
        // not a bare integer. The reader's tests refuse the bare form.
        Assert.Equal(["value__"], finish.MemberNames);
        Assert.Equal((int)Finish.Painted, finish.GetInt32("value__"));
        Assert.Equal(typeof(Shelf).Assembly.FullName, root.TypeName.AssemblyName!.FullName);
    }

    [Fact]
    public void RepeatedClassesReuseTheMetadataOfTheirFirstRecord()
    {
        var root = Decode(Write(FullShelf()));

        var items = (SZArrayRecord<SerializationRecord>)root.GetClassRecord("boxes")!.GetArrayRecord("_items")!;
        var boxes = items.GetArray().Cast<ClassRecord>().ToArray();
        // The lid came first, so every box in the list refers back to its metadata.
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.GetClassRecord("lid")!.RecordType);
        // A ClassWithId record carries only its own id and the id of an earlier record that has
        // the member names and types. The nested finish values follow the same rule, since the
        // enumeration was already described before the list.
        Assert.All(boxes, box => Assert.Equal(SerializationRecordType.ClassWithId, box.RecordType));
        Assert.All(boxes, box => Assert.Equal(SerializationRecordType.ClassWithId, box.GetClassRecord("finish")!.RecordType));
    }

    [Fact]
    public void ACyclicTreeInMemoryIsRefusedInsteadOfWrittenForever()
    {
        var chain = new Chain();
        chain.next = chain;

        Assert.Throws<InvalidOperationException>(() => Write(chain));
    }

    private static ClassRecord Decode(byte[] bytes) => NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
}

/*
 * Checks that NrbfReader rebuilds a record tree from binary serialization data and refuses data
 * that doesn't fit the tree. Good input comes from NrbfWriter or from .NET's own formatter, and
 * the trees are compared through TreeAssert. Bad input is made in two ways: by patching bytes of a
 * written file, or by serializing look-alike classes under the names of the real ones. Both sets
 * of cases live in dictionaries keyed by a description; the theories receive the key and look up
 * the delegate to run.
 */
using Helpers.Serialization;
using Xunit;

namespace Helpers.Tests.Serialization;

public class NrbfReaderTests
{
    private const string Namespace = "Helpers.Tests.Serialization.";

    /// <summary>
    /// Factories instead of finished trees, so each test run builds its own objects and can't see
    /// changes made by another.
    /// </summary>
    private static readonly Dictionary<string, Func<Shelf>> s_trees = new()
    {
        ["every member set"] = NrbfWriterTests.FullShelf,
        ["a new record with its nulls"] = () => new Shelf(),
        ["empty lists and an empty picture"] = () => new Shelf { boxes = [], tags = [], photo = [] },
    };

    /// <summary>
    /// Binary serialization names a generic list with the assembly-qualified name of its element
    /// type inside the brackets. A fake list must carry this exact text to pass as a List of Box.
    /// </summary>
    private static readonly string s_boxListName = $"System.Collections.Generic.List`1[[{typeof(Box).AssemblyQualifiedName}]]";

    /// <summary>
    /// Each delegate both builds its file and reads it, so nothing runs until the test calls it
    /// inside Assert.Throws. Replacements that contain the class name alone turn a look-alike into
    /// a Shelf while its members stay as they were, which is how a text count or a numeric finish
    /// gets into the file.
    /// </summary>
    private static readonly Dictionary<string, Func<object>> s_refused = new()
    {
        ["a string that is not UTF-8"] = () => Read<Shelf>(Patched(Write(new Shelf { label = "é" }), [0xC3, 0xA9], [0xC3, 0x28])),
        ["a string of negative length"] = () => Read<Shelf>(LibraryNameLength([0xFF, 0xFF, 0xFF, 0xFF, 0x0F])),
        ["a string length of more than 32 bits"] = () => Read<Shelf>(LibraryNameLength([0xFF, 0xFF, 0xFF, 0xFF, 0x7F])),
        ["a reference to a record that is not there"] = () => Read<Shelf>(DanglingPhoto()),
        ["a root of another class"] = () => Read<Shelf>(Write(new Box())),
        ["a record of the same name in another namespace"] = () => Read<Shelf>(Foreign(new Shelf(), ("Helpers.Tests.", "Old.Studio."))),
        ["a member of another type"] = () => Read<Shelf>(Foreign(new ShelfWithTextCount(), ("ShelfWithTextCount", "Shelf"))),
        ["an enumeration stored as a bare number"] = () => Read<Shelf>(Foreign(new ShelfWithNumberFinish(), ("ShelfWithNumberFinish", "Shelf"))),
        ["an enumeration value that does not exist"] = () => Read<Shelf>(Write(new Shelf { finish = (Finish)9 })),
        ["null where the tree has none"] = () => Read<Shelf>(Write(new Shelf { label = null! })),
        ["a null element in a list of records"] = () => Read<Shelf>(Write(new Shelf { boxes = [new Box(), null!] })),
        ["a null element in a list of strings"] = () => Read<Shelf>(Write(new Shelf { tags = ["x", null!] })),
        ["a list counting more elements than its array"] = () => Read<Shelf>(FakeList(new FakeBoxList { _items = [new Box()], _size = 2 })),
        ["a list claiming two billion elements"] = () => Read<Shelf>(FakeList(new FakeBoxList { _size = int.MaxValue })),
        ["a list with a negative count"] = () => Read<Shelf>(FakeList(new FakeBoxList { _items = [new Box()], _size = -1 })),
        ["a run of nulls longer than the file"] = () => Read<Shelf>(FakeList(new FakeBoxList { _items = new Box[1_000_000] })),
        ["one record reached twice"] = () => Read<Shelf>(SharedBox()),
        ["a cycle of records"] = () => Read<Chain>(ForeignCycle()),
        ["records nested without end"] = () => Read<Chain>(ForeignChain(100)),
    };

    public static TheoryData<string> Trees => [.. s_trees.Keys];

    public static TheoryData<string> RefusedFiles => [.. s_refused.Keys];

    [Theory]
    [MemberData(nameof(Trees))]
    public void ATreeReadsBackEqualToWhatWasWritten(string tree)
    {
        var shelf = s_trees[tree]();

        TreeAssert.Equal(shelf, Read<Shelf>(Write(shelf)));
    }

    [Fact]
    public void AFileOfTheOldFormatterReads()
    {
        // Its lists keep spare capacity past their count, and equal strings are written once and referenced.
        var shelf = NrbfWriterTests.FullShelf();

        TreeAssert.Equal(shelf, Read<Shelf>(ForeignFormatter.Serialize(shelf)));
    }

    /// <summary>
    /// The first row strips the namespace, leaving plain names such as "Shelf", also inside the
    /// list's type argument. The second swaps the library name and version. Replacement is by exact
    /// text, so that row changes something only while the test assembly's full name contains its
    /// "from" text.
    /// </summary>
    [Theory]
    [InlineData(Namespace, "")]
    [InlineData("Helpers.Tests, Version=1.0.0.0", "Furniture.Legacy, Version=0.3.0.0")]
    public void RecordsAreMatchedByClassNameWhateverTheNamespaceOrLibrary(string from, string to)
    {
        var shelf = NrbfWriterTests.FullShelf();

        TreeAssert.Equal(shelf, Read<Shelf>(ForeignFormatter.Serialize(shelf, (from, to))));
    }

    [Fact]
    public void MembersMissingFromTheFileKeepTheirDefaultsAndUnknownOnesAreIgnored()
    {
        // OldShelf has only count and dropped. The expected tree therefore takes 4 from the file
        // and everything else from Shelf's initialisers, for example open = true, while dropped
        // has no counterpart and must not cause a refusal.
        var bytes = ForeignFormatter.Serialize(new OldShelf { count = 4 }, ("OldShelf", "Shelf"));

        TreeAssert.Equal(new Shelf { count = 4 }, Read<Shelf>(bytes));
    }

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void FilesThatDoNotFitTheTreeAreRefused(string file)
    {
        // Assert.Throws wants exactly this exception type, so an index, cast or memory error that
        // escapes from the reader fails the test instead of counting as a refusal.
        Assert.Throws<InvalidDataException>(s_refused[file]);
    }

    private static byte[] Write(object root) => NrbfWriterTests.Write(root);

    private static T Read<T>(byte[] bytes) where T : class => NrbfReader.Read<T>(new MemoryStream(bytes));

    private static byte[] Foreign(object root, params (string From, string To)[] renames) => ForeignFormatter.Serialize(root, renames);

    /// <summary>
    /// Two renames work together: the outer class becomes Shelf and its member's class becomes the
    /// generic list. The second replaces the namespace as well, otherwise it would stay in front of
    /// the list's name.
    /// </summary>
    private static byte[] FakeList(FakeBoxList list) =>
        Foreign(new ShelfWithFakeList { boxes = list }, ("ShelfWithFakeList", "Shelf"), (Namespace + nameof(FakeBoxList), s_boxListName));

    private static byte[] Patched(byte[] bytes, byte[] from, byte[] to)
    {
        // Replaces the first occurrence only. The new bytes may differ in length, but no length
        // prefix in the file is adjusted. If the pattern is missing, the assertion's own exception
        // type keeps the failure from passing as a refusal.
        var at = bytes.AsSpan().IndexOf(from);
        Assert.True(at >= 0);
        return [.. bytes[..at], .. to, .. bytes[(at + from.Length)..]];
    }

    /// <summary>Our file with the length prefix of its first string, the library name, replaced.</summary>
    private static byte[] LibraryNameLength(byte[] length)
    {
        // The stream opens with a 17-byte header record, then one byte for the library record's
        // type and four for its id. The old prefix is skipped as a single byte, which holds for
        // names under 128 bytes. Prefixes carry seven bits per byte: FF FF FF FF 0F sets all 32
        // bits, which is -1 as an int, and 7F as the fifth byte goes beyond 32 bits.
        const int LibraryNameAt = 17 + 1 + 4;
        var bytes = Write(new Shelf());
        return [.. bytes[..LibraryNameAt], .. length, .. bytes[(LibraryNameAt + 1)..]];
    }

    /// <summary>Our file with the picture's array renumbered, so the reference to it leads nowhere.</summary>
    private static byte[] DanglingPhoto()
    {
        // The array record holds its id, a four-byte length, the element type and then the values.
        // Searching for length 1, type 2 and value 7 finds the spot just after the id, so the id
        // starts four bytes earlier. Only the array's id changes; the reference in the Shelf still
        // names the old one.
        var bytes = Write(new Shelf { photo = [7] });
        var lengthTypeAndValue = new byte[] { 1, 0, 0, 0, 2, 7 };
        var at = bytes.AsSpan().IndexOf(lengthTypeAndValue);
        BitConverter.TryWriteBytes(bytes.AsSpan(at - 4), 999);
        return bytes;
    }

    private static byte[] SharedBox()
    {
        // The same object sits in lid and in boxes. The formatter writes it once and refers to it
        // the second time, so the file is well formed but isn't a tree.
        var box = new Box();
        return Foreign(new Shelf { lid = box, boxes = [box] });
    }

    private static byte[] ForeignCycle()
    {
        var chain = new Chain();
        chain.next = chain;
        return Foreign(chain);
    }

    private static byte[] ForeignChain(int links)
    {
        // Built from the innermost link outwards. The loop starts at 1 because the first Chain
        // already counts, so 100 gives exactly 100 nested records, with link 99 outermost. There
        // is no cycle here: depth alone must trigger the refusal.
        var chain = new Chain();
        for (var i = 1; i < links; i++)
        {
            chain = new Chain { link = i, next = chain };
        }

        return Foreign(chain);
    }
}

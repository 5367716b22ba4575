/*
 * Saves trees through SaveDataFunctions into a temporary folder and loads them back, then feeds
 * the loader files it must accept or refuse. A good file, including one made by ForeignFormatter
 * under other type names, has to give an equal tree. A refused file has to give null without an
 * exception, and its exact bytes must then stand under the first aside name. Tests put their bytes
 * at FilePath, call Load and look at KeptPath, while LogCapture collects what was logged on the
 * way.
 */
using Engine;
using Helpers;
using Helpers.Tests.Core;
using Helpers.Tests.Serialization;
using Xunit;

namespace Game.Tests.Save;

// Loads log warnings through the process-wide log; every test that watches it lives in this class.
public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// The theories take only the key, so a test is listed by a readable name and the tree is built
    /// when that test runs. The last entry covers the edges: the largest long, lists that are empty
    /// instead of null, and an own house with nothing set.
    /// </summary>
    private static readonly Dictionary<string, Func<SaveData>> s_trees = new()
    {
        ["a full house"] = () => SaveDataSamples.FullHouse(),
        ["a fresh save"] = () => new SaveData(),
        ["empty lists and no picture"] = () => new SaveData
        {
            m_coins = long.MaxValue,
            m_placeables = [],
            m_ownedStorePackIds = [],
            m_ownHouse = new OwnHouseSaveData(),
        },
    };

    /// <summary>
    /// From and To pairs handed to ForeignFormatter.Serialize with the tree. An empty array asks
    /// for no change of names, so that case covers the format alone.
    /// </summary>
    private static readonly Dictionary<string, (string From, string To)[]> s_identities = new()
    {
        ["the same names"] = [],
        ["another library identity"] =
        [
            ("Game, Version=1.0.0.0", "Roomful.Legacy, Version=0.9.2.0"),
            ("Helpers, Version=1.0.0.0", "Roomful.Legacy, Version=0.9.2.0"),
        ],
        ["class names without namespace"] = [("Game.", ""), ("Helpers.", "")],
    };

    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees the files or log entries of
    /// another.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("roomful-savefile-").FullName;
    private readonly LogCapture m_log = new();

    public static TheoryData<string> Trees => [.. s_trees.Keys];

    public static TheoryData<string> Identities => [.. s_identities.Keys];

    private string FilePath => Path.Combine(m_folder, "savedata.dat");

    /// <summary>
    /// The name a refused file gets while no other entry holds it. Tests that refuse many files
    /// must free it after each one.
    /// </summary>
    private string KeptPath => FilePath + ".bad-1";

    public void Dispose()
    {
        m_log.Dispose();
        Directory.Delete(m_folder, recursive: true);
    }

    [Theory]
    [MemberData(nameof(Trees))]
    public void ATreeSurvivesASaveAndALoad(string tree)
    {
        var data = s_trees[tree]();

        Assert.True(SaveDataFunctions.Save(data, m_folder, FilePath));

        TreeAssert.Equal(data, SaveDataFunctions.Load<SaveData>(FilePath));
    }

    [Fact]
    public void ASmallerTreeSavedOverALargerFileLoadsAsTheSmallerTree()
    {
        // The large file has to be there first: bytes of it left behind the end of the shorter
        // save would show up in the load below.
        SaveDataFunctions.Save(SaveDataSamples.FullHouse(), m_folder, FilePath);
        var smaller = SaveDataSamples.FullHouse(placements: 2, pictureSize: 4);

        SaveDataFunctions.Save(smaller, m_folder, FilePath);

        TreeAssert.Equal(smaller, SaveDataFunctions.Load<SaveData>(FilePath));
    }

    [Theory]
    [MemberData(nameof(Identities))]
    public void AFileOfTheOldFormatterLoads(string identity)
    {
        var data = SaveDataSamples.FullHouse(placements: 20, pictureSize: 16);
        File.WriteAllBytes(FilePath, ForeignFormatter.Serialize(data, s_identities[identity]));

        TreeAssert.Equal(data, SaveDataFunctions.Load<SaveData>(FilePath));
    }

    [Fact]
    public void EveryTruncatedSaveLoadsAsNothingAndIsKept()
    {
        var bytes = SaveFileBytes(SaveDataSamples.FullHouse(placements: 2, pictureSize: 2));

        // Runs from the empty file to one byte short of the whole, so the complete save is never
        // among the cuts.
        for (var length = 0; length < bytes.Length; length++)
        {
            File.WriteAllBytes(FilePath, bytes[..length]);

            Assert.Null(SaveDataFunctions.Load<SaveData>(FilePath));
            Assert.Equal(bytes[..length], File.ReadAllBytes(KeptPath));
            // Frees the name for the next cut. Otherwise the next file would go to the second
            // aside name, and KeptPath would still hold the shorter cut.
            File.Delete(KeptPath);
        }
    }

    [Fact]
    public void AFlippedBitLoadsAsNothingOrAsATreeThatKeepsItsShape()
    {
        // Bits in values give another valid tree; bits in the structure must give nothing, never an exception.
        var bytes = SaveFileBytes(SaveDataSamples.FullHouse(placements: 2, pictureSize: 2));
        var refused = 0;

        for (var i = 0; i < bytes.Length; i++)
        {
            var damaged = (byte[])bytes.Clone();
            // Flips one bit in each byte, moving through the bit positions: byte 0 gets mask 1,
            // byte 9 gets 1 << 1 = 2, byte 15 gets 128.
            damaged[i] ^= (byte)(1 << (i % 8));
            File.WriteAllBytes(FilePath, damaged);

            var data = SaveDataFunctions.Load<SaveData>(FilePath);

            if (data is null)
            {
                refused++;
                Assert.Equal(damaged, File.ReadAllBytes(KeptPath));
                File.Delete(KeptPath);
            }
            else
            {
                // Values may differ after a flip, so only the references that must not be null are
                // checked. A list that is itself null passes as empty.
                Assert.NotNull(data.m_settings);
                Assert.All(data.m_placeables ?? [], placeable => Assert.NotNull(placeable.id));
                Assert.All(data.m_ownHouse?.placeables ?? [], placement => Assert.NotNull(placement.templateId));
            }
        }

        // At least one flip must have been refused, or the branch that checks the kept file would
        // never have run.
        Assert.InRange(refused, 1, bytes.Length);
    }

    [Theory]
    [InlineData("random bytes")]
    [InlineData("only the header of a save")]
    [InlineData("a stream whose root is a list")]
    [InlineData("a stream whose root is another record")]
    public void AForeignFileLoadsAsNothingAndIsKept(string file)
    {
        var bytes = ForeignFile(file);
        File.WriteAllBytes(FilePath, bytes);

        Assert.Null(SaveDataFunctions.Load<SaveData>(FilePath));

        Assert.Equal(bytes, File.ReadAllBytes(KeptPath));
        // Entries of every level count here, so saving the bytes for the header and record cases
        // must log nothing either.
        var warning = Assert.Single(m_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(FilePath, warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Leaves the save at FilePath as well as returning its bytes; callers overwrite it before they
    /// load.
    /// </summary>
    private byte[] SaveFileBytes(object data)
    {
        SaveDataFunctions.Save(data, m_folder, FilePath);
        return File.ReadAllBytes(FilePath);
    }

    private byte[] ForeignFile(string file)
    {
        switch (file)
        {
            case "random bytes":
                var noise = new byte[4096];
                // The fixed seed gives the same noise on every run, so a failure can be repeated.
                new Random(7).NextBytes(noise);
                return noise;
            case "only the header of a save":
                return SaveFileBytes(new SaveData())[..17];
            case "a stream whose root is a list":
                return ForeignFormatter.Serialize(new List<string> { "m_coins" });
            default:
                // Serves the "another record" case: a well-formed save whose root is Settings,
                // while the test asks Load for SaveData.
                return SaveFileBytes(new Settings());
        }
    }
}

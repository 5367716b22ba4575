/*
 * Times saving and loading one large SaveData with NrbfWriter and NrbfReader, with BinaryFormatter
 * as the baseline of each category. Setup must run first: it builds the house and serializes it
 * once per format, so each load benchmark reads bytes its own counterpart wrote. The save
 * benchmarks share one output stream and rewind it before each write.
 */
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Game;
using Helpers;
using Helpers.Serialization;

namespace Roomful.Benchmarks;

/// <summary>Saving and loading a full own house: our writer and reader against .NET's old binary formatter.</summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveFileBenchmarks
{
    private readonly MemoryStream m_output = new();
    private SaveData m_house = null!;
    private byte[] m_ourFile = null!;
    private byte[] m_formatterFile = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The benchmark's generated host does not inherit the project's switch for the old formatter.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        m_house = FullHouse();
        NrbfWriter.Write(m_output, m_house);
        m_ourFile = m_output.ToArray();
        // ToArray copies the stream's whole length wherever the position is, so without this cut
        // the second file would begin with the first one's bytes.
        m_output.SetLength(0);
        new BinaryFormatter().Serialize(m_output, m_house);
        m_formatterFile = m_output.ToArray();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Save")]
    public long SaveWithBinaryFormatter()
    {
        // Rewinding keeps the buffer Setup already grew, so stream growth stays out of the
        // measurement. The length is kept too, which is why the position is returned as the bytes
        // written.
        m_output.Position = 0;
        new BinaryFormatter().Serialize(m_output, m_house);
        return m_output.Position;
    }

    [Benchmark]
    [BenchmarkCategory("Save")]
    public long SaveWithOurWriter()
    {
        m_output.Position = 0;
        NrbfWriter.Write(m_output, m_house);
        return m_output.Position;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Load")]
    public object LoadWithBinaryFormatter() => new BinaryFormatter().Deserialize(new MemoryStream(m_formatterFile));

    /// <summary>
    /// Wrapping the array in a new stream copies no bytes and starts each read at zero.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("Load")]
    public SaveData LoadWithOurReader() => NrbfReader.Read<SaveData>(new MemoryStream(m_ourFile));

    private static SaveData FullHouse()
    {
        const int Placements = 200;
        var picture = new byte[512 * 512 * 4];
        // The fixed seed gives the same 1,048,576 bytes on every run.
        new Random(1).NextBytes(picture);
        // Parents form chains of five: piece 5 has parent -1, piece 6 has 5, and piece 9 has 8.
        // The coin count exceeds the int range.
        return new SaveData
        {
            m_coins = 3_000_000_000L,
            m_gems = 12_000,
            m_placeables = [.. Enumerable.Range(0, Placements).Select(i => new PlaceableSaveData($"placeable_{i}", PlaceableSaveState.Owned))],
            m_ownedStorePackIds = ["pack_starter", "pack_kitchen"],
            m_ownHouse = new OwnHouseSaveData
            {
                upgradeLevel = 3,
                placeables = [.. Enumerable.Range(0, Placements).Select(i => new LevelPlaceableSaveData
                {
                    templateId = $"placeable_{i % 40}",
                    placeableId = i,
                    parentPlaceableId = i % 5 == 0 ? -1 : i - 1,
                    parentColliderObjId = $"surface_{i % 9}",
                    position = new SerializableVector3(i * 0.25f, 0, i / 3f),
                })],
                screenshot = picture,
                screenshotWidth = 512,
                screenshotHeight = 512,
                changedMaterials = [new MaterialChangeableSaveData { objectName = "Wall_North", placeableTemplateId = "wallpaper_stripes" }],
            },
        };
    }
}

/*
 * Supplies the types and helpers that the content tests share. JSON files name the components and
 * assets by their full type name, and their fields, with the enums and small types beside them,
 * receive the values. ContentFolder writes such files below a fresh temporary directory and loads
 * them into a ContentDatabase. LogCapture records what is logged between its construction and its
 * disposal.
 */
using System.Numerics;

namespace Engine.Tests.Content;

public enum TestKind
{
    None,
    Chair,
    Table,
}

[Flags]
public enum TestFlags
{
    None = 0,
    Floor = 1,
    Wall = 2,
}

public sealed class TestReward
{
    public int coins = 5;
    public string name = "";
    public SceneObject? template;
}

public struct TestRange
{
    public float min;
    public float max;
}

public sealed class TestProbe : Component
{
    public int m_int;
    public float m_float;
    public double m_double;
    public long m_long;
    public byte m_byte;
    public bool m_bool;
    public string m_string = "";
    public TestKind m_kind;
    public TestFlags m_flags;
    public Vector2 m_vector2;
    public Vector3 m_vector3;
    public Quaternion m_rotation;
    public Color m_colorHex;
    public Color m_colorArray;
    /// <summary>
    /// Starts at 7 and not null, so a test can tell a null that was read from a field that was left
    /// out.
    /// </summary>
    public int? m_optional = 7;
    public int[] m_ints = [];
    public List<string> m_names = [];
    public TestReward m_reward = new();
    public TestReward[] m_rewards = [];
    public TestRange m_range;
    public SceneObject? m_object;
    public Transform? m_transform;
    public RectTransform? m_rect;
    public TestTarget? m_target;
    public List<TestTarget> m_targets = [];
    public TestData? m_data;
    public SceneObject? m_template;
    public TestProbe? m_probeTemplate;
    public Action? m_callback;

    /// <summary>
    /// Private but marked Serialized, whereas m_runtime is private without the mark; the two
    /// getters let a test see which of them was filled.
    /// </summary>
    [Serialized]
    private int m_hidden;

    private int m_runtime;

    public int Hidden => m_hidden;

    public int Runtime => m_runtime;
}

public sealed class TestTarget : Component
{
    public int m_value;
}

public abstract class TestAbstractComponent : Component
{
}

public sealed class TestPlainClass
{
}

public sealed class TestData : Asset
{
    public int m_count = 3;
    public string m_file = "";
    public SceneObject? m_template;
    public TestProbe[] m_probes = [];
    public TestOtherData? m_other;
}

public sealed class TestOtherData : Asset
{
}

/// <summary>A content folder in the temp directory, removed when the test ends.</summary>
public sealed class ContentFolder : IDisposable
{
    /// <summary>
    /// Type names in the files are looked up in the test types and in the engine's own, so both
    /// Engine.Tests.Content.TestProbe and Engine.MeshRenderer can be found.
    /// </summary>
    public static readonly System.Reflection.Assembly[] Assemblies = [typeof(TestProbe).Assembly, typeof(SceneObject).Assembly];

    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "roomful-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>
    /// Creates missing subfolders, replaces an existing file and returns the folder for chaining.
    /// The path has to be relative, since Path.Combine drops Root in front of a rooted one.
    /// </summary>
    public ContentFolder Write(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public ContentFolder WriteBytes(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return this;
    }

    public ContentDatabase Load(params IContentValidator[] validators) => ContentDatabase.Load(Root, Assemblies, validators);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

/// <summary>Collects log lines while a test runs.</summary>
public sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Kept so that Dispose hands back the delegate that was added.
    /// </summary>
    private readonly Action<LogEntry> m_sink;

    public LogCapture()
    {
        m_sink = Entries.Add;
        Log.AddSink(m_sink);
    }

    public List<LogEntry> Entries { get; } = [];

    /// <summary>
    /// Matches the exact level, so higher ones are left out, and reads the entries when the result
    /// is enumerated.
    /// </summary>
    public IEnumerable<string> Lines(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Dispose() => Log.RemoveSink(m_sink);
}

/*
 * Times three physics queries against one fixed grid of rotated boxes. Setup builds the grid and
 * the ray once. The benchmarks only read the scene and share one hit buffer, so they can run in
 * any order.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Roomful.Benchmarks;

/// <summary>The queries of one targeting frame against a furnished room of 200 colliders.</summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmarks
{
    private const int Rows = 10;
    private const int Columns = 20;

    /// <summary>
    /// One slot for each of the 10 x 20 boxes, reused by both multi-hit queries. Enlarge it
    /// together with the grid, or hits may not fit.
    /// </summary>
    private readonly RaycastHit[] m_hits = new RaycastHit[200];
    private HeadlessHost m_host = null!;
    private Ray m_ray;

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost();
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                // Every third diagonal is a wall and the rest are on layer 8; the queries ask for
                // all layers.
                var obj = new SceneObject("box") { Layer = (row + column) % 3 == 0 ? Layers.Wall : 8 };
                obj.Transform.Position = new Vector3(column - (Columns / 2f), 0.5f, row + 2);
                // Turning each column by a further 0.3 radians leaves only column 0 aligned with
                // the axes.
                obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, column * 0.3f);
                obj.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1, 0.8f);
            }
        }

        // From a camera above and behind the room, down across several rows.
        m_ray = new Ray(new Vector3(0.2f, 6, -4), new Vector3(0, -0.45f, 1));
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Scene.Clear();

    [Benchmark]
    public int RaycastAll() => Physics.RaycastNonAlloc(m_ray, m_hits, 1000, Physics.AllLayers);

    [Benchmark]
    public bool RaycastNearest() => Physics.Raycast(m_ray, out _, 1000, Physics.AllLayers);

    /// <summary>
    /// The cast moves just 0.01 downwards, so it is close to an overlap test at its starting place.
    /// </summary>
    [Benchmark]
    public int BoxCastDown() =>
        Physics.BoxCastNonAlloc(new Vector3(0.5f, 0.5f, 5), new Vector3(0.6f, 0.5f, 0.6f), -Vector3.UnitY, m_hits, Quaternion.Identity, 0.01f, Physics.AllLayers);
}

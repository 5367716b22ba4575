using BenchmarkDotNet.Attributes;
using Engine;

namespace Roomful.Benchmarks;

/// <summary>
/// The win screen's per-frame cost without a window: a full cloud of confetti moved one frame, and routines waiting
/// on time and on a condition checked once a frame. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EffectBenchmarks
{
    private const int Particles = 300;
    private const int WaitingRoutines = 16;

    private HeadlessHost m_host = null!;
    private ParticleEmitter m_confetti = null!;
    private bool m_keepWaiting = true;

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost();
        var canvas = new SceneObject("Canvas", rectangle: true);
        canvas.AddComponent<Canvas>();
        var confetti = new SceneObject("confetti", rectangle: true);
        confetti.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        m_confetti = confetti.AddComponent<ParticleEmitter>();
        m_confetti.BurstCount = Particles;
        m_confetti.Lifetime = new System.Numerics.Vector2(1e6f, 1e6f);
        m_confetti.Play();
        for (var i = 0; i < WaitingRoutines; i++)
        {
            Routines.Start(Waiting(i));
        }

        m_host.Steps(10);
    }

    [GlobalCleanup]
    public void Cleanup() => m_keepWaiting = false;

    [Benchmark]
    public int ConfettiStep()
    {
        m_confetti.Advance(1f / 60f);
        return m_confetti.Particles.Length;
    }

    [Benchmark]
    public void FrameWithConfettiAndWaitingRoutines() => m_host.Step();

    private IEnumerable<Wait> Waiting(int index)
    {
        yield return Wait.ForRealSeconds(index * 0.5f);
        yield return Wait.While(() => m_keepWaiting);
    }
}

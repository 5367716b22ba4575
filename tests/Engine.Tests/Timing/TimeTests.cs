/*
 * Checks the engine's clock values and how many physics steps a frame runs. Frames are driven with
 * chosen lengths through a HeadlessHost, or through a FrameLoop with a FrameStepClock, and a
 * StepCounter component records what Time reports inside each physics step and each update.
 * Creating a HeadlessHost starts the static Time over, so each test begins at zero with a scale of
 * 1.
 */
using Xunit;

namespace Engine.Tests;

public sealed class TimeTests
{
    private readonly HeadlessHost m_host = new();

    /// <summary>
    /// Steps are 0.02 s of scaled time, and leftovers carry into the next frame. 60 frames of 1/60
    /// s make 1 s, so 50 steps; 3 frames of 0.01 s make 0.03 s, so 1 step with 0.01 s left over.
    /// The last row packs a second into one frame and meets the per-frame limit.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 10, 10)]
    [InlineData(1f, 1f / 60f, 60, 50)]
    [InlineData(1f, 0.05f, 4, 10)]
    [InlineData(1f, 0.01f, 3, 1)]
    [InlineData(0f, 1f / 60f, 60, 0)]
    [InlineData(0.5f, 0.02f, 10, 5)]
    [InlineData(0.5f, 1f / 60f, 120, 50)]
    [InlineData(2f, 0.02f, 10, 20)]
    [InlineData(1f, 1f, 1, FrameLoop.MaxFixedStepsPerFrame)]
    public void PhysicsStepsFollowScaledTime(float timeScale, float frameSeconds, int frames, int expectedSteps)
    {
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        Time.TimeScale = timeScale;

        m_host.Steps(frames, frameSeconds);

        Assert.Equal(expectedSteps, counter.Steps);
    }

    [Fact]
    public void ScaledTimeFollowsTheScaleAndUnscaledTimeDoesNot()
    {
        Time.TimeScale = 0.5f;
        m_host.Step(0.1f);
        m_host.Step(0.1f);

        // Each frame of 0.1 s counts half, so the scaled total is 0.1 s against 0.2 s unscaled.
        Assert.Equal(0.05f, Time.DeltaTime, 5);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.1f, Time.ScaledTime, 5);
        Assert.Equal(0.2f, Time.UnscaledTime, 5);
        Assert.Equal(0.2f, Time.RealTimeSinceStartup, 5);
    }

    [Fact]
    public void AFrameStepClockGivesEveryFrameTheSameStepHoweverFastFramesRun()
    {
        var loop = new FrameLoop(new Scene(), new HostServices { Clock = new FrameStepClock(1.0 / 60), Input = new ManualInput() });
        // Created after the loop, so that the component belongs to the scene this loop runs.
        var counter = new SceneObject("counter").AddComponent<StepCounter>();

        for (var i = 0; i < 120; i++)
        {
            loop.RunFrame();
            Assert.Equal(1f / 60f, Time.DeltaTime, 5);
        }

        Assert.Equal(2f, Time.ScaledTime, 4);
        // 120 frames of 1/60 s are 2 s, which hold 100 steps of 0.02 s.
        Assert.Equal(100, counter.Steps);
    }

    [Fact]
    public void ALongFrameIsClampedForGameTimeButNotForUnscaledTime()
    {
        m_host.Step(2f);

        Assert.Equal(Time.MaximumDeltaTime, Time.DeltaTime, 5);
        Assert.Equal(2f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(Time.MaximumDeltaTime, Time.ScaledTime, 5);
    }

    [Fact]
    public void InsideAPhysicsStepDeltaTimeIsTheStepAndScaledTimeIsTheStepsOwnTime()
    {
        var counter = new SceneObject("counter").AddComponent<StepCounter>();

        m_host.Step(0.03f);
        m_host.Step(0.03f);

        // The first frame reaches 0.03 s and fits the step at 0.02; the second reaches 0.06 s and
        // fits those at 0.04 and 0.06. Rounding removes float noise from the sums.
        Assert.Equal([0.02f, 0.04f, 0.06f], counter.StepTimes.Select(t => MathF.Round(t, 4)));
        Assert.All(counter.StepDeltas, d => Assert.Equal(Time.FixedDeltaTime, d));
        Assert.Equal([0.03f, 0.06f], counter.FrameTimes.Select(t => MathF.Round(t, 4)));
    }

    [Fact]
    public void FrameCountCountsTheFrameBeingRun()
    {
        var counter = new SceneObject("counter").AddComponent<StepCounter>();

        m_host.Steps(3);

        // The count is raised before updates run, so the first frame sees 1, not 0.
        Assert.Equal([1, 2, 3], counter.FrameNumbers);
        Assert.Equal(3, Time.FrameCount);
    }

    [Fact]
    public void ANewHostStartsTimeOver()
    {
        // Time is left stopped and advanced on purpose, so the new host has something to undo.
        Time.TimeScale = 0;
        m_host.Steps(5);

        var fresh = new HeadlessHost();

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(0f, Time.UnscaledTime);
        Assert.NotNull(fresh.Scene);
    }

    private sealed class StepCounter : Component
    {
        public int Steps => StepTimes.Count;

        public List<float> StepTimes { get; } = [];

        public List<float> StepDeltas { get; } = [];

        public List<float> FrameTimes { get; } = [];

        public List<int> FrameNumbers { get; } = [];

        /// <summary>
        /// Time.ScaledTime and Time.DeltaTime mean the step's own time and length here, but the
        /// frame's in OnUpdate, so the two are kept in separate lists.
        /// </summary>
        protected override void OnFixedUpdate()
        {
            StepTimes.Add(Time.ScaledTime);
            StepDeltas.Add(Time.DeltaTime);
        }

        protected override void OnUpdate()
        {
            FrameTimes.Add(Time.ScaledTime);
            FrameNumbers.Add(Time.FrameCount);
        }
    }
}

/*
 * Makes a hook, a pointer handler, a tween callback or a routine throw "boom" during a frame, and
 * checks what becomes of it under each fault policy. Arrange plants the failure for the chosen
 * site and the host's steps set it off: with the fixture's own policy the exception comes out of
 * Steps, with LogAndContinue it ends up in m_lines, which a log sink fills.
 */
using System.Numerics;
using Engine.Tests.UI;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>Every place a frame catches a failure follows the one policy the host chose.</summary>
public sealed class FaultPolicyTests : IDisposable
{
    private readonly List<LogEntry> m_lines = [];
    private readonly UIFixture m_ui = new();

    public FaultPolicyTests() => Log.AddSink(m_lines.Add);

    public enum FailureSite
    {
        ComponentHook,
        PointerHandler,
        TweenCallback,
        RoutineStep,
    }

    public void Dispose()
    {
        // This is a new delegate, but delegates made from the same method on the same list compare
        // equal, so it matches the one added in the constructor.
        Log.RemoveSink(m_lines.Add);
        StaticState.ResetAll();
    }

    [Theory]
    [InlineData(FailureSite.ComponentHook)]
    [InlineData(FailureSite.PointerHandler)]
    [InlineData(FailureSite.TweenCallback)]
    [InlineData(FailureSite.RoutineStep)]
    public void UnderTheTestHostAFailureAnywhereInTheFrameReachesTheTest(FailureSite site)
    {
        Arrange(site);

        // Only the steps are recorded; an exception thrown already in Arrange would fail the test
        // directly.
        var thrown = Record.Exception(() => m_ui.Host.Steps(5));

        Assert.Equal("boom", Assert.IsType<InvalidOperationException>(thrown).Message);
    }

    [Theory]
    [InlineData(FailureSite.ComponentHook)]
    [InlineData(FailureSite.PointerHandler)]
    [InlineData(FailureSite.TweenCallback)]
    [InlineData(FailureSite.RoutineStep)]
    public void UnderTheShippedPolicyAFailureIsLoggedAndTheFrameGoesOn(FailureSite site)
    {
        m_ui.Host.Faults = FaultPolicy.LogAndContinue;
        var bystander = new SceneObject("bystander").AddComponent<UpdateCounter>();
        Arrange(site);

        m_ui.Host.Steps(5);

        // Five updates in five steps show that the failure cut none of the frames short for other
        // objects.
        Assert.Equal(5, bystander.Updates);
        Assert.Contains(m_lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom", StringComparison.Ordinal));
    }

    private static IEnumerable<Wait> FailingSteps()
    {
        // The yield moves the throw to a later resume of the routine, so it comes from a host step
        // and not from Routines.Start.
        yield return Wait.NextFrame;
        throw new InvalidOperationException("boom");
    }

    private void Arrange(FailureSite site)
    {
        switch (site)
        {
            case FailureSite.ComponentHook:
                new SceneObject("bad").AddComponent<FailsOnUpdate>();
                break;
            case FailureSite.PointerHandler:
                var target = m_ui.Box("bad", 0, 0, 200, 200);
                target.AddComponent<Image>();
                target.AddComponent<FailsOnPress>();
                m_ui.Host.Input.PointerDown(new Vector2(100, 100));
                break;
            case FailureSite.TweenCallback:
                // The tween is kept very short because its callback has to run within the five
                // steps the tests take.
                Tween.Scale(new SceneObject("bad").Transform, 2f, 0.01f).OnComplete(() => throw new InvalidOperationException("boom"));
                break;
            case FailureSite.RoutineStep:
                Routines.Start(FailingSteps());
                break;
        }
    }

    private sealed class FailsOnUpdate : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    private sealed class FailsOnPress : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("boom");
    }

    private sealed class UpdateCounter : Component
    {
        public int Updates { get; private set; }

        protected override void OnUpdate() => Updates++;
    }
}

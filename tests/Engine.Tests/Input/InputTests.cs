/*
 * Checks how raw events fed to m_host.Input turn into the per-frame state read from the static
 * Input class. Each test queues events, calls Step to make them visible, then reads Input. Held
 * state lasts until the release, while presses, releases, deltas and wheel movement belong to one
 * frame, so many tests take a further Step to see them vanish.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class InputTests
{
    private readonly HeadlessHost m_host = new();

    [Fact]
    public void PointerPressAndReleaseAreEdgesOfOneFrameEach()
    {
        m_host.Input.PointerDown(new Vector2(10, 20));
        m_host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.Equal(new Vector2(10, 20), Input.PointerPosition);

        m_host.Input.PointerPosition = new Vector2(15, 20);
        m_host.Step();
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        // The delta is measured against the previous frame: (15, 20) - (10, 20) = (5, 0).
        Assert.Equal(new Vector2(5, 0), Input.PointerDelta);

        m_host.Input.PointerUp();
        m_host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));

        m_host.Step();
        Assert.False(Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void ATouchBeginsMovesStaysAndEndsWithItsDeltas()
    {
        var phases = new List<(TouchPhase Phase, Vector2 Position, Vector2 Delta)>();
        // Advances one frame and notes what finger 3 did in it. Assert.Single returns the index of
        // the matching touch, not the finger id, and fails if the finger is missing or listed
        // twice.
        void Record()
        {
            m_host.Step();
            var touch = Assert.Single(Enumerable.Range(0, Input.TouchCount), i => Input.GetTouch(i).FingerId == 3);
            var t = Input.GetTouch(touch);
            phases.Add((t.Phase, t.Position, t.DeltaPosition));
        }

        m_host.Input.TouchDown(3, new Vector2(5, 5));
        Record();
        Record();
        m_host.Input.TouchMove(3, new Vector2(8, 9));
        Record();
        m_host.Input.TouchUp(3);
        Record();
        // The ended touch is still listed in the frame of its release, so one more frame is needed
        // before the count reaches 0.
        m_host.Step();

        Assert.Equal(
            [
                (TouchPhase.Began, new Vector2(5, 5), Vector2.Zero),
                (TouchPhase.Stationary, new Vector2(5, 5), Vector2.Zero),
                (TouchPhase.Moved, new Vector2(8, 9), new Vector2(3, 4)),
                (TouchPhase.Ended, new Vector2(8, 9), Vector2.Zero),
            ],
            phases);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void TwoFingersAreReportedSeparately()
    {
        m_host.Input.TouchDown(0, new Vector2(1, 1));
        m_host.Input.TouchDown(1, new Vector2(9, 9));
        m_host.Step();
        // Only finger 1 moves, from (9, 9) to (7, 9), so finger 0 must stay stationary and the
        // delta is (-2, 0).
        m_host.Input.TouchMove(1, new Vector2(7, 9));
        m_host.Step();

        Assert.Equal(2, Input.TouchCount);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(-2, 0), Input.GetTouch(1).DeltaPosition);
    }

    [Fact]
    public void TheWheelCountsForOneFrameOnly()
    {
        // Two events before one Step add up: 1.5 + 0.5 = 2.
        m_host.Input.ScrollWheel(1.5f);
        m_host.Input.ScrollWheel(0.5f);
        m_host.Step();
        Assert.Equal(2f, Input.WheelDelta);

        m_host.Step();
        Assert.Equal(0f, Input.WheelDelta);
    }

    [Fact]
    public void EscapeIsTheBackKeyForTheFrameItGoesDown()
    {
        m_host.Input.SetKey(Key.Escape, true);
        m_host.Step();
        Assert.True(Input.IsBackPressed);
        Assert.True(Input.GetKeyDown(Key.Escape));

        m_host.Step();
        Assert.False(Input.IsBackPressed);
        // The key is still held, so the back signal follows the press and not the held state.
        Assert.True(Input.GetKey(Key.Escape));

        m_host.Input.SetKey(Key.Escape, false);
        m_host.Step();
        Assert.True(Input.GetKeyUp(Key.Escape));
        Assert.False(Input.GetKey(Key.Escape));
    }

    [Fact]
    public void ANewHostForgetsHeldInput()
    {
        m_host.Input.PointerDown(Vector2.One);
        m_host.Input.SetKey(Key.A, true);
        m_host.Step();

        // Input is static, so without a reset the button and key held under the first host would
        // still read as down here.
        var fresh = new HeadlessHost();
        fresh.Step();

        Assert.False(Input.GetMouseButton(0));
        Assert.False(Input.GetKey(Key.A));
    }
}

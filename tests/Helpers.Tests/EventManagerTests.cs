/*
 * Pins the delivery rules of the static EventManager: who is called, in which order, and when.
 * Listen registers a RecordingListener whose calls end up in the shared m_log, so most tests
 * reduce to comparing that list with the expected sequence. Events go out either at once through
 * ProcessEventNow or later through QueueEvent and Process, which stops when its time budget is
 * used up. Time comes from a manual clock that listeners advance to play slow work. Because the
 * manager's state is static, it is reset before and after each test.
 */
using Engine;
using Xunit;

namespace Helpers.Tests;

public sealed class EventManagerTests : IDisposable
{
    /// <summary>
    /// About 0.00556 s, a third of a frame at 60 frames per second. The delays in the budget tests
    /// are picked around this value.
    /// </summary>
    private const float Budget = 1f / 180f;

    private readonly ManualClock m_clock = new();
    private readonly List<string> m_log = [];

    /// <summary>
    /// The clock is installed after the reset, so the reset cannot take it away again.
    /// </summary>
    public EventManagerTests()
    {
        StaticState.ResetAll();
        Time.Begin(m_clock);
    }

    /// <summary>
    /// Tests that add a log sink do not remove it themselves; Log.Reset is there for that.
    /// </summary>
    public void Dispose()
    {
        StaticState.ResetAll();
        Log.Reset();
    }

    private static AdClosedEvent Closed(int adId) => new() { adId = adId };

    /// <summary>
    /// The order of Listen calls is the registration order, on which the expected sequences depend.
    /// A listener logs its name before it runs onEvent, so its entry is there even if onEvent
    /// throws or dispatches further events.
    /// </summary>
    private RecordingListener Listen(string name, uint id = AdClosedEvent.ID, Action<BaseEvent>? onEvent = null)
    {
        var listener = new RecordingListener(name, m_log, onEvent);
        EventManager.AddListener(listener, id);
        return listener;
    }

    [Fact]
    public void ListenersAreCalledNewestFirst()
    {
        Listen("A");
        Listen("B");
        Listen("C");

        Assert.True(EventManager.ProcessEventNow(Closed(1)));

        Assert.Equal(["C:1", "B:1", "A:1"], m_log);
    }

    [Fact]
    public void ListenerOfAnotherIdIsNotCalled()
    {
        Listen("closed");
        Listen("shown", RewardedAdShownEvent.ID);

        EventManager.ProcessEventNow(new RewardedAdShownEvent());

        Assert.Equal(["shown"], m_log);
    }

    [Fact]
    public void ListenerAddedTwiceHearsEveryEventTwiceUntilOneRemoval()
    {
        var listener = Listen("A");
        EventManager.AddListener(listener, AdClosedEvent.ID);

        EventManager.ProcessEventNow(Closed(1));
        EventManager.RemoveListener(listener, AdClosedEvent.ID);
        EventManager.ProcessEventNow(Closed(2));

        Assert.Equal(["A:1", "A:1", "A:2"], m_log);
    }

    /// <summary>
    /// The registrations are A, B, A. Dropping the newest leaves A, B, which is heard as B then A;
    /// dropping the oldest would have given A then B.
    /// </summary>
    [Fact]
    public void RemovalTakesTheMostRecentRegistration()
    {
        var a = Listen("A");
        Listen("B");
        EventManager.AddListener(a, AdClosedEvent.ID);

        EventManager.RemoveListener(a, AdClosedEvent.ID);
        EventManager.ProcessEventNow(Closed(1));

        Assert.Equal(["B:1", "A:1"], m_log);
    }

    /// <summary>
    /// An event for an unknown id is refused on the spot and not stored, so a listener that
    /// registers before the next Process hears nothing of it.
    /// </summary>
    [Fact]
    public void EventsForAnIdNobodyRegisteredForAreRefusedAndNeverDelivered()
    {
        Assert.False(EventManager.QueueEvent(Closed(1)));
        Assert.False(EventManager.ProcessEventNow(Closed(2)));

        Listen("late");
        EventManager.Process(Budget);

        Assert.Empty(m_log);
    }

    /// <summary>
    /// A true result means that the id has been registered at some time, not that somebody heard
    /// the event.
    /// </summary>
    [Fact]
    public void AnIdStaysKnownAfterItsLastListenerLeaves()
    {
        var listener = Listen("A");
        EventManager.RemoveListener(listener, AdClosedEvent.ID);

        Assert.True(EventManager.QueueEvent(Closed(1)));
        EventManager.Process(Budget);
        Assert.True(EventManager.ProcessEventNow(Closed(2)));

        Assert.Empty(m_log);
    }

    /// <summary>
    /// The failed removal must not make the id known as a side effect, which the refused QueueEvent
    /// at the end confirms.
    /// </summary>
    [Fact]
    public void RemovingFromAnUnknownIdLogsAWarningAndChangesNothing()
    {
        var lines = new List<LogEntry>();
        Log.AddSink(lines.Add);

        EventManager.RemoveListener(new RecordingListener("A", m_log), AdClosedEvent.ID);

        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(AdClosedEvent.ID.ToString(System.Globalization.CultureInfo.InvariantCulture), line.Message);
        Assert.False(EventManager.QueueEvent(Closed(1)));
    }

    /// <summary>
    /// The check logs and lets the work go on, since no HeadlessHost exists here to make it throw.
    /// Adding, dispatching and queueing log one error each; the later delivery by Process adds no
    /// fourth.
    /// </summary>
    [Fact]
    public void IdZeroBehavesLikeAnyOtherIdAndOnlyTheDevelopmentCheckSpeaksUp()
    {
        var lines = new List<LogEntry>();
        Log.AddSink(lines.Add);
        Listen("zero", 0);

        Assert.True(EventManager.ProcessEventNow(new ZeroIdEvent()));
        Assert.True(EventManager.QueueEvent(new ZeroIdEvent()));
        EventManager.Process(Budget);

        Assert.Equal(["zero", "zero"], m_log);
        Assert.Equal(
            [
                new LogEntry(LogLevel.Error, "assertion failed: listener added for event id 0"),
                new LogEntry(LogLevel.Error, "assertion failed: event with id 0 dispatched"),
                new LogEntry(LogLevel.Error, "assertion failed: event with id 0 queued"),
            ],
            lines);
    }

    [Fact]
    public void QueuedEventsWaitForProcessAndArriveInQueueOrder()
    {
        Listen("A");
        EventManager.QueueEvent(Closed(1));
        EventManager.QueueEvent(Closed(2));
        EventManager.QueueEvent(Closed(3));

        Assert.Empty(m_log);
        EventManager.Process(Budget);

        Assert.Equal(["A:1", "A:2", "A:3"], m_log);
    }

    /// <summary>
    /// Holding such events back bounds a call to what was queued before it; otherwise a listener
    /// that queues a new event each time could keep the same call busy.
    /// </summary>
    [Fact]
    public void AnEventQueuedByAListenerDuringProcessWaitsForTheNextCall()
    {
        Listen("A", onEvent: e =>
        {
            if (((AdClosedEvent)e).adId == 1)
            {
                EventManager.QueueEvent(Closed(2));
            }
        });
        EventManager.QueueEvent(Closed(1));

        EventManager.Process(Budget);
        Assert.Equal(["A:1"], m_log);

        EventManager.Process(Budget);
        Assert.Equal(["A:1", "A:2"], m_log);
    }

    /// <summary>
    /// The outcome is that of two queues that swap roles on each call. Event 1 takes 0.01 s and
    /// uses up the budget, so 2 and 3 stay in the first queue while 4 enters the second. The next
    /// call drains the second queue, and the third call returns to the first, where 5 has joined
    /// behind 2 and 3.
    /// </summary>
    [Fact]
    public void ASlowFirstEventStopsTheDrainAndTheLeftOversComeTwoCallsLater()
    {
        Listen("A", onEvent: e =>
        {
            if (((AdClosedEvent)e).adId == 1)
            {
                m_clock.Advance(0.01);
            }
        });
        EventManager.QueueEvent(Closed(1));
        EventManager.QueueEvent(Closed(2));
        EventManager.QueueEvent(Closed(3));

        EventManager.Process(Budget);
        Assert.Equal(["A:1"], m_log);

        EventManager.QueueEvent(Closed(4));
        EventManager.Process(Budget);
        Assert.Equal(["A:1", "A:4"], m_log);

        EventManager.QueueEvent(Closed(5));
        EventManager.Process(Budget);
        Assert.Equal(["A:1", "A:4", "A:2", "A:3", "A:5"], m_log);
    }

    /// <summary>
    /// At 0.001 s each, five deliveries take 0.005 s and leave room for a sixth, which reaches
    /// 0.006 s and ends the call. At 0.002 s the third delivery crosses the limit. At 0.006 s the
    /// first one does, yet it is still delivered, so a slow listener cannot block the queue for
    /// good.
    /// </summary>
    [Theory]
    [InlineData(0.0, 10)]
    [InlineData(0.001, 6)]
    [InlineData(0.002, 3)]
    [InlineData(0.006, 1)]
    public void TheBudgetIsCheckedAfterEachDelivery(double secondsPerListener, int expectedDelivered)
    {
        Listen("A", onEvent: _ => m_clock.Advance(secondsPerListener));
        for (var i = 0; i < 10; i++)
        {
            EventManager.QueueEvent(Closed(i));
        }

        EventManager.Process(Budget);

        Assert.Equal(expectedDelivered, m_log.Count);
    }

    /// <summary>
    /// One listener's 0.003 s would leave room for event 2; the two together take 0.006 s and do
    /// not.
    /// </summary>
    [Fact]
    public void TheBudgetCountsEveryListenerOfAnEvent()
    {
        Listen("A", onEvent: _ => m_clock.Advance(0.003));
        Listen("B", onEvent: _ => m_clock.Advance(0.003));
        EventManager.QueueEvent(Closed(1));
        EventManager.QueueEvent(Closed(2));

        EventManager.Process(Budget);

        Assert.Equal(["B:1", "A:1"], m_log);
    }

    [Fact]
    public void AListenerAddedDuringDeliveryHearsOnlyLaterEvents()
    {
        var added = false;
        Listen("A", onEvent: _ =>
        {
            if (!added)
            {
                // Without this flag A would register another "late" listener on the second event.
                added = true;
                Listen("late");
            }
        });

        EventManager.ProcessEventNow(Closed(1));
        EventManager.ProcessEventNow(Closed(2));

        Assert.Equal(["A:1", "late:2", "A:2"], m_log);
    }

    [Fact]
    public void AListenerRemovingItselfDuringDeliveryDoesNotDisturbTheOthers()
    {
        Listen("A");
        // The lambda captures the variable, not its value, so it may be written before Listen
        // returns the listener; it runs only at dispatch, when b is set.
        RecordingListener? b = null;
        b = Listen("B", onEvent: _ => EventManager.RemoveListener(b!, AdClosedEvent.ID));
        Listen("C");

        EventManager.ProcessEventNow(Closed(1));
        EventManager.ProcessEventNow(Closed(2));

        Assert.Equal(["C:1", "B:1", "A:1", "C:2", "A:2"], m_log);
    }

    /// <summary>
    /// With A, B, C in slots 0 to 2, removing A moves C into slot 1, the next slot of a delivery
    /// that counts down. Unless the position is corrected, C would be called again.
    /// </summary>
    [Fact]
    public void AListenerRemovedBeforeItsTurnIsSkippedAndNobodyHearsTheEventTwice()
    {
        var a = Listen("A");
        Listen("B");
        Listen("C", onEvent: _ => EventManager.RemoveListener(a, AdClosedEvent.ID));

        EventManager.ProcessEventNow(Closed(1));

        Assert.Equal(["C:1", "B:1"], m_log);
    }

    /// <summary>
    /// The removed listener lies behind the current position, so this removal must not shift what
    /// is still to come: A has to be called.
    /// </summary>
    [Fact]
    public void AListenerRemovingAnAlreadyCalledOneDoesNotSkipTheRest()
    {
        Listen("A");
        RecordingListener? c = null;
        Listen("B", onEvent: _ => EventManager.RemoveListener(c!, AdClosedEvent.ID));
        c = Listen("C");

        EventManager.ProcessEventNow(Closed(1));

        Assert.Equal(["C:1", "B:1", "A:1"], m_log);
    }

    /// <summary>
    /// Two deliveries of one id are under way when A is removed, and both positions must follow.
    /// The outer call logs C:1, the inner one C:2 and B:2, and the outer one then resumes at B, not
    /// at C.
    /// </summary>
    [Fact]
    public void ANestedDispatchOfTheSameIdWithARemovalKeepsTheOuterDeliveryInStep()
    {
        var a = Listen("A");
        Listen("B");
        Listen("C", onEvent: e =>
        {
            if (((AdClosedEvent)e).adId == 1)
            {
                EventManager.ProcessEventNow(Closed(2));
            }
            else
            {
                EventManager.RemoveListener(a, AdClosedEvent.ID);
            }
        });

        EventManager.ProcessEventNow(Closed(1));

        Assert.Equal(["C:1", "C:2", "B:2", "B:1"], m_log);
    }

    [Fact]
    public void AListenerMayDispatchAnotherEventAtOnceFromInsideADelivery()
    {
        Listen("shown", RewardedAdShownEvent.ID);
        Listen("A", onEvent: _ => EventManager.ProcessEventNow(new RewardedAdShownEvent()));
        EventManager.QueueEvent(Closed(1));

        EventManager.Process(Budget);

        Assert.Equal(["A:1", "shown"], m_log);
    }

    /// <summary>
    /// A misses event 1 because B, called first, throws. Event 2 stays in the interrupted queue,
    /// and as leftovers come round two calls later, it takes two more Process calls to reach it.
    /// </summary>
    [Fact]
    public void AFailingListenerStopsThatEventButTheQueueBehindItSurvives()
    {
        Listen("A");
        Listen("B", onEvent: e =>
        {
            if (((AdClosedEvent)e).adId == 1)
            {
                throw new InvalidOperationException("listener broke");
            }
        });
        EventManager.QueueEvent(Closed(1));
        EventManager.QueueEvent(Closed(2));

        Assert.Throws<InvalidOperationException>(() => EventManager.Process(Budget));
        Assert.Equal(["B:1"], m_log);

        EventManager.Process(Budget);
        EventManager.Process(Budget);
        Assert.Equal(["B:1", "B:2", "A:2"], m_log);
    }

    /// <summary>
    /// Event 1 was accepted before the reset, so B's silence shows that the queue was emptied, not
    /// just the listeners.
    /// </summary>
    [Fact]
    public void ResetForgetsListenersAndQueuedEvents()
    {
        Listen("A");
        EventManager.QueueEvent(Closed(1));

        EventManager.ResetStatics();

        Assert.False(EventManager.QueueEvent(Closed(2)));
        Listen("B");
        EventManager.Process(Budget);
        Assert.Empty(m_log);
    }

    private sealed class ZeroIdEvent() : BaseEvent(0);
}

using Engine;

namespace Helpers;

/// <summary>
/// The process-wide event bus. Events are either delivered at once or queued and delivered from the frame within
/// a real-time budget. One re-entrant lock guards the listener map and the queues and is held while listeners run,
/// so a listener may add, remove, queue or dispatch on the same thread.
/// </summary>
public static class EventManager
{
    private static readonly Dictionary<uint, ListenerList> s_listenerMap = [];
    private static readonly Queue<BaseEvent>[] s_eventQueues = [new(), new()];
    private static readonly object s_lockObj = new();
    private static volatile int s_activeQueueIndex;

    public static void AddListener(IEventListener listener, uint eventId)
    {
        UHAssert.Check(eventId != 0, "listener added for event id 0");
        lock (s_lockObj)
        {
            if (!s_listenerMap.TryGetValue(eventId, out var listeners))
            {
                listeners = new ListenerList();
                s_listenerMap.Add(eventId, listeners);
            }

            listeners.Add(listener);
        }
    }

    /// <summary>Removes the most recent registration of <paramref name="listener"/> for the id; the id stays known even when none are left.</summary>
    public static void RemoveListener(IEventListener listener, uint eventId)
    {
        UHAssert.Check(eventId != 0, "listener removed for event id 0");
        lock (s_lockObj)
        {
            if (!s_listenerMap.TryGetValue(eventId, out var listeners))
            {
                Log.Warning("EventManager: cannot remove a listener of event id {0}: nothing was ever registered for it", eventId);
                return;
            }

            listeners.RemoveLast(listener);
        }
    }

    /// <summary>Queues the event for a later <see cref="Process"/>; false (and the event dropped) when nobody ever registered for its id.</summary>
    public static bool QueueEvent(BaseEvent baseEvent)
    {
        UHAssert.Check(baseEvent.id != 0, "event with id 0 queued");
        lock (s_lockObj)
        {
            if (!s_listenerMap.ContainsKey(baseEvent.id))
            {
                return false;
            }

            s_eventQueues[s_activeQueueIndex].Enqueue(baseEvent);
            return true;
        }
    }

    /// <summary>Delivers the event to its listeners before returning; false when nobody ever registered for its id.</summary>
    public static bool ProcessEventNow(BaseEvent baseEvent)
    {
        UHAssert.Check(baseEvent.id != 0, "event with id 0 dispatched");
        lock (s_lockObj)
        {
            if (!s_listenerMap.TryGetValue(baseEvent.id, out var listeners))
            {
                return false;
            }

            listeners.Deliver(baseEvent);
            return true;
        }
    }

    /// <summary>
    /// Delivers queued events until the drained queue is empty or more than <paramref name="maxTime"/> real seconds
    /// have passed, checked after each delivery. Events queued meanwhile go to the other queue and wait for the next call.
    /// </summary>
    public static void Process(float maxTime)
    {
        // The clock's double seconds, not the float time since start: the budget is milliseconds even hours into a run.
        var start = Time.Clock.Seconds;
        var drained = s_activeQueueIndex;
        s_activeQueueIndex = 1 - drained;
        lock (s_lockObj)
        {
            var queue = s_eventQueues[drained];
            while (queue.Count > 0)
            {
                var baseEvent = queue.Dequeue();
                if (s_listenerMap.TryGetValue(baseEvent.id, out var listeners))
                {
                    listeners.Deliver(baseEvent);
                }

                if (Time.Clock.Seconds - start > maxTime)
                {
                    break;
                }
            }
        }
    }

    /// <summary>Forgets every listener and queued event; for hosts at start-up and for tests.</summary>
    public static void ResetStatics()
    {
        lock (s_lockObj)
        {
            s_listenerMap.Clear();
            s_eventQueues[0].Clear();
            s_eventQueues[1].Clear();
            s_activeQueueIndex = 0;
        }
    }
}

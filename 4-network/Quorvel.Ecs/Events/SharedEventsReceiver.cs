namespace EcsCore;

/// <summary>One reader's position in one stream.</summary>
public sealed class SharedEventsReceiver<T> : SharedEventChecker
    where T : struct
{
    private int _receiveIndex;

    public delegate void ProcessCallback(in T evt);

    /// <summary>Calls <paramref name="action"/> for every unread event, oldest first.</summary>
    public void Process(ref SharedEvents<T> sharedEvents, ProcessCallback action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var events = sharedEvents.Events;
        if (!IsReadable(sharedEvents))
        {
            return;
        }
        Clamp(sharedEvents.LastIdx, events!.Length);
        while (_receiveIndex < sharedEvents.LastIdx)
        {
            EventsProcessed++;
            action(events[_receiveIndex % events.Length]);
            _receiveIndex++;
        }
    }

    /// <summary>Reads the next unread event; false and a cleared event when there is none.</summary>
    public bool Process(in SharedEvents<T> sharedEvents, out T evnt)
    {
        var events = sharedEvents.Events;
        if (!IsReadable(sharedEvents))
        {
            evnt = default;
            return false;
        }
        Clamp(sharedEvents.LastIdx, events!.Length);
        if (_receiveIndex >= sharedEvents.LastIdx)
        {
            evnt = default;
            return false;
        }
        EventsProcessed++;
        evnt = events[_receiveIndex % events.Length];
        _receiveIndex++;
        return true;
    }

    /// <summary>
    /// A stream written by the other side may hold anything: without a buffer or with a negative count
    /// there is nothing to read, rather than an error inside the frame.
    /// </summary>
    private static bool IsReadable(in SharedEvents<T> sharedEvents) =>
        sharedEvents.Events is { Length: > 0 } && sharedEvents.LastIdx >= 0;

    /// <summary>Keeps the read position inside the window of events still in the buffer.</summary>
    private void Clamp(int last, int max)
    {
        int position = _receiveIndex;
        int low = last - max;
        int clamped = position < low ? low : position > last ? last : position;
        EventsLost = clamped != position;
        _receiveIndex = clamped;
    }
}

namespace EcsCore;

/// <summary>The writer of one stream.</summary>
public sealed class SharedEventsSender<T> : SharedEventChecker
    where T : struct
{
    /// <summary>Appends one cleared event and gives its slot by reference.</summary>
    public ref T Create(ref SharedEvents<T> sharedEvents)
    {
        var events = sharedEvents.Events!;
        EventsProcessed++;
        if (events.Length < EventsProcessed)
        {
            EventsLost = true;
        }
        int index = sharedEvents.LastIdx;
        sharedEvents.LastIdx = index + 1;
        ref T slot = ref events[index % events.Length];
        slot = default;
        return ref slot;
    }

    /// <summary>Appends the value <paramref name="onCreate"/> gives for a cleared event.</summary>
    public void Create(ref SharedEvents<T> sharedEvents, Func<T, T> onCreate)
    {
        ArgumentNullException.ThrowIfNull(onCreate);
        ref T slot = ref Create(ref sharedEvents);
        slot = onCreate(slot);
    }
}

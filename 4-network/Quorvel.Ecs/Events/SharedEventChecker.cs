namespace EcsCore;

/// <summary>The base of stream writers and readers: what a validation reports.</summary>
public class SharedEventChecker
{
    internal bool EventsLost;
    internal int EventsProcessed;

    /// <summary>Whether events were lost since the last call; clears both counters.</summary>
    public bool ValidateAndReset()
    {
        bool lost = EventsLost;
        EventsLost = false;
        EventsProcessed = 0;
        return lost;
    }
}

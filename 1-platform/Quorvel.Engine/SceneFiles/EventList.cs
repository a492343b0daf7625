namespace Quorvel.Engine;

/// <summary>An authored list of calls, run in order; level files check each method against the registry.</summary>
[Serializable]
public sealed class EventList
{
    public List<EventCall> calls = new();

    public int Count => calls.Count;

    public void Invoke()
    {
        for (var i = 0; i < calls.Count; i++)
            calls[i].Invoke();
    }
}

namespace Core.Fs;

/// <summary>The lists of one half. They belong to the handler and are refilled at the next update: read them during the call only.</summary>
public readonly struct ProgressItemsList
{
    public readonly List<ProgressStruct> itemsVolatileListRef;
    public readonly List<(string key, int priority)> requestsVolatileListRef;

    public ProgressItemsList(List<ProgressStruct> items, List<(string key, int priority)> requests)
    {
        itemsVolatileListRef = items;
        requestsVolatileListRef = requests;
    }
}

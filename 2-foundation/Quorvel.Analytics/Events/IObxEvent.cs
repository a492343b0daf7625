namespace Client.Analytics;

/// <summary>The event proxy's view of an event: text parameters in insertion order.</summary>
public interface IObxEvent
{
    string Name { get; }

    int Version => 1;

    string Location => "unknown";

    /// <summary>A new dictionary on each read, from the current field values.</summary>
    Dictionary<string, string?> Parameters { get; }
}

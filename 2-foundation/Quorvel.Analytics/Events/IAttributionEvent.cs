namespace Client.Analytics;

/// <summary>The attribution SDK's view of an event; no game event has one.</summary>
public interface IAttributionEvent
{
    string Name { get; }

    Dictionary<string, string?>? Parameters => null;
}

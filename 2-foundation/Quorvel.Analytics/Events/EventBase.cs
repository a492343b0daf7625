namespace Client.Analytics;

/// <summary>Base of every game event.</summary>
public abstract class EventBase : IAnalyticsEvent
{
}

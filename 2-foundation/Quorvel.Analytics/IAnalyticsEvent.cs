namespace Client.Analytics;

/// <summary>Marker of everything the analytics service carries; each provider picks the events of its own interface.</summary>
public interface IAnalyticsEvent
{
}

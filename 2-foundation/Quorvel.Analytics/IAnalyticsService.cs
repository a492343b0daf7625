namespace Client.Analytics;

/// <summary>Hands every event and user id to all registered providers.</summary>
public interface IAnalyticsService
{
    void SetUserId(string userId);

    void Send(IAnalyticsEvent analyticsEvent);
}

/*
 * Contract for one back end: it takes events and the user id, and its stop completes at once
 * unless an implementation overrides it.
 */
namespace Client.Analytics;

/// <summary>One analytics back end.</summary>
public interface IAnalyticsProvider
{
    void Send(IAnalyticsEvent analyticsEvent);

    void SetUserId(string userId);

    Task StopAsync(CancellationToken ct) => Task.CompletedTask;
}

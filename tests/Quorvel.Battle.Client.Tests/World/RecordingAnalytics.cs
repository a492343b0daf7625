/*
 * Keeps sent events in call order for tests to inspect, and ignores the user id.
 */
using Client.Analytics;

namespace Quorvel.Battle.Client.Tests;

public sealed class RecordingAnalytics : IAnalyticsService
{
    public List<IAnalyticsEvent> Sent { get; } = [];

    public void SetUserId(string userId)
    {
    }

    public void Send(IAnalyticsEvent analyticsEvent) => Sent.Add(analyticsEvent);
}

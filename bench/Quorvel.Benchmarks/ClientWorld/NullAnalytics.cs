/*
 * Swallows user ids and events, so analytics calls do nothing here.
 */
using Client.Analytics;

namespace Quorvel.Benchmarks.ClientWorld;

internal sealed class NullAnalytics : IAnalyticsService
{
    public void SetUserId(string userId)
    {
    }

    public void Send(IAnalyticsEvent analyticsEvent)
    {
    }
}

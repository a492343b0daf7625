/*
 * Keeps sent events in call order, plus the last user id, so tests can assert on what was
 * reported.
 */
using Client.Analytics;

namespace Quorvel.Meta.Tests;

public sealed class RecordingAnalytics : IAnalyticsService, IAnalyticsProvider
{
    public List<IAnalyticsEvent> Events { get; } = [];

    public string? UserId { get; private set; }

    public void SetUserId(string userId) => UserId = userId;

    public void Send(IAnalyticsEvent analyticsEvent) => Events.Add(analyticsEvent);
}

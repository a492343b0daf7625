using System.Globalization;

namespace Client.Analytics;

/// <summary>The return from a pause; its time is taken when the parameters are read.</summary>
public sealed class ActivityEvent : EventBase, IObxEvent, ISdkAnalyticsEvent
{
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public string Name => "activity";

    public Dictionary<string, string?> Parameters => new() { ["activity_start"] = Now() };

    AnalyticsParameter[]? ISdkAnalyticsEvent.Parameters => [new("activity_start", Now())];

    private string Now() => Clock.GetUtcNow().UtcDateTime.ToString("s", CultureInfo.InvariantCulture);
}

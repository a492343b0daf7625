using System.Globalization;

namespace Client.Analytics;

/// <summary>The end of start-up; its time is taken when the event is made.</summary>
public sealed class UserLoginFinishedEvent : EventBase, IObxEvent, ISdkAnalyticsEvent
{
    public DateTime ActivityStart { get; set; } = DateTime.UtcNow;

    public string Name => "login_finished";

    public Dictionary<string, string?> Parameters => new()
    {
        ["activity_start"] = ActivityStart.ToString("s", CultureInfo.InvariantCulture),
    };
}

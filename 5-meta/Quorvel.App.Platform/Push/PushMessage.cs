namespace Quorvel.PushSchedulers;

/// <summary>A local notification to schedule.</summary>
public sealed class PushMessage
{
    public int Priority { get; set; }

    public string Title { get; set; } = "";

    public string Text { get; set; } = "";

    /// <summary>Handed back when the player opens the application from the notification.</summary>
    public string? Payload { get; set; }

    public DateTime WhenUtc { get; set; }

    /// <summary>A large icon resource in place of the platform's, or null.</summary>
    public string? LargeIcon { get; set; }
}

namespace Game.Client.DI.PushNotifications;

/// <summary>How long after leaving the game the player is reminded to come back.</summary>
public sealed class InactivityReminderSettings
{
    public TimeSpan Timeout { get; set; }
}

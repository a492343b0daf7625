/*
 * Carries one notification from AndroidPushPlatform.SchedulePush to the notification service;
 * texts and icons default to empty, colour and intent data to null.
 */
using Quorvel.Engine;

namespace Quorvel.PushSchedulers;

public sealed class LocalNotification
{
    public string Title { get; set; } = "";

    public string Text { get; set; } = "";

    public DateTime FireTime { get; set; }

    public string SmallIcon { get; set; } = "";

    public string LargeIcon { get; set; } = "";

    public Color32? Color { get; set; }

    public string? IntentData { get; set; }
}

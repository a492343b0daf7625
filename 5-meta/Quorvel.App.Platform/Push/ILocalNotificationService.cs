namespace Quorvel.PushSchedulers;

/// <summary>The device's local-notification service, as the Android platform uses it.</summary>
public interface ILocalNotificationService
{
    void RegisterChannel(NotificationChannel channel);

    void Initialize();

    PermissionStatus UserPermissionToPost { get; }

    IPermissionRequest RequestPermission();

    /// <returns>The notification's id.</returns>
    int SendNotification(LocalNotification notification, string channelId);

    /// <summary>Cancels every notification of the application, scheduled or shown.</summary>
    void CancelAllNotifications();

    /// <summary>The intent data of the notification that opened the application, or null.</summary>
    string? LastRespondedIntentData { get; }
}

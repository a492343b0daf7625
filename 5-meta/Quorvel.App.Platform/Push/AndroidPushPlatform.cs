/*
 * Turns push messages into local notifications and passes them to the device's notification
 * service. Initialize registers the channel, which SchedulePush names in every send, and then
 * settles the posting permission. Icons and colour come from the constructor, though a message may
 * bring its own large icon.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Engine;

namespace Quorvel.PushSchedulers;

/// <summary>Local notifications through the device's service, on the channel "default".</summary>
public sealed class AndroidPushPlatform : IPushPlatform
{
    public const string DefaultChannel = "default";

    private readonly ILocalNotificationService _service;
    private readonly ILogger _logger;
    private readonly string _smallIcon;
    private readonly string _largeIcon;
    private readonly Color32? _color;

    public AndroidPushPlatform(ILocalNotificationService service, string smallIcon, string largeIcon, Color32? color, ILogger<AndroidPushPlatform> logger)
    {
        ArgumentNullException.ThrowIfNull(service);
        ArgumentNullException.ThrowIfNull(logger);
        _service = service;
        _smallIcon = smallIcon;
        _largeIcon = largeIcon;
        _color = color;
        _logger = logger;
        PushLog.Creating(_logger, smallIcon, color);
    }

    public string? LastRespondedPushPayload => _service.LastRespondedIntentData;

    /// <summary>Registers the channel and asks for permission only when it is not already given; a refusal is not an error.</summary>
    public async Task Initialize()
    {
        _service.RegisterChannel(new NotificationChannel(DefaultChannel, "default", "default", NotificationImportance.Default));
        _service.Initialize();
        var status = _service.UserPermissionToPost;
        if (status == PermissionStatus.Allowed)
        {
            PushLog.PermissionStatus(_logger, status);
            return;
        }
        PushLog.UserPermissionToPost(_logger, status);
        var request = _service.RequestPermission();
        // Polls the request and yields between checks instead of blocking the thread; Initialize
        // completes only once the status is no longer RequestPending.
        while (request.Status == PermissionStatus.RequestPending)
            await Task.Yield();
        PushLog.RequestResult(_logger, request.Status);
        // Reads the permission from the service again, because the status taken before the request
        // may be out of date.
        PushLog.PermissionStatus(_logger, _service.UserPermissionToPost);
    }

    public void SchedulePush(PushMessage msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        // An empty large icon falls back to the constructor's, and an empty payload is sent as
        // null. The fire time is the message's UTC time, passed on unconverted.
        var notification = new LocalNotification
        {
            Title = msg.Title,
            Text = msg.Text,
            FireTime = msg.WhenUtc,
            SmallIcon = _smallIcon,
            LargeIcon = string.IsNullOrEmpty(msg.LargeIcon) ? _largeIcon : msg.LargeIcon,
            Color = _color,
            IntentData = string.IsNullOrEmpty(msg.Payload) ? null : msg.Payload,
        };
        var id = _service.SendNotification(notification, DefaultChannel);
        PushLog.Scheduled(_logger, id, msg.WhenUtc, msg.Text, msg.Payload);
    }

    /// <summary>
    /// Reaches beyond the messages scheduled through this object: the service cancels all of the
    /// application's notifications, including those already shown.
    /// </summary>
    public void ClearPushes() => _service.CancelAllNotifications();
}

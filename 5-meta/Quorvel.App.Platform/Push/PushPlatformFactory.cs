using Microsoft.Extensions.Logging;
using Quorvel.Engine;

namespace Quorvel.PushSchedulers;

public static class PushPlatformFactory
{
    /// <summary>
    /// The Android platform over the device's notification service; without one (the desktop)
    /// the empty platform. Logs which it made.
    /// </summary>
    public static IPushPlatform Create(string smallIcon, string largeIcon, Color32? color, ILoggerFactory loggerFactory, ILocalNotificationService? notifications = null)
    {
        ArgumentNullException.ThrowIfNull(loggerFactory);
        var logger = loggerFactory.CreateLogger(typeof(PushPlatformFactory));
        if (notifications is null)
        {
            PushLog.Created(logger, nameof(EmptyPushPlatform));
            return new EmptyPushPlatform(loggerFactory.CreateLogger<EmptyPushPlatform>());
        }
        PushLog.Created(logger, nameof(AndroidPushPlatform));
        return new AndroidPushPlatform(notifications, smallIcon, largeIcon, color, loggerFactory.CreateLogger<AndroidPushPlatform>());
    }
}

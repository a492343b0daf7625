/*
 * Registers the push notification services as singletons in the builder's container and hands the
 * same builder back for chaining. Nothing is created here: the settings and platform lambdas run
 * only when the container first needs their results.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Platform.Logic;
using Quorvel.PushSchedulers;

namespace Game.Client.DI.PushNotifications;

public static class ApplicationsBuilderExtensions
{
    public const string SmallIcon = "text_48";
    public const string LargeIcon = "wizard_192";

    /// <summary>The push manager, its sources (daily chests, tickets, inactivity, in that order), the acceptor and the platform.</summary>
    public static ApplicationBuilder UsePushNotifications(this ApplicationBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var services = builder.Services;
        services.AddSingleton<PushManager>();
        // Registrations of one service type add up, and an injected IEnumerable yields them in
        // registration order, so moving these lines reorders the sources.
        services.AddSingleton<IPushNotificationsSource, DailyChestsUpdatedPushLogic>();
        services.AddSingleton<IPushNotificationsSource, TicketsRespawnPushLogic>();
        services.Configure<InactivityReminderSettings>(static settings => settings.Timeout = TimeSpan.FromHours(18));
        services.AddSingleton<IPushNotificationsSource, InactivityReminderPushLogic>();
        services.AddSingleton<IPushNotificationAcceptor, InstantPushNotificationsAcceptor>();
        // The logger factory must be registered elsewhere, or resolving the platform throws.
        services.AddSingleton(static provider => PushPlatformFactory.Create(SmallIcon, LargeIcon, null, provider.GetRequiredService<ILoggerFactory>()));
        services.AddSingleton<IAsyncStarter, PushPlatformStarter>();
        return builder;
    }
}

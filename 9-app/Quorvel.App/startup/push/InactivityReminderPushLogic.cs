/*
 * Adds one reminder per scheduling, due at the current UTC time plus the timeout held in the
 * settings. The console command changes that timeout in place on the settings object of the
 * application's container. Schedule reads it on each call, so a change counts from the next
 * scheduling, while messages already added keep their time.
 */
using System.Globalization;
using Microsoft.Extensions.Options;
using Platform.Logic;
using Quorvel.Engine.Diagnostics;
using Quorvel.PushSchedulers;

namespace Game.Client.DI.PushNotifications;

/// <summary>One reminder, the inactivity timeout after the player has left.</summary>
public sealed class InactivityReminderPushLogic : IPushNotificationsSource
{
    public const string Title = "Adventure Time!";
    public const string CommandName = "set-idle-push";
    public const string CommandHelp = "inactivity timeout push after app pause (default: 10 seconds)";

    public static readonly string[] Messages = ["Adventure Time! We need you back! Jump into the game!"];

    private readonly IOptions<InactivityReminderSettings> _settings;
    private readonly Random _random;
    private readonly TimeProvider _clock;

    public InactivityReminderPushLogic(IOptions<InactivityReminderSettings> settings, Random random)
        : this(settings, random, TimeProvider.System)
    {
    }

    internal InactivityReminderPushLogic(IOptions<InactivityReminderSettings> settings, Random random, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(clock);
        _settings = settings;
        _random = random;
        _clock = clock;
    }

    public void Schedule(IPushNotificationAcceptor acceptor)
    {
        ArgumentNullException.ThrowIfNull(acceptor);
        // With a timeout of 18 hours, scheduling at 20:00 UTC makes the reminder due at 14:00 UTC
        // the next day.
        acceptor.Add(new PushMessage
        {
            Title = Title,
            Text = Messages.Random(_random),
            Payload = "",
            Priority = 0,
            WhenUtc = _clock.GetUtcNow().UtcDateTime + _settings.Value.Timeout,
        });
    }

    /// <summary>Sets the timeout for the next scheduling; text that is not a time span fails and keeps the value.</summary>
    /// <exception cref="FormatException"><paramref name="timeout"/> is not a time span.</exception>
    [ConsoleCommand(CommandName, CommandHelp, "timeout")]
    public static void ChangeInactivity(string timeout)
    {
        // Parsing comes first, so bad text throws before the settings are touched. "0:00:10" means
        // ten seconds, but a bare "10" means ten days.
        var parsed = TimeSpan.Parse(timeout, CultureInfo.InvariantCulture);
        // Fails with InvalidOperationException while the locator has no provider yet.
        Locator.Resolve<IOptions<InactivityReminderSettings>>().Value.Timeout = parsed;
    }
}

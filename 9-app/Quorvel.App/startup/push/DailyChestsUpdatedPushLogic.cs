/*
 * Adds two reminders to the acceptor on each scheduling, both under the same title and each with
 * its own randomly drawn text. The due times come from the clock alone, which the internal
 * constructor lets a caller replace.
 */
using Quorvel.PushSchedulers;

namespace Game.Client.DI.PushNotifications;

/// <summary>Reminds of the daily chest at the next two UTC midnights.</summary>
public sealed class DailyChestsUpdatedPushLogic : IPushNotificationsSource
{
    public const string Title = "Wow! New rewards in the game";

    public static readonly string[] Messages =
    [
        "New day, new chest! Come and claim your rewards!",
        "Your daily chest is waiting! Progress to get your rewards!",
    ];

    private readonly Random _random;
    private readonly TimeProvider _clock;

    public DailyChestsUpdatedPushLogic(Random random)
        : this(random, TimeProvider.System)
    {
    }

    internal DailyChestsUpdatedPushLogic(Random random, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(clock);
        _random = random;
        _clock = clock;
    }

    public void Schedule(IPushNotificationAcceptor acceptor)
    {
        ArgumentNullException.ThrowIfNull(acceptor);
        // Cutting the time to its date puts the messages on midnights: at 15:30 UTC on the 10th
        // they fall at 00:00 on the 11th and the 12th.
        var today = _clock.GetUtcNow().UtcDateTime.Date;
        for (var days = 1; days <= 2; days++)
            acceptor.Add(new PushMessage { Title = Title, Text = Messages.Random(_random), WhenUtc = today.AddDays(days) });
    }
}

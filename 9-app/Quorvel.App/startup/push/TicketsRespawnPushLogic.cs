/*
 * Reads the tickets model on each scheduling and adds at most two messages, one for the next
 * ticket and one for the full set. The model gives remaining durations, which become due times
 * when added to the current UTC time. A full set adds nothing, and a missing time is logged as a
 * warning rather than thrown, so the caller can carry on.
 */
using Client.Meta.Model;
using Microsoft.Extensions.Logging;
using Quorvel.PushSchedulers;

namespace Game.Client.DI.PushNotifications;

/// <summary>Tells of the next ticket and of the full set of tickets while some are missing.</summary>
public sealed partial class TicketsRespawnPushLogic : IPushNotificationsSource
{
    public const string SingleTicketSpawnedTitle = "New ticket!";
    public const string SingleTicketSpawnedText = "Get back in the game to open a new chest.";
    public const string AllTicketsSpawnedTitle = "Full Fun!";
    public const string AllTicketsSpawnedText = "Your tickets are fully recharged! Time to jump back into the action and claim your rewards. Don't miss out - start playing now!";

    private readonly ITicketsModel _ticketsModel;
    private readonly ILogger<TicketsRespawnPushLogic> _logger;
    private readonly TimeProvider _clock;

    public TicketsRespawnPushLogic(ITicketsModel ticketsModel, ILogger<TicketsRespawnPushLogic> logger)
        : this(ticketsModel, logger, TimeProvider.System)
    {
    }

    internal TicketsRespawnPushLogic(ITicketsModel ticketsModel, ILogger<TicketsRespawnPushLogic> logger, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(ticketsModel);
        ArgumentNullException.ThrowIfNull(logger);
        ArgumentNullException.ThrowIfNull(clock);
        _ticketsModel = ticketsModel;
        _logger = logger;
        _clock = clock;
    }

    public void Schedule(IPushNotificationAcceptor acceptor)
    {
        ArgumentNullException.ThrowIfNull(acceptor);
        var count = _ticketsModel.TicketsCount;
        var max = _ticketsModel.MaxTickets;
        var missing = max - count;
        // Also covers a count above the maximum: 7 tickets of 5 give -2.
        if (missing <= 0)
            return;
        // Without a time for the next ticket neither message is added, even if the model knows
        // when the set is full.
        if (_ticketsModel.TimesLeft is not { } next)
        {
            MissedValue(_logger, count, max);
            return;
        }
        // One clock reading serves both messages. At 12:00, with 3 of 5 tickets, the next in 10
        // minutes and all in 70, they are due at 12:10 and 13:10.
        var now = _clock.GetUtcNow().UtcDateTime;
        // With one ticket missing the next one is also the last: the full-set message says it.
        if (missing > 1)
            acceptor.Add(new PushMessage { Title = SingleTicketSpawnedTitle, Text = SingleTicketSpawnedText, WhenUtc = now + next });
        var all = _ticketsModel.AllTicketsTimesLeft;
        // Zero passes and is due at once. Null or a negative time fails the test and ends in the
        // warning below, while a next-ticket message added above stays.
        if (all is { } left && left >= TimeSpan.Zero)
        {
            acceptor.Add(new PushMessage { Title = AllTicketsSpawnedTitle, Text = AllTicketsSpawnedText, WhenUtc = now + left });
            return;
        }
        IncorrectValue(_logger, all);
    }

    /// <summary>
    /// The body is generated from this attribute, and placeholders are matched to parameters by
    /// name, so rename both together.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Missed value for tickets model {TicketsCount} < {MaxTickets}")]
    private static partial void MissedValue(ILogger logger, int ticketsCount, int maxTickets);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Incorrect value AllTicketsTimesLeft times {AllTicketsTimesLeft}")]
    private static partial void IncorrectValue(ILogger logger, TimeSpan? allTicketsTimesLeft);
}

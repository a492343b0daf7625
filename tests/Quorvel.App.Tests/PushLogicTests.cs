/*
 * Checks which messages each push logic hands to an acceptor and for what UTC time. The fake clock
 * stands at one minute before midnight and is not advanced, so expected times are exact sums.
 * Recording or fixed fakes replace the acceptor, the tickets and the logger, and seeded Random
 * objects keep the choice of text repeatable. The Locator is reset around each test, because the
 * idle command test registers a provider there.
 */
using System.Reactive;
using Client.Meta.Model;
using Game.Client.DI.PushNotifications;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Microsoft.Extensions.Time.Testing;
using Platform.Logic;
using Quorvel.Engine.Diagnostics;
using Quorvel.PushSchedulers;
using Quorvel.Tests.Support;
using Quorvel.Tests.Support.Meta;

namespace Quorvel.App.Tests;

[Collection(StartupState.Name)]
public sealed class PushLogicTests : IDisposable
{
    /// <summary>
    /// One minute before midnight, so that "the next midnight" differs clearly from "a day from
    /// now".
    /// </summary>
    private static readonly DateTimeOffset s_lateEvening = new(2026, 3, 10, 23, 59, 0, TimeSpan.Zero);

    private readonly FakeTimeProvider _clock = new(s_lateEvening);
    private readonly Acceptor _acceptor = new();

    public PushLogicTests() => Locator.Reset();

    public void Dispose() => Locator.Reset();

    [Fact]
    public void DailyChestMessagesComeAtTheNextTwoUtcMidnights()
    {
        new DailyChestsUpdatedPushLogic(new Random(1), _clock).Schedule(_acceptor);

        // From 23:59 on 10 March, one minute gives 00:00 on the 11th, and a further day gives
        // 00:00 on the 12th.
        Assert.Equal([s_lateEvening.UtcDateTime.AddMinutes(1), s_lateEvening.UtcDateTime.AddMinutes(1).AddDays(1)], _acceptor.Messages.Select(m => m.WhenUtc));
        Assert.All(_acceptor.Messages, m =>
        {
            Assert.Equal(DailyChestsUpdatedPushLogic.Title, m.Title);
            // The text is picked at random, so the test asks for membership and not for one given
            // text.
            Assert.Contains(m.Text, DailyChestsUpdatedPushLogic.Messages);
        });
    }

    /// <summary>
    /// Full tickets give nothing, whatever the times say. With 4 of 5 the next ticket is also the
    /// last, so just the message for all tickets is sent; with 2 of 5 both are. A negative or
    /// missing time for all drops that message with a warning and keeps the single one, while a
    /// missing time for the next ticket drops both, even though 70 minutes is valid.
    /// </summary>
    public static TheoryData<int, int, int?, int?, string[], string?> TicketCases => new()
    {
        // count, max, minutes to the next, minutes to all, titles, warning
        { 5, 5, 10, 0, [], null },
        { 4, 5, 10, 10, [TicketsRespawnPushLogic.AllTicketsSpawnedTitle], null },
        { 2, 5, 10, 70, [TicketsRespawnPushLogic.SingleTicketSpawnedTitle, TicketsRespawnPushLogic.AllTicketsSpawnedTitle], null },
        { 2, 5, 10, -1, [TicketsRespawnPushLogic.SingleTicketSpawnedTitle], "Incorrect value AllTicketsTimesLeft times -00:01:00" },
        { 2, 5, 10, null, [TicketsRespawnPushLogic.SingleTicketSpawnedTitle], "Incorrect value AllTicketsTimesLeft times (null)" },
        { 2, 5, null, 70, [], "Missed value for tickets model 2 < 5" },
    };

    [Theory]
    [MemberData(nameof(TicketCases))]
    public void TicketMessagesFollowTheMissingTicketsAndWarnOnBadTimes(int count, int max, int? next, int? all, string[] titles, string? warning)
    {
        var logger = new RecordingLogger();
        var tickets = new Tickets(count, max, Minutes(next), Minutes(all));

        new TicketsRespawnPushLogic(tickets, logger, _clock).Schedule(_acceptor);

        Assert.Equal(titles, _acceptor.Messages.Select(m => m.Title));
        var now = s_lateEvening.UtcDateTime;
        // The title decides which offset applies: 70 minutes for all tickets means 01:09 the next
        // day. The titles were compared first, so no message whose time is null reaches the Value
        // calls.
        foreach (var message in _acceptor.Messages)
            Assert.Equal(now + (message.Title == TicketsRespawnPushLogic.AllTicketsSpawnedTitle ? Minutes(all)!.Value : Minutes(next)!.Value), message.WhenUtc);
        if (warning is null)
        {
            Assert.Empty(logger.Lines);
        }
        else
        {
            var line = Assert.Single(logger.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Equal(warning, line.Text);
        }
    }

    [Fact]
    public void TheIdleCommandSetsTheNextReminderAndBadTextKeepsTheValue()
    {
        var services = new ServiceCollection();
        services.Configure<InactivityReminderSettings>(static s => s.Timeout = TimeSpan.FromHours(18));
        using var provider = services.BuildServiceProvider();
        // The command is static and has no instance to take settings from, so the provider must be
        // in the Locator before it is called. The options value is cached in that provider, which
        // is how the logic sees the change.
        Locator.SetReady(provider);
        var settings = provider.GetRequiredService<IOptions<InactivityReminderSettings>>();
        var logic = new InactivityReminderPushLogic(settings, new Random(1), _clock);

        InactivityReminderPushLogic.ChangeInactivity("00:00:10");
        logic.Schedule(_acceptor);
        // Comes after a successful change, so the final assertion can show that the ten seconds
        // survive the rejected text.
        Assert.Throws<FormatException>(() => InactivityReminderPushLogic.ChangeInactivity("ten seconds"));

        var message = Assert.Single(_acceptor.Messages);
        Assert.Equal((InactivityReminderPushLogic.Title, "", 0), (message.Title, message.Payload, message.Priority));
        Assert.Equal(s_lateEvening.UtcDateTime.AddSeconds(10), message.WhenUtc);
        Assert.Equal(TimeSpan.FromSeconds(10), settings.Value.Timeout);
    }

    [Fact]
    public void TheIdleCommandIsOnTheConsoleUnderItsName()
    {
        // Registers the type explicitly, so the lookup does not depend on start-up having run.
        ConsoleCommands.RegisterType(typeof(InactivityReminderPushLogic));
        var command = Assert.Single(ConsoleCommands.Find(InactivityReminderPushLogic.CommandName));

        Assert.Equal(InactivityReminderPushLogic.CommandHelp, command.Help);
        Assert.Equal(["timeout"], command.ParameterNames);
    }

    /// <summary>
    /// An open time equal to now counts as already free, so 0 gives no message. Of 30 and 10
    /// minutes the smaller wins.
    /// </summary>
    public static TheoryData<int[], int?> GachaCases => new()
    {
        // minutes from now of each chest's free open, expected minutes of the message
        { [], null },
        { [-5, -1], null },
        { [0], null },
        { [30, 10], 10 },
        // A chest free now needs no reminder.
        { [30, 10, -3], null },
    };

    [Theory]
    [MemberData(nameof(GachaCases))]
    public void TheGachaMessageIsForTheEarliestFutureFreeOpen(int[] minutes, int? expected)
    {
        var profile = new FakeProfileModel([]);
        // A key for each index keeps the chests apart; a shared key would leave just the last one
        // in the dictionary.
        for (var i = 0; i < minutes.Length; i++)
            profile.Profile.GachaChestsData["chest" + i] = new Quorvel.Glimvane.SL.GachaChestData { NextFreeOpen = s_lateEvening.UtcDateTime.AddMinutes(minutes[i]) };

        new GachaChestsUpdatedPushLogic(profile, new Random(1), _clock).Schedule(_acceptor);

        Assert.Equal(expected is { } m ? [s_lateEvening.UtcDateTime.AddMinutes(m)] : [], _acceptor.Messages.Select(x => x.WhenUtc));
    }

    [Fact]
    public void RandomPicksEveryElementAndRefusesAnEmptyArray()
    {
        var random = new Random(3);
        var items = new[] { "a", "b", "c" };
        // In 200 draws from three elements, missing one is practically impossible, and the fixed
        // seed makes each run draw the same sequence.
        var seen = Enumerable.Range(0, 200).Select(_ => items.Random(random)).ToHashSet();

        Assert.Equal(items.ToHashSet(), seen);
        Assert.Throws<ArgumentException>(() => Array.Empty<string>().Random(random));
    }

    /// <summary>
    /// Null stays null, so a case can tell a missing time from a time of zero.
    /// </summary>
    private static TimeSpan? Minutes(int? minutes) => minutes is { } m ? TimeSpan.FromMinutes(m) : null;

    /// <summary>
    /// Messages count as soon as they are added; CommitAdded does nothing, so these tests say
    /// nothing about whether a logic commits.
    /// </summary>
    private sealed class Acceptor : IPushNotificationAcceptor
    {
        public List<PushMessage> Messages { get; } = [];

        public void Add(PushMessage msg) => Messages.Add(msg);

        public void CommitAdded()
        {
        }

        public void Clear() => Messages.Clear();
    }

    /// <summary>
    /// Answers with the constructor's values whatever is called: spending fails, adding changes
    /// nothing and observers are never notified. The count parameters of TryToSpend and AddTicket
    /// hide the constructor's count.
    /// </summary>
    private sealed class Tickets(int count, int max, TimeSpan? next, TimeSpan? all) : ITicketsModel
    {
        public bool IsUsedLastMatch => false;

        public int TicketsCount => count;

        public int MaxTickets => max;

        public TimeSpan? TimesLeft => next;

        public TimeSpan? AllTicketsTimesLeft => all;

        public void CheckTicketsRespawnTime()
        {
        }

        public bool TryToSpend(int count) => false;

        public void AddTicket(int count)
        {
        }

        public IDisposable Subscribe(IObserver<Unit> observer) => System.Reactive.Disposables.Disposable.Empty;
    }

    /// <summary>
    /// Reports each level as enabled and stores the formatted text, so an empty list means that
    /// nothing at all was logged, and warnings compare with their arguments filled in.
    /// </summary>
    private sealed class RecordingLogger : ILogger<TicketsRespawnPushLogic>
    {
        public List<(LogLevel Level, string Text)> Lines { get; } = [];

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Lines.Add((logLevel, formatter(state, exception)));
    }
}

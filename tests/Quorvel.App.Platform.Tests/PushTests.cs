/*
 * Exercises push scheduling against fakes and compares the recorded calls, in order, with the
 * expected ones. RecordingPlatform and Source stand at the two ends of PushManager and
 * InstantPushNotificationsAcceptor: sources add messages, the acceptor holds them, and a commit
 * hands them to the platform. The Android tests put FakeNotifications under AndroidPushPlatform
 * and read both its calls and the log lines. The console tests reach the manager through the
 * static Locator, so a provider must be set ready before the command runs, and PlatformState is
 * reset around each test.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Platform.Logic;
using Quorvel.Engine.Diagnostics;
using Quorvel.PushSchedulers;

namespace Quorvel.App.Platform.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters because
/// Locator and ConsoleCommands are static.
/// </summary>
[Collection(PlatformState.Name)]
public sealed class PushTests : IDisposable
{
    /// <summary>
    /// The UTC kind is what makes the round-trip text in the scheduling log line end in Z.
    /// </summary>
    private static readonly DateTime s_t0 = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so this reset runs before
    /// every one of them.
    /// </summary>
    public PushTests() => PlatformState.Reset();

    public void Dispose() => PlatformState.Reset();

    private sealed class RecordingPlatform : IPushPlatform
    {
        /// <summary>
        /// Clears and pushes share one list, so a test can check their order relative to each
        /// other.
        /// </summary>
        public List<string> Calls { get; } = new();

        public bool Throw { get; set; }

        public string? LastRespondedPushPayload => null;

        public Task Initialize() => Task.CompletedTask;

        public void SchedulePush(PushMessage msg)
        {
            // The throw comes before the recording, so a failed push leaves no entry in Calls.
            if (Throw)
                throw new IOException("platform");
            Calls.Add("push:" + msg.Text);
        }

        public void ClearPushes() => Calls.Add("clear");
    }

    /// <summary>
    /// Adds its whole list before it throws, so a failing source still leaves its messages in the
    /// acceptor.
    /// </summary>
    private sealed class Source(params PushMessage[] messages) : IPushNotificationsSource
    {
        public bool Throw { get; set; }

        public void Schedule(IPushNotificationAcceptor acceptor)
        {
            foreach (var message in messages)
                acceptor.Add(message);
            if (Throw)
                throw new InvalidOperationException("source");
        }
    }

    private static PushMessage Message(string text, int minutes = 0, int priority = 0) =>
        new() { Text = text, WhenUtc = s_t0.AddMinutes(minutes), Priority = priority };

    private static (PushManager Manager, RecordingPlatform Platform) Manager(params IPushNotificationsSource[] sources)
    {
        var platform = new RecordingPlatform();
        return (new PushManager(new InstantPushNotificationsAcceptor(platform), sources, NullLogger<PushManager>.Instance), platform);
    }

    /// <summary>
    /// In "enter exit pause" the enter clears, the exit pushes and the pause then adds nothing,
    /// because the meta has already been left. In "enter pause resume" the resume clears again.
    /// Rows that never enter expect an empty string, which is what joining an empty call list
    /// gives.
    /// </summary>
    [Theory]
    [InlineData("pause", "")]
    [InlineData("exit", "")]
    [InlineData("enter", "clear")]
    [InlineData("enter pause", "clear push:a")]
    [InlineData("enter exit pause", "clear push:a")]
    [InlineData("enter pause resume", "clear push:a clear")]
    [InlineData("enter resume pause", "clear clear push:a")]
    [InlineData("enter exit enter exit", "clear push:a clear push:a")]
    public void EnteringExitingAndPausingFollowTheMetaState(string steps, string expected)
    {
        var (manager, platform) = Manager(new Source(Message("a")));
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "enter": manager.OnEnterMeta(); break;
                case "exit": manager.OnExitMeta(); break;
                case "pause": manager.OnApplicationPause(true); break;
                case "resume": manager.OnApplicationPause(false); break;
            }
        }
        Assert.Equal(expected, string.Join(' ', platform.Calls));
    }

    /// <summary>
    /// Ordering spans all sources: "early" at minute 1 goes first although it comes from the second
    /// source. Of the three at minute 5, c and d have priority 1 and precede b with 2, so a lower
    /// number goes out earlier. The tie between c and d keeps the order in which they were added.
    /// </summary>
    [Fact]
    public void MessagesGoOutByTimeThenPriorityKeepingTheOrderOfAddition()
    {
        var (manager, platform) = Manager(
            new Source(Message("late", 10), Message("b", 5, priority: 2), Message("c", 5, priority: 1)),
            new Source(Message("d", 5, priority: 1), Message("early", 1)));
        manager.SchedulePushes();
        Assert.Equal(["push:early", "push:c", "push:d", "push:b", "push:late"], platform.Calls);
    }

    [Fact]
    public void AThrowingSourceStopsBeforeTheCommitAndItsMessagesWait()
    {
        // This source adds "kept" and then throws, so the second source is not asked and no commit
        // happens: the platform sees nothing and one message stays pending.
        var bad = new Source(Message("kept")) { Throw = true };
        var platform = new RecordingPlatform();
        var acceptor = new InstantPushNotificationsAcceptor(platform);
        var manager = new PushManager(acceptor, [bad, new Source(Message("never"))], NullLogger<PushManager>.Instance);

        Assert.Throws<InvalidOperationException>(manager.SchedulePushes);
        Assert.Empty(platform.Calls);
        Assert.Equal(1, acceptor.PendingCount);

        // A commit that fails on the platform must not lose the message. The count stays at 1
        // after the IOException, and the next commit, with the platform working again, sends
        // "kept" and brings the count to 0.
        platform.Throw = true;
        Assert.Throws<IOException>(acceptor.CommitAdded);
        Assert.Equal(1, acceptor.PendingCount);
        platform.Throw = false;
        acceptor.CommitAdded();
        Assert.Equal(["push:kept"], platform.Calls);
        Assert.Equal(0, acceptor.PendingCount);
    }

    [Fact]
    public void TheConsoleCommandReschedulesThroughTheLocator()
    {
        var platform = new RecordingPlatform();
        var services = new ServiceCollection();
        // PushManager takes a typed logger in its constructor, and the container can supply one
        // only after this call.
        services.AddLogging();
        services.AddSingleton<IPushPlatform>(platform);
        services.AddSingleton<IPushNotificationAcceptor, InstantPushNotificationsAcceptor>();
        services.AddSingleton<IPushNotificationsSource>(new Source(Message("a")));
        services.AddSingleton<PushManager>();
        using var provider = services.BuildServiceProvider();
        // The command is static and takes no arguments, so it finds the manager through the
        // Locator; the provider has to be ready before the call.
        Locator.SetReady(provider);

        PushConsoleCommands.SchedulePush();

        Assert.Equal("schedule-push", PushConsoleCommands.SchedulePushName);
        // SchedulePushes alone records no clear in the ordering test, so the leading clear belongs
        // to the command's own path. It removes what was scheduled earlier before the messages go
        // out again.
        Assert.Equal(["clear", "push:a"], platform.Calls);
    }

    [Fact]
    public void TypingSchedulePushInTheConsoleReschedules()
    {
        var platform = new RecordingPlatform();
        var services = new ServiceCollection();
        services.AddLogging();
        services.AddSingleton<IPushPlatform>(platform);
        services.AddSingleton<IPushNotificationAcceptor, InstantPushNotificationsAcceptor>();
        services.AddSingleton<IPushNotificationsSource>(new Source(Message("a")));
        services.AddSingleton<PushManager>();
        using var provider = services.BuildServiceProvider();
        Locator.SetReady(provider);
        // The command registry is static and outlives this test, so the finally block takes the
        // command out even when an assertion fails.
        ConsoleCommands.RegisterAssembly(typeof(PushConsoleCommands).Assembly);
        try
        {
            // Single fails when the command is missing and also when it was registered twice.
            var command = Assert.Single(ConsoleCommands.Find("schedule-push"));
            Assert.Equal("manually triggers push schedule", command.Help);
            Assert.Empty(command.ParameterNames);

            ConsoleCommands.Execute("schedule-push");

            Assert.Equal(["clear", "push:a"], platform.Calls);
        }
        finally
        {
            ConsoleCommands.Unregister("schedule-push");
        }
    }

    /// <summary>
    /// Stays pending for a set number of reads and then gives the result. With pendingPolls at 3,
    /// reads one to three return RequestPending and the fourth returns the result; every read of
    /// Status counts.
    /// </summary>
    private sealed class Request(int pendingPolls, PermissionStatus result) : IPermissionRequest
    {
        private int _polls;

        public PermissionStatus Status => _polls++ < pendingPolls ? PermissionStatus.RequestPending : result;
    }

    private sealed class FakeNotifications(PermissionStatus permission) : ILocalNotificationService
    {
        public List<string> Calls { get; } = new();

        public List<(LocalNotification Notification, string Channel)> Sent { get; } = new();

        /// <summary>
        /// Starts at the given permission and changes only when RequestPermission is called.
        /// </summary>
        public PermissionStatus UserPermissionToPost { get; private set; } = permission;

        public string? LastRespondedIntentData { get; set; }

        public void RegisterChannel(NotificationChannel channel) => Calls.Add($"channel:{channel.Id}/{channel.Name}/{channel.Description}/{channel.Importance}");

        public void Initialize() => Calls.Add("init");

        /// <summary>
        /// The stored permission turns to Denied at once, but the returned request stays pending
        /// for three reads, so a caller must keep polling to see the answer.
        /// </summary>
        public IPermissionRequest RequestPermission()
        {
            Calls.Add("request");
            UserPermissionToPost = PermissionStatus.Denied;
            return new Request(3, PermissionStatus.Denied);
        }

        /// <summary>
        /// The id is the running count, so the second notification gets 2, the number that appears
        /// in the checked log line.
        /// </summary>
        public int SendNotification(LocalNotification notification, string channelId)
        {
            Sent.Add((notification, channelId));
            return Sent.Count;
        }

        public void CancelAllNotifications() => Calls.Add("cancel-all");
    }

    /// <summary>
    /// With permission already allowed the calls end at "init"; when it was not requested yet,
    /// "request" follows. The channel is registered before the service is initialised in both rows.
    /// </summary>
    [Theory]
    [InlineData(PermissionStatus.Allowed, "channel:default/default/default/Default init")]
    [InlineData(PermissionStatus.NotRequested, "channel:default/default/default/Default init request")]
    public async Task AndroidInitialisationAsksForPermissionOnlyWhenNeeded(PermissionStatus permission, string expected)
    {
        var service = new FakeNotifications(permission);
        var logger = new RecordingLogger<AndroidPushPlatform>();
        var platform = new AndroidPushPlatform(service, "text_48", "wizard_192", null, logger);

        await platform.Initialize();

        Assert.Equal(expected, string.Join(' ', service.Calls));
        // No colour is passed, and the logging formatter writes a null argument as "(null)".
        Assert.Equal("Creating: smallIcon=text_48 color=(null)", logger.Lines[0]);
        // The three extra lines trace the request from its start to the refusal. Initialize
        // completes normally even though the answer is Denied.
        if (permission != PermissionStatus.Allowed)
            Assert.Equal(["UserPermissionToPost: NotRequested", "Result: Denied", "Permission status: Denied"], logger.Lines.Skip(1));
    }

    [Fact]
    public void AndroidNotificationsCarryTheMessageAndTheRightIcon()
    {
        var service = new FakeNotifications(PermissionStatus.Allowed) { LastRespondedIntentData = "opened" };
        var logger = new RecordingLogger<AndroidPushPlatform>();
        var platform = new AndroidPushPlatform(service, "text_48", "wizard_192", null, logger);

        // This message names no large icon and no payload, so it takes the platform's default
        // "wizard_192" and its intent data stays null. The next one brings its own icon and
        // payload, which must win over the default.
        platform.SchedulePush(new PushMessage { Title = "T", Text = "plain", WhenUtc = s_t0 });
        platform.SchedulePush(new PushMessage { Title = "T", Text = "own", WhenUtc = s_t0, LargeIcon = "chest_192", Payload = "p=1" });
        platform.ClearPushes();

        var (plain, channel) = service.Sent[0];
        Assert.Equal("default", channel);
        // The cast gives the null a type, without which the expected tuple could not be inferred.
        Assert.Equal(("T", "plain", s_t0, "text_48", "wizard_192", (string?)null), (plain.Title, plain.Text, plain.FireTime, plain.SmallIcon, plain.LargeIcon, plain.IntentData));
        Assert.Equal(("chest_192", "p=1"), (service.Sent[1].Notification.LargeIcon, service.Sent[1].Notification.IntentData));
        Assert.Equal("Scheduled message 2: time=2026-01-01T12:00:00.0000000Z text='own' payload=p=1", logger.Lines[^1]);
        Assert.Equal("opened", platform.LastRespondedPushPayload);
        Assert.Equal("cancel-all", service.Calls[^1]);
    }

    [Fact]
    public async Task WithoutANotificationServiceTheFactoryGivesTheEmptyPlatform()
    {
        using var factory = LoggerFactory.Create(static _ => { });
        // Without the optional service argument the factory falls back to the empty platform,
        // whose calls complete without effect and whose last payload is an empty string, not null.
        // The last assertion passes a service and gets the Android platform.
        var platform = PushPlatformFactory.Create("text_48", "wizard_192", null, factory);
        Assert.IsType<EmptyPushPlatform>(platform);
        await platform.Initialize();
        platform.SchedulePush(Message("x"));
        Assert.Equal("", platform.LastRespondedPushPayload);
        Assert.IsType<AndroidPushPlatform>(PushPlatformFactory.Create("s", "l", null, factory, new FakeNotifications(PermissionStatus.Allowed)));
    }
}

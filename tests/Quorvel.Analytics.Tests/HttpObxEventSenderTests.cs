/*
 * Tests how HttpObxEventSender moves records from its queue to the server and when it hands them
 * to the store instead. SenderFixture brings together a local server with scripted answers, a
 * controllable clock and a store in memory. Start begins the sending and queues stored records
 * first; a sender that is not started only queues, which some tests use to fill the queue or
 * inspect it through disposal. Since sending runs in the background, tests wait for a visible
 * effect before they assert.
 */
using System.Net;
using Client.Analytics;
using Client.Analytics.Obx;
using Quorvel.Tests.Support;
using DevicePlatform = Client.Analytics.Platform;

namespace Quorvel.Analytics.Tests;

[Collection(LogCollection.Name)]
public class HttpObxEventSenderTests
{
    [Fact]
    public async Task TransientAnswersAreRetriedAfterOneToFiveSecondsThenStored()
    {
        using var log = new LogCapture();
        await using var f = new SenderFixture();
        // Six refusals cover the first attempt and five retries, after which the sender gives up
        // and stores the record.
        f.Script(Enumerable.Repeat(HttpStatusCode.ServiceUnavailable, 6).ToArray());
        await f.Sender.Start(CancellationToken.None);

        var record = SenderFixture.Record("r");
        f.Sender.Send(record);
        await f.AdvanceUntil(() => !f.Store.Saved.IsEmpty);

        Assert.Equal(6, f.Server.RequestCount);
        // Split by spaces, the message has the wait as its seventh word, index 6: "Failed to send
        // event, retrying in 00:00:01".
        Assert.Equal(
            ["00:00:01", "00:00:02", "00:00:03", "00:00:04", "00:00:05"],
            log.With("Failed to send event, retrying in").Select(i => i.Content!.Split(' ')[6]));
        Assert.Same(record, Assert.Single(f.Store.Saved));
        Assert.Single(log.With("persisted"));
        // Every attempt carries the same bytes: one uuid and timestamp per record.
        Assert.Single(f.Bodies.Select(Convert.ToBase64String).Distinct());
        Assert.All(f.ContentTypes, c => Assert.StartsWith("application/json", c, StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows form three groups, none of them retried: 401 and 403 keep the record in the store,
    /// 400, 409 and 500 drop it as rejected, and 405, 418 and 502 drop it as an answer with no
    /// handling of its own.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.Unauthorized, true, "Failed to send OBX event: not authenticated")]
    [InlineData(HttpStatusCode.Forbidden, true, "Failed to send OBX event: not authenticated")]
    [InlineData(HttpStatusCode.BadRequest, false, "Server rejected the event")]
    [InlineData(HttpStatusCode.Conflict, false, "Server rejected the event")]
    [InlineData(HttpStatusCode.InternalServerError, false, "Server rejected the event")]
    [InlineData(HttpStatusCode.MethodNotAllowed, false, "Introduce or use an existing error and handle it")]
    [InlineData((HttpStatusCode)418, false, "Introduce or use an existing error and handle it")]
    [InlineData(HttpStatusCode.BadGateway, false, "Introduce or use an existing error and handle it")]
    public async Task EachRefusalIsStoredOrDroppedAfterOneAttempt(HttpStatusCode status, bool stored, string logged)
    {
        using var log = new LogCapture();
        await using var f = new SenderFixture();
        f.Script(status);
        await f.Sender.Start(CancellationToken.None);

        f.Sender.Send(SenderFixture.Record("r"));
        // The log entry shows that the first answer was handled before the next record goes out.
        await f.AdvanceUntil(() => log.With(logged).Count > 0);
        f.Sender.Send(SenderFixture.Record("next"));
        // Two requests for two records mean that the refused one was tried once, and that the
        // refusal did not stop the sender.
        await f.Server.WaitForRequestsAsync(2);
        await f.AdvanceUntil(() => f.Bodies.Count == 2);

        Assert.Equal(stored ? 1 : 0, f.Store.Saved.Count);
        Assert.Empty(log.With("retrying in"));
    }

    [Theory]
    [InlineData("api")]
    [InlineData("api/")]
    [InlineData("api//")]
    public async Task TheRequestPathIsTheBasePathAndTheEndpoint(string basePath)
    {
        await using var f = new SenderFixture(url: null);
        // Set before Start and before the first send. With zero, one or two trailing slashes the
        // path must come out the same, with a single slash at the join.
        f.Options.Url = f.Server.BaseUri + basePath;
        await f.Sender.Start(CancellationToken.None);

        f.Sender.Send(SenderFixture.Record("r"));
        await f.Server.WaitForRequestsAsync(1);

        Assert.Equal("/api/DwhProxy/event", Assert.Single(f.Server.Paths));
    }

    [Fact]
    public async Task AFullQueueStoresTheRecordWithAWarning()
    {
        using var log = new LogCapture();
        // The sender is not started, so nothing empties the queue: "a" and "b" fill it and "c"
        // overflows into the store.
        await using var f = new SenderFixture(capacity: 2);

        f.Sender.Send(SenderFixture.Record("a"));
        f.Sender.Send(SenderFixture.Record("b"));
        f.Sender.Send(SenderFixture.Record("c"));

        Assert.Equal("c", Assert.Single(f.Store.Saved).EventName);
        Assert.Single(log.With("Cannot send event: queue capacity 2 exceeded"));
    }

    [Fact]
    public async Task StoredRecordsAreQueuedInOrderAtStartAndAcknowledgedOnceSent()
    {
        var store = new MemoryEventsStore(SenderFixture.Record("s1"), SenderFixture.Record("s2"));
        await using var f = new SenderFixture(store);

        await f.Sender.Start(CancellationToken.None);
        f.Sender.Send(SenderFixture.Record("new"));
        await f.Server.WaitForRequestsAsync(3);
        // The server sees a request before the sender has handled its answer, so the
        // acknowledgements need a wait of their own.
        await f.AdvanceUntil(() => store.Acknowledged.Count == 2);

        var names = f.Bodies.Select(b => ObxRequestJson.Read(System.Text.Encoding.UTF8.GetString(b)).EventName);
        Assert.Equal(["s1", "s2", "new"], names);
        // The ids 0 and 1 belong to the two stored records. "new" never came from the store, so
        // there is nothing to acknowledge for it.
        Assert.Equal([0L, 1L], store.Acknowledged.Order());
    }

    [Fact]
    public async Task DisposalStoresWhatIsLeftAndLaterSendsAreStored()
    {
        await using var f = new SenderFixture();
        // Not started: the queue keeps the records until disposal.
        f.Sender.Send(SenderFixture.Record("a"));
        f.Sender.Send(SenderFixture.Record("b"));

        // Disposal moves the queue to the store in order. A later Send goes to the store as well,
        // so no record is lost during shutdown.
        await f.Sender.DisposeAsync();
        f.Sender.Send(SenderFixture.Record("after"));

        Assert.Equal(["a", "b", "after"], f.Store.Saved.Select(r => r.EventName));
        Assert.Equal(0, f.Server.RequestCount);
    }

    [Fact]
    public async Task TheClientTimeOutIsRetriedNotDropped()
    {
        // The first answer never comes while the test runs: the client's own time-out must end that attempt.
        var firstAnswer = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The 300 ms run in real time inside HttpClient, which reports its time-out as a
        // cancellation. The sender has to tell that from a shutdown: a time-out is retried, a
        // shutdown stores the record.
        await using var f = new SenderFixture(clientTimeout: TimeSpan.FromMilliseconds(300), delay: i => i == 0 ? firstAnswer.Task : Task.CompletedTask);
        try
        {
            await f.Sender.Start(CancellationToken.None);

            f.Sender.Send(SenderFixture.Record("slow"));
            await f.AdvanceUntil(() => f.Server.RequestCount >= 2);
            await f.AdvanceUntil(() => f.Bodies.Count >= 2);

            Assert.Empty(f.Store.Saved);
            Assert.Single(f.Bodies.Select(Convert.ToBase64String).Distinct());
        }
        finally
        {
            // Releases the held answer even when an assertion fails, before the fixture is
            // disposed.
            firstAnswer.TrySetResult();
        }
    }

    [Fact]
    public async Task TheExitTokenDuringARetryWaitStoresTheRecord()
    {
        using var exit = new CancellationTokenSource();
        await using var f = new SenderFixture();
        f.Script(HttpStatusCode.ServiceUnavailable);
        await f.Sender.Start(exit.Token);

        f.Sender.Send(SenderFixture.Record("r"));
        await f.Server.WaitForRequestsAsync(1);
        // The refused attempt leads to the retry's wait on the clock.
        await f.Clock.WaitForTimersAsync(1);
        // Cancelled only once the retry timer exists, so the token ends the wait and not the post.
        await exit.CancelAsync();
        // The clock stays still, so the retry can't fall due; the record can reach the store only
        // through the cancellation.
        await f.AdvanceUntil(() => !f.Store.Saved.IsEmpty, advance: false);

        Assert.Equal("r", Assert.Single(f.Store.Saved).EventName);
        Assert.Equal(1, f.Server.RequestCount);
    }

    [Fact]
    public async Task DisposeInterruptsAPostAndStoresEveryRecordOnce()
    {
        // Holds back every answer, so the first post is still open when Dispose is called.
        var answers = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var f = new SenderFixture(delay: _ => answers.Task);
        await f.Sender.Start(CancellationToken.None);

        f.Sender.Send(SenderFixture.Record("inflight"));
        await f.Server.WaitForRequestsAsync(1);
        f.Sender.Send(SenderFixture.Record("queued"));
        f.Sender.Dispose();
        answers.SetResult();
        // Dispose waits a bounded time for the interrupted worker; on a busy machine it stores its record after that.
        await f.AdvanceUntil(() => f.Store.Saved.Count >= 2, advance: false);

        // Sorted before comparing, because the interrupted record may be stored before or after
        // the queued one.
        Assert.Equal(["inflight", "queued"], f.Store.Saved.Select(r => r.EventName).Order());
    }

    [Fact]
    public async Task AnUnsetAddressSendsAndStoresNothing()
    {
        using var log = new LogCapture();
        var store = new MemoryEventsStore(SenderFixture.Record("old"));
        var options = new ObxAnalyticsOptions { IsEnabled = true, Url = "", EventQueueCapacity = 10 };
        using var sender = new HttpObxEventSender(Microsoft.Extensions.Options.Options.Create(options), new HttpClient(), store);
        var data = new FixedGameData(new ObxEventGameData());
        var provider = new ObxProxyAnalyticsProvider(data, sender, Microsoft.Extensions.Options.Options.Create(options));

        await sender.Start(CancellationToken.None);
        provider.Send(new ActivityEvent());

        // The provider stops before it asks for game data, so an event without an address costs no
        // work.
        Assert.Equal(0, data.Calls);
        Assert.Single(log.With("Event proxy address is not set"));
        sender.Dispose();
        // Checked after disposal, which would otherwise have stored whatever was queued.
        Assert.Empty(store.Saved);
    }

    [Fact]
    public void TheProviderSkipsWorkWhenDisabledAndCarriesTheUserId()
    {
        var options = new ObxAnalyticsOptions { IsEnabled = false, Url = "http://127.0.0.1:9/api", EventQueueCapacity = 10 };
        var store = new MemoryEventsStore();
        using var sender = new HttpObxEventSender(Microsoft.Extensions.Options.Options.Create(options), new HttpClient(), store);
        var data = new FixedGameData(new ObxEventGameData { Platform = DevicePlatform.Android });
        // Provider and sender share this options object, so setting IsEnabled later takes effect
        // without building them again.
        var provider = new ObxProxyAnalyticsProvider(data, sender, Microsoft.Extensions.Options.Options.Create(options));

        provider.Send(new ActivityEvent());
        Assert.Equal(0, data.Calls);

        options.IsEnabled = true;
        provider.SetUserId("u7");
        provider.Send(new ActivityEvent());
        provider.Send(new PlainEvent());
        // The sender was never started, so disposal moves its queue to the store, where the test
        // can see what the provider sent. Only the second ActivityEvent is there: the first came
        // while disabled, and PlainEvent has no proxy view.
        sender.Dispose();

        Assert.Equal("u7", Assert.Single(store.Saved).PlayerId);
    }

    private sealed class PlainEvent : EventBase
    {
    }
}

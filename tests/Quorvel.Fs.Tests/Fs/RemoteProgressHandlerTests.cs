/*
 * Checks how RemoteProgressHandler turns the events of reads into progress pictures, and how it
 * puts download errors to whoever is to decide about them. Queue and read calls change tracked
 * items, but nothing is published until DoUpdateProgressInMainThread runs; the static
 * ProgressStateHandler then gets the foreground and background halves. A foreground error likewise
 * waits for that update, and its read stays open until an answer is given. Some tests make these
 * calls by hand, others run a RemoteDriver against a local server. The static handlers are cleared
 * after each test.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Net;
using Core;
using Core.Fs;
using Core.Net;

namespace Quorvel.Fs.Tests.Fs;

/// <summary>Records every published picture (lists copied) and every error hand-over.</summary>
internal sealed class RecordingProgressState : IProgressStateHandler
{
    /// <summary>
    /// A plain list is enough, since pictures are published inside the update call, on the thread
    /// of the test that makes it.
    /// </summary>
    public readonly List<Picture> Pictures = new();
    /// <summary>
    /// The answer callback is stored and not called, so the test decides when the waiting reads go
    /// on and with what result.
    /// </summary>
    public readonly ConcurrentQueue<(Action<ErrorActionErrand> Answer, Exception Error)> Errors = new();

    public void OnError(Action<ErrorActionErrand> errorAction, Exception exception) => Errors.Enqueue((errorAction, exception));

    public void OnProgress(StateStruct foreground, ProgressItemsList foregroundLists, StateStruct background, ProgressItemsList backgroundLists) =>
        Pictures.Add(new Picture(
            foreground,
            foregroundLists.itemsVolatileListRef.ToArray(),
            foregroundLists.requestsVolatileListRef.ToArray(),
            background,
            backgroundLists.itemsVolatileListRef.ToArray(),
            backgroundLists.requestsVolatileListRef.ToArray()));

    /// <summary>
    /// Throws when nothing has been published yet.
    /// </summary>
    public Picture Last => Pictures[^1];

    public sealed record Picture(
        StateStruct Foreground,
        ProgressStruct[] ForegroundItems,
        (string key, int priority)[] ForegroundRequests,
        StateStruct Background,
        ProgressStruct[] BackgroundItems,
        (string key, int priority)[] BackgroundRequests);
}

public sealed class RemoteProgressHandlerTests : FsStaticTestBase
{
    private readonly LogCapture _log = new();
    /// <summary>
    /// With no retries in the client, each attempt of a driver is one server request, which the
    /// request counts below rely on. The handler is given this client, and the test disposes it.
    /// </summary>
    private readonly HttpClient _client = NetFit.CreateHttpClient(new NetHandler(NetFit.CreateHttpClientHandler(), () => new DefaultRetryPolicy { MaxRetries = 0 }));
    private readonly RemoteProgressHandler _handler;
    private readonly RecordingProgressState _state = new();

    public RemoteProgressHandlerTests()
    {
        _handler = new RemoteProgressHandler(_client);
        // Static, so it has to be set anew for each test's own recorder.
        RemoteProgressHandler.ProgressStateHandler = _state;
    }

    public override void Dispose()
    {
        RemoteProgressHandler.ProgressStateHandler = null;
        // Left set, it would send the markers of a later test to this handler, and the test for a
        // marker without a handler would fail.
        RemoteProgressHandler.ResourceRequestMarker.DefaultHandler = null;
        _client.Dispose();
        _log.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Runs one update and returns its picture. The count check makes sure that exactly one was
    /// published, so an old picture is not taken for a new one.
    /// </summary>
    private RecordingProgressState.Picture Update()
    {
        var before = _state.Pictures.Count;
        _handler.DoUpdateProgressInMainThread();
        Assert.Equal(before + 1, _state.Pictures.Count);
        return _state.Last;
    }

    /// <summary>
    /// The counterpart of Update: the call must leave the count as it was, which shows that an idle
    /// handler does not keep sending empty pictures.
    /// </summary>
    private void UpdateWithoutPublishing()
    {
        var before = _state.Pictures.Count;
        _handler.DoUpdateProgressInMainThread();
        Assert.Equal(before, _state.Pictures.Count);
    }

    private IReadOnlyList<string> HandlerLines(ELogLevel level) =>
        _log.Items.Where(i => i.Module.Name == "RemoteProgressHandler" && i.Level == level).Select(i => i.Content ?? "").ToArray();

    [Fact]
    public void OneReadIsShownInEachStateItReachesAndDroppedWithOneEmptyPictureAfterSuccess()
    {
        UpdateWithoutPublishing();
        // The 7 is the request id. The calls that follow and the item made below carry the same
        // id, name and priority, as they belong to one read.
        _handler.OnReadQueue("a", ReadPriority.Medium, 7, 1000);
        var picture = Update();
        Assert.Equal(RequestState.QueueWaitStarted, Assert.Single(picture.ForegroundItems).state);
        Assert.Equal((1000UL, 0UL, true, true, false), (picture.Foreground.totalBytes, picture.Foreground.downloadedBytes, picture.Foreground.wasInitialized, picture.Foreground.hasItems, picture.Foreground.hasRequests));
        // Medium priority belongs to the foreground half, so the background half stays at its
        // default values.
        Assert.False(picture.Background.wasInitialized);

        _handler.OnReadDeque("a", ReadPriority.Medium, 7);
        Assert.Equal(RequestState.QueueWaitFinished, Update().ForegroundItems[0].state);

        var item = new RemoteDriver.Item("a", null, ReadPriority.Medium, 1000, 7);
        var tracked = _handler.OnRead(item);
        Assert.Equal(RequestState.ReadStarted, Update().ForegroundItems[0].state);
        // Each call moves the item one state on, and an update after each shows the new state:
        // ReadStarted, Requested, then InProgress at the first progress.
        tracked.OnStart(item, 1000);
        Assert.Equal(RequestState.Requested, Update().ForegroundItems[0].state);
        tracked.OnProgress(item, 400);
        picture = Update();
        Assert.Equal((RequestState.InProgress, 400UL), (picture.ForegroundItems[0].state, picture.ForegroundItems[0].downloadedBytes));
        Assert.Equal(400UL, picture.Foreground.downloadedBytes);
        Assert.True(picture.ForegroundItems[0].IsDownloading);

        tracked.OnFinish(item, null);
        _handler.OnReadEnd("a", ReadPriority.Medium, 7);
        _handler.OnQueueLeave("a", ReadPriority.Medium, 7);
        picture = Update();
        // Once the last read is done the batch is dropped, and one default picture tells the
        // receiver to clear its display. The update after it publishes nothing.
        Assert.Equal(default, picture.Foreground);
        Assert.Empty(picture.ForegroundItems);
        Assert.Equal(0, _handler.TrackedCount);
        UpdateWithoutPublishing();
        Assert.Empty(HandlerLines(ELogLevel.Error));
    }

    [Fact]
    public void AFinishedReadCountsWholeWhileAnotherRunsAndOnlyTheRunningOneIsListed()
    {
        var done = new RemoteDriver.Item("done", null, ReadPriority.High, 300, 1);
        var running = new RemoteDriver.Item("running", null, ReadPriority.High, 500, 2);
        var doneHandler = _handler.OnRead(done);
        var runningHandler = _handler.OnRead(running);
        doneHandler.OnStart(done, 300);
        // Finished without any progress call, yet it counts with its full size below.
        doneHandler.OnFinish(done, null);
        runningHandler.OnStart(running, 500);
        runningHandler.OnProgress(running, 120);

        var picture = Update();

        // The total is 300 + 500 = 800. The downloaded part is the whole 300 of the finished read
        // plus 120 of the running one, 420 in all.
        Assert.Equal((800UL, 420UL), (picture.Foreground.totalBytes, picture.Foreground.downloadedBytes));
        Assert.Equal("running", Assert.Single(picture.ForegroundItems).name);
        // The finished read is no longer listed but stays tracked, as its bytes belong to the
        // totals until the whole batch ends.
        Assert.Equal(2, _handler.TrackedCount);
    }

    [Fact]
    public void ACancelledReadFinishesItsBatchAndAReadLeavingTheQueueWithAnErrorIsDroppedAtOnce()
    {
        var cancelled = new RemoteDriver.Item("c", null, ReadPriority.Background, 50, 3);
        var handler = _handler.OnRead(cancelled);
        handler.OnFinish(cancelled, new OperationCanceledException());
        // A cancelled read counts as complete, 50 of 50 bytes, so it does not hold its batch open.
        Assert.Equal(50UL, ((RemoteProgressHandler.ProgressItem)handler).GetProgress().downloadedBytes);
        var picture = Update();
        Assert.Equal(default, picture.Background);
        Assert.Equal(0, _handler.TrackedCount);

        _handler.OnReadQueue("f", ReadPriority.Medium, 4, 10);
        // A read that fails while still in the queue is removed by this call itself; no update is
        // needed before the count is back at 0.
        _handler.OnQueueLeaveWithError("f", ReadPriority.Medium, 4, new IOException("x"));
        Assert.Equal(0, _handler.TrackedCount);
    }

    [Fact]
    public void ItemsAreListedByPriorityThenFinishedBeforeRunningBeforeWaiting()
    {
        var inProgress = new RemoteDriver.Item("p32-progress", null, 32, 10, 11);
        // A lower number comes first, so this item leads the list although it is added last. Among
        // the two items at 32, the running one comes before the waiting one.
        var requested = new RemoteDriver.Item("p0-requested", null, 0, 10, 13);
        var progressHandler = _handler.OnRead(inProgress);
        progressHandler.OnStart(inProgress, 10);
        progressHandler.OnProgress(inProgress, 5);
        _handler.OnReadQueue("p32-waiting", 32, 12, 10);
        _handler.OnRead(requested).OnStart(requested, 10);

        var names = Update().ForegroundItems.Select(i => i.name).ToArray();

        Assert.Equal(["p0-requested", "p32-progress", "p32-waiting"], names);
    }

    [Fact]
    public void AFailedReadKeepsItsErrorTextAndAForeignItemIsReported()
    {
        var item = new RemoteDriver.Item("e", null, ReadPriority.Medium, 10, 21);
        var handler = _handler.OnRead(item);
        handler.OnFinish(item, new IOException("broken", new InvalidDataException("inner")));

        var listed = Assert.Single(Update().ForegroundItems);
        // The text is the message followed by the inner exception's message in brackets. Unlike a
        // cancelled read, a failed one is still listed after the update.
        Assert.Equal((RequestState.Error, "broken [inner]"), (listed.state, listed.error));
        Assert.Contains("e: broken [inner]", HandlerLines(ELogLevel.Message));

        // All fields equal those of the first item, but it is another object, and the handler
        // reports the mismatch in its log instead of throwing.
        var other = new RemoteDriver.Item("e", null, ReadPriority.Medium, 10, 21);
        handler.OnStart(other, 10);
        Assert.Single(HandlerLines(ELogLevel.Error), l => l == "stored item " + item + " != received " + other);
    }

    [Fact]
    public void AStateOutsideTheTableFailsTheUpdateAndPublishesNothing()
    {
        // Two states combined match no single known state. The update throws before it calls the
        // state handler, so no half-built picture gets out.
        var item = new RemoteDriver.Item("odd", null, ReadPriority.Medium, 10, 31);
        ((RemoteProgressHandler.ProgressItem)_handler.OnRead(item)).SetState(RequestState.Requested | RequestState.InProgress);

        Assert.Throws<ArgumentOutOfRangeException>(() => _handler.DoUpdateProgressInMainThread());
        Assert.Empty(_state.Pictures);
    }

    [Fact]
    public void ResourceMarkersShowOpenRequestsByHalfAndEqualMarkersShareOneEntry()
    {
        RemoteProgressHandler.ResourceRequestMarker.DefaultHandler = _handler;
        var background = new RemoteProgressHandler.ResourceRequestMarker("maps", ReadPriority.Background);
        var picture = Update();
        Assert.Equal(default, picture.Foreground);
        // An open marker has no bytes and no items, but it is enough to make its half initialized
        // and to have a picture published.
        Assert.Equal((0UL, 0UL, true, false, true), (picture.Background.totalBytes, picture.Background.downloadedBytes, picture.Background.wasInitialized, picture.Background.hasItems, picture.Background.hasRequests));
        // The number beside the name is the priority of the marker, 128 for Background.
        Assert.Equal([("maps", 128)], picture.BackgroundRequests);

        var first = new RemoteProgressHandler.ResourceRequestMarker(["hero", "arena"]);
        var second = new RemoteProgressHandler.ResourceRequestMarker("hero");
        // Markers without a given priority get 32 and go to the foreground. "hero" is open in both
        // markers but listed once, and "arena" comes before it although it was named second.
        Assert.Equal([("arena", 32), ("hero", 32)], Update().ForegroundRequests);
        second.Dispose();
        second.Dispose();
        // With second disposed, "hero" is gone even though first was opened with the same name and
        // is still open.
        Assert.Equal([("arena", 32)], Update().ForegroundRequests);

        // By now "hero" has already been removed, so this Dispose has to cope with a name that is
        // no longer listed.
        first.Dispose();
        background.Dispose();
        picture = Update();
        Assert.Equal((default(StateStruct), default(StateStruct)), (picture.Foreground, picture.Background));
        UpdateWithoutPublishing();
        // The log line names the resources in the order they were passed, not in the sorted order
        // of the picture.
        Assert.Contains("Scope opened hero, arena", _log.Items.Where(i => i.Level == ELogLevel.Debug).Select(i => i.Content));
    }

    [Fact]
    public void AMarkerWithoutAnyHandlerLogsAndDoesNothing()
    {
        // DefaultHandler is null here. The constructor logs that and does not throw, and Dispose
        // at the end of the test has to work without a handler too.
        using var marker = new RemoteProgressHandler.ResourceRequestMarker("lost");
        Assert.Contains("requestHandler is not set", HandlerLines(ELogLevel.Error));
        UpdateWithoutPublishing();
    }

    [Fact]
    public async Task ThreeErrorsWhileTheFirstWaitsMakeOneRequestAndRetryRepeatsAllThree()
    {
        var seen = new ConcurrentDictionary<string, int>();
        // Requests are counted per path, and AddOrUpdate returns the new count. The first request
        // for each name gives 1 and gets a 500; the repeat gives 2 and gets the content.
        await using var server = TestHttpServer.Start((ctx, _) =>
            seen.AddOrUpdate(ctx.Request.Url!.AbsolutePath, 1, (_, n) => n + 1) == 1
                ? TestHttpServer.Answer(ctx, 500)
                : TestHttpServer.Answer(ctx, 200, "fresh"u8.ToArray()));
        var observed = new ObservedHandler(_handler);
        using var driver = new RemoteDriver(server.BaseUri.ToString(), observed);

        var reads = new[] { "a", "b", "c" }.Select(n => driver.Read(n, new ReadOptions(ReadMode.Default), CancellationToken.None)).ToArray();
        // All three errors must be in before the update, or the update might run with fewer and
        // the test would no longer cover errors that arrive together.
        await observed.WaitErrors(3);
        // Errors wait for the update: until it runs, the state handler has not been asked
        // anything.
        Assert.Empty(_state.Errors);

        _handler.DoUpdateProgressInMainThread();
        var (answer, error) = Assert.Single(_state.Errors);
        Assert.IsType<HttpRequestException>(error);
        // A second update while the question is open. It lists all three reads as failed and, as
        // the later check on Errors shows, does not ask again.
        Assert.Equal(3, Update().ForegroundItems.Count(i => i.state == RequestState.Error));

        // One answer releases all three reads, although it came with the error of just one of
        // them.
        answer(ErrorActionErrand.Retry);
        var results = await Task.WhenAll(reads);

        Assert.All(results, r => Assert.Equal("fresh"u8.ToArray(), r.Bytes));
        // Three first attempts and three repeats.
        Assert.Equal(6, server.RequestCount);
        Assert.Single(_state.Errors);
        Assert.Equal(3, HandlerLines(ELogLevel.Error).Count(l => l.StartsWith("error: name:", StringComparison.Ordinal) && l.EndsWith(", exception:System.Net.Http.HttpRequestException, priority:32", StringComparison.Ordinal)));
        Assert.Contains("request", HandlerLines(ELogLevel.Message));
        Assert.Single(HandlerLines(ELogLevel.Message), l => l.StartsWith("result: Retry, name:", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AnsweringFailFailsTheReadWithTheAttemptsOwnError()
    {
        await using var server = TestHttpServer.Start((ctx, _) => TestHttpServer.Answer(ctx, 503));
        var observed = new ObservedHandler(_handler);
        using var driver = new RemoteDriver(server.BaseUri.ToString(), observed);

        var read = driver.Read("f", new ReadOptions(ReadMode.Default), CancellationToken.None);
        await observed.WaitErrors(1);
        _handler.DoUpdateProgressInMainThread();
        // After Fail the driver throws the error of its own attempt, so the caller sees the 503
        // and not an error made by the progress handler.
        Assert.Single(_state.Errors).Answer(ErrorActionErrand.Fail);

        var e = await Assert.ThrowsAsync<HttpRequestException>(() => read);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, e.StatusCode);
        Assert.Equal(1, server.RequestCount);
    }

    [Fact]
    public async Task ABackgroundDownloadErrorFailsAtOnceWithoutAsking()
    {
        await using var server = TestHttpServer.Start((ctx, _) => TestHttpServer.Answer(ctx, 500));
        // No ObservedHandler is needed: a background error is answered at once, so the read ends
        // without an update.
        using var driver = new RemoteDriver(server.BaseUri.ToString(), _handler);

        await Assert.ThrowsAsync<HttpRequestException>(() => driver.Read("bg", new ReadOptions(ReadMode.Default, ReadPriority.Background), CancellationToken.None));

        // Run after the read has failed, to show that no question was left behind for the next
        // update.
        _handler.DoUpdateProgressInMainThread();
        Assert.Empty(_state.Errors);
        Assert.Equal(1, server.RequestCount);
    }

    [Fact]
    public async Task WithoutAProgressStateHandlerAForegroundErrorIsAnsweredFailAtTheNextUpdate()
    {
        // Undoes what the constructor set, so that the update finds nobody to ask.
        RemoteProgressHandler.ProgressStateHandler = null;
        await using var server = TestHttpServer.Start((ctx, _) => TestHttpServer.Answer(ctx, 500));
        var observed = new ObservedHandler(_handler);
        using var driver = new RemoteDriver(server.BaseUri.ToString(), observed);

        var read = driver.Read("lonely", new ReadOptions(ReadMode.Default), CancellationToken.None);
        await observed.WaitErrors(1);
        // The error is not failed on the spot: the read stays open until the update finds that
        // there is no state handler and answers Fail.
        Assert.False(read.IsCompleted);
        _handler.DoUpdateProgressInMainThread();

        await Assert.ThrowsAsync<HttpRequestException>(() => read);
        Assert.Contains("result: name:lonely, fail (no handler)", HandlerLines(ELogLevel.Error));
    }

    [Fact]
    public async Task ThroughTheQueueAndARealServerAReadGoesFromWaitingToDone()
    {
        var body = TempDir.Bytes(1000, seed: 3);
        await using var server = TestHttpServer.Start(s => async (ctx, _) =>
        {
            // Holds back the first response alone, which keeps that read running while the second
            // waits in the queue.
            if (ctx.Request.Url!.AbsolutePath.EndsWith("/first", StringComparison.Ordinal))
                await s.Hold;
            await TestHttpServer.Answer(ctx, 200, body);
        });
        var remote = new RemoteDriver(server.BaseUri.ToString(), _handler);
        // The same handler goes to the driver and to the queue, so queue events and read events
        // meet in one tracked item per read.
        using var queued = new RemotePriorityQueueDriver(remote, new PriorityQueueManager(1, 1, ReadPriority.Background), _handler);

        var first = queued.Read("first", new ReadOptions(ReadMode.Default, ReadPriority.Medium, null, null, 1000), CancellationToken.None);
        var second = queued.Read("second", new ReadOptions(ReadMode.Default, ReadPriority.Medium, null, null, 1000), CancellationToken.None);
        // Once the request has reached the server the first read is sure to be under way; an
        // earlier picture could still show it as waiting.
        await server.WaitForRequestsAsync(1);

        var picture = Update();
        // Twice the 1000 from the read options: the second read has sent no request, so its size
        // can come from nowhere else.
        Assert.Equal(2000UL, picture.Foreground.totalBytes);
        Assert.Equal(RequestState.QueueWaitStarted, picture.ForegroundItems.Single(i => i.name == "second").state);
        Assert.True(picture.ForegroundItems.Single(i => i.name == "first").IsDownloading);

        server.ReleaseHold();
        await Task.WhenAll(first, second);
        picture = Update();
        Assert.Equal(default, picture.Foreground);
        Assert.Equal(0, _handler.TrackedCount);
        UpdateWithoutPublishing();
        Assert.Empty(HandlerLines(ELogLevel.Error));
        // The handler hands out the client it was built with, and does not create one for each
        // driver.
        Assert.Same(_client, _handler.OnInit());
        Assert.Same(_handler, _handler.ObtainHandler(remote));
        Assert.Same(_handler, _handler.ObtainHandler(queued));
    }

    /// <summary>Forwards to the progress handler and signals once a read's error has been handed over.</summary>
    [SuppressMessage("Design", "CA1001", Justification = "A test fake that lives as long as its test; a SemaphoreSlim whose wait handle is never asked for holds nothing to release.")]
    private sealed class ObservedHandler(RemoteProgressHandler inner) : RemoteDriver.IHandler
    {
        /// <summary>
        /// Starts at 0, so a wait lasts until an error has been passed on.
        /// </summary>
        private readonly SemaphoreSlim _errors = new(0);

        public HttpClient OnInit() => inner.OnInit();

        public void OnTerm(HttpClient client) => inner.OnTerm(client);

        public RemoteDriver.IItemHandler OnRead(RemoteDriver.Item item) => new Item(inner.OnRead(item), _errors);

        /// <summary>
        /// Takes one signal per expected error, each with its own limit of 30 seconds, so a missing
        /// error fails the test instead of hanging it.
        /// </summary>
        public async Task WaitErrors(int count)
        {
            for (var i = 0; i < count; i++)
            {
                if (!await _errors.WaitAsync(TimeSpan.FromSeconds(30)))
                    throw new TimeoutException("expected " + count + " errors");
            }
        }

        private sealed class Item(RemoteDriver.IItemHandler tracked, SemaphoreSlim errors) : RemoteDriver.IItemHandler
        {
            public void OnStart(RemoteDriver.Item item, ulong totalSize) => tracked.OnStart(item, totalSize);

            public void OnProgress(RemoteDriver.Item item, ulong downloadedSize) => tracked.OnProgress(item, downloadedSize);

            public Task<RemoteDriver.ErrorAction> OnError(RemoteDriver.Item item, Exception exception)
            {
                // The error goes to the tracked handler before the signal, so the waking test
                // finds it registered. The task is returned without being awaited: it may not
                // complete until the test runs an update, and the test is waiting for the signal.
                var answer = tracked.OnError(item, exception);
                errors.Release();
                return answer;
            }

            public void OnFinish(RemoteDriver.Item item, Exception? exception) => tracked.OnFinish(item, exception);
        }
    }
}

/*
 * Runs RemoteDriver against a local HTTP server and checks the bytes, errors, log lines and
 * handler calls that come out of a read. A test gives the driver a TestRemoteHandler, which
 * supplies the client and, for each read, an item handler that records the start, progress, error
 * and finish calls. The item handler's answer to an error decides whether another attempt follows,
 * so tests set that answer before they start the read. The read counters and the default handler
 * factory are static on RemoteDriver: tests compare the counters with values taken beforehand, and
 * the factory is reset after each test.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using Core;
using Core.Fs;
using Core.Net;

namespace Quorvel.Fs.Tests.Fs;

/// <summary>Records every call of one read and answers failed attempts as told.</summary>
internal sealed class RecordingItemHandler : RemoteDriver.IItemHandler
{
    /// <summary>
    /// Keeps the calls in the order they came. The driver may continue on pool threads, so the
    /// collection has to accept entries from a thread other than the test's.
    /// </summary>
    public readonly ConcurrentQueue<string> Calls = new();
    /// <summary>
    /// One entry per OnFinish call, null for a read that succeeded. Assert.Single over it therefore
    /// checks both that the read finished once and what it finished with.
    /// </summary>
    public readonly ConcurrentQueue<Exception?> Finished = new();
    /// <summary>
    /// By default the first failure ends the read. A test that wants repeats has to replace this
    /// before the driver gets the handler, which is what Configure is for.
    /// </summary>
    public Func<Exception, Task<RemoteDriver.ErrorAction>> Decide = _ => Task.FromResult(RemoteDriver.ErrorAction.ThrowException);
    public Action<RemoteDriver.Item>? OnStartHook;

    public void OnStart(RemoteDriver.Item item, ulong totalSize)
    {
        Calls.Enqueue("start:" + totalSize + " size=" + item.size);
        // Runs after the start is recorded, and an exception from the hook leaves OnStart and
        // reaches the driver as a handler failure during the attempt.
        OnStartHook?.Invoke(item);
    }

    public void OnProgress(RemoteDriver.Item item, ulong downloadedSize) => Calls.Enqueue("progress:" + downloadedSize);

    public Task<RemoteDriver.ErrorAction> OnError(RemoteDriver.Item item, Exception exception)
    {
        // Recorded before Decide is asked, so the error shows up in Calls even when the decision
        // waits or fails.
        Calls.Enqueue("error:" + exception.GetType().Name);
        return Decide(exception);
    }

    public void OnFinish(RemoteDriver.Item item, Exception? exception)
    {
        Calls.Enqueue("finish");
        Finished.Enqueue(exception);
    }

    public string[] Starts => Calls.Where(c => c.StartsWith("start:", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Takes the number behind the prefix of the last progress entry, so "progress:10" gives 10.
    /// With no progress call at all the result is 0, not an exception.
    /// </summary>
    public ulong LastProgress => Calls.Where(c => c.StartsWith("progress:", StringComparison.Ordinal)).Select(c => ulong.Parse(c["progress:".Length..], CultureInfo.InvariantCulture)).LastOrDefault();
}

/// <summary>A handler over a real client whose requests are tried once each, so driver attempts and server requests match.</summary>
internal sealed class TestRemoteHandler : RemoteDriver.IHandler
{
    /// <summary>
    /// When set, its item handler is used in place of a recording one. ItemHandlers then stays
    /// empty, and Single would throw.
    /// </summary>
    private readonly Func<RemoteDriver.Item, RemoteDriver.IItemHandler>? _onRead;
    public readonly ConcurrentQueue<RemoteDriver.Item> Items = new();
    public readonly ConcurrentQueue<RecordingItemHandler> ItemHandlers = new();
    public HttpClient? Terminated;

    public TestRemoteHandler(Func<RemoteDriver.Item, RemoteDriver.IItemHandler>? onRead = null) => _onRead = onRead;

    /// <summary>
    /// Called for each recording handler before the driver sees it, so a changed Decide or
    /// OnStartHook is in place for the first attempt.
    /// </summary>
    public Action<RecordingItemHandler>? Configure { get; set; }

    public HttpClient OnInit() => NetFit.CreateHttpClient(new NetHandler(NetFit.CreateHttpClientHandler(), () => new DefaultRetryPolicy { MaxRetries = 0 }));

    public void OnTerm(HttpClient client)
    {
        // Kept so that a test can tell that the driver handed its client back; the field stays
        // null until then.
        Terminated = client;
        client.Dispose();
    }

    public RemoteDriver.IItemHandler OnRead(RemoteDriver.Item item)
    {
        Items.Enqueue(item);
        if (_onRead != null)
            return _onRead(item);
        var handler = new RecordingItemHandler();
        Configure?.Invoke(handler);
        ItemHandlers.Enqueue(handler);
        return handler;
    }

    /// <summary>
    /// Throws unless exactly one recording handler was made. In tests with repeats this also shows
    /// that the attempts of one read share a handler.
    /// </summary>
    public RecordingItemHandler Single => ItemHandlers.Single();
}

public sealed class RemoteDriverTests : FsStaticTestBase
{
    private static readonly byte[] s_ten = "0123456789"u8.ToArray();

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the capture is open before the
    /// test body makes its driver.
    /// </summary>
    private readonly LogCapture _log = new();

    public override void Dispose()
    {
        _log.Dispose();
        // The property is static, so a factory set by one test would reach the next. After null is
        // stored, the getter supplies another factory.
        RemoteDriver.DefaultHandlerFactory = null!;
        base.Dispose();
    }

    /// <summary>
    /// A size of 0 states no expected size, which leaves the driver to take it from the response. A
    /// forwarding stream is attached only when one is given.
    /// </summary>
    private static ReadOptions Options(ReadMode mode = ReadMode.Default, int size = 0, byte[]? hash = null, Stream? forward = null)
    {
        var options = new ReadOptions(mode, ReadPriority.Medium, hash, null, size);
        return forward == null ? options : ReadOptionsHelpers.WithStream(options, forward);
    }

    /// <summary>
    /// Filters by module and level but keeps the logging order, so callers may index the result by
    /// attempt. The array is a snapshot and does not follow later lines.
    /// </summary>
    private IReadOnlyList<string> DriverLines(ELogLevel level) =>
        _log.Items.Where(i => i.Module.Name == "RemoteDriver" && i.Level == level).Select(i => i.Content ?? "").ToArray();

    [Fact]
    public async Task ANameIsAppendedToTheHostPathAndTheContentLengthSetsTheSize()
    {
        await using var server = TestHttpServer.Start((ctx, _) => TestHttpServer.Answer(ctx, 200, s_ten));
        var handler = new TestRemoteHandler();
        using var driver = new RemoteDriver(server.BaseUri + "x/", handler);

        var result = await driver.Read("c/d.bin", Options(), CancellationToken.None);

        Assert.Equal(["/x/c/d.bin"], server.Paths);
        Assert.Equal(server.BaseUri + "x/c/d.bin", result.HostPath);
        Assert.Equal(s_ten, result.Bytes);
        // Both numbers are 10 although the options gave no size: the Content-Length was stored in
        // the item before OnStart was called.
        Assert.Equal(["start:10 size=10"], handler.Single.Starts);
        Assert.Equal(10UL, handler.Single.LastProgress);
        Assert.Equal(10, handler.Items.Single().size);
        Assert.Null(Assert.Single(handler.Single.Finished));
        // The id in the middle of the line is left unchecked, so only the two ends are compared.
        // The 32 is the Medium priority set by Options.
        Assert.Contains(DriverLines(ELogLevel.Message), l => l.StartsWith("uri=" + server.BaseUri + "x/c/d.bin, id=", StringComparison.Ordinal) && l.EndsWith(", priority=32, attempt=0", StringComparison.Ordinal));
    }

    /// <summary>
    /// The name is put straight behind the path of the host URL. Without a closing slash the two
    /// run together, as in "dataa.json", while a query such as "?k=1" moves behind the name.
    /// </summary>
    [Theory]
    [InlineData("http://h:81/data/", "a/b.json", "http://h:81/data/a/b.json")]
    [InlineData("http://h/data", "a.json", "http://h/dataa.json")]
    [InlineData("https://h/v1/?k=1", "f.bin", "https://h/v1/f.bin?k=1")]
    public void TheRequestUriKeepsTheHostUrlAndInsertsNoSeparator(string url, string name, string expected)
    {
        using var driver = new RemoteDriver(url, new TestRemoteHandler());
        Assert.Equal(expected, driver.RequestUri(name).ToString());
    }

    [Fact]
    public async Task WithoutAnySizeTheBodyGrowsABufferAndTheStartSeesZero()
    {
        await using var server = TestHttpServer.Start((ctx, _) => TestHttpServer.Answer(ctx, 200, s_ten, chunked: true));
        var handler = new TestRemoteHandler();
        using var driver = new RemoteDriver(server.BaseUri.ToString(), handler);

        var result = await driver.Read("n", Options(), CancellationToken.None);

        Assert.Equal(s_ten, result.Bytes);
        // Neither the options nor the chunked response gives a size, so OnStart gets 0. The real
        // length of 10 shows up only in the progress calls.
        Assert.Equal(["start:0 size=0"], handler.Single.Starts);
        Assert.Equal(10UL, handler.Single.LastProgress);
    }

    [Fact]
    public async Task ABodyShorterThanTheExpectedSizeFailsTheSizeCheckInsteadOfEndingInZeros()
    {
        // Chunked: no Content-Length tells the client the body is short, so only the driver can notice.
        await using var server = TestHttpServer.Start((ctx, _) => TestHttpServer.Answer(ctx, 200, "123456"u8.ToArray(), chunked: true));
        var handler = new TestRemoteHandler();
        using var driver = new RemoteDriver(server.BaseUri.ToString(), handler);

        var e = await Assert.ThrowsAsync<InvalidContentSizeException>(() => driver.Read("ten", Options(size: 10), CancellationToken.None));

        Assert.Equal(10, e.ExpectedSize);
        Assert.Equal(6, e.ReadSize);
        // Only the last two calls are compared, since the number of progress calls before them
        // depends on how the body arrives.
        Assert.Equal(["error:InvalidContentSizeException", "finish"], handler.Single.Calls.ToArray()[^2..]);
    }

    [Fact]
    public async Task ABodyLongerThanTheExpectedSizeFailsTheAttemptAndTheHandlerDecides()
    {
        await using var server = TestHttpServer.Start((ctx, _) => TestHttpServer.Answer(ctx, 200, "123456"u8.ToArray()));
        var handler = new TestRemoteHandler();
        using var driver = new RemoteDriver(server.BaseUri.ToString(), handler);

        var e = await Assert.ThrowsAsync<NotSupportedException>(() => driver.Read("five", Options(size: 5), CancellationToken.None));

        var calls = handler.Single.Calls.ToArray();
        // The expected size of 5 is reported, not the 6 from the response header: a size given in
        // the options takes precedence over Content-Length.
        Assert.Equal("start:5 size=5", calls[0]);
        Assert.Equal(["error:NotSupportedException", "finish"], calls[^2..]);
        // Caller and OnFinish receive the same exception object, not a copy or a wrapper.
        Assert.Same(e, Assert.Single(handler.Single.Finished));
        Assert.Contains(DriverLines(ELogLevel.Warning), l => l == "failed #0: five: " + e.Message);
    }

    [Fact]
    public async Task TheStubHandlerRepeatsTwiceAfterItsPauseThenFailsWithTheLastError()
    {
        await using var server = TestHttpServer.Start((ctx, _) => TestHttpServer.Answer(ctx, 500));
        var stub = new StubRemoteHandler(repeatTimeoutMs: 60, maxRepeatAttempts: 2);
        // Reads go to the stub's own item handler, so the pauses and the limit of repeats under
        // test are the stub's. Nothing is recorded here, and the checks use the log and the
        // server.
        var handler = new TestRemoteHandler(stub.OnRead);
        using var driver = new RemoteDriver(server.BaseUri + "d/", handler);
        // The counter is static, so the test notes its value and expects it back at the same
        // value, which shows that a failed read is counted out again.
        int before = RemoteDriver.ReadRequests;
        var watch = Stopwatch.StartNew();

        var e = await Assert.ThrowsAsync<HttpRequestException>(() => driver.Read("f.bin", Options(), CancellationToken.None));

        // Two pauses of 60 ms make 120 ms. This is a lower bound only, as the three requests take
        // time of their own.
        Assert.True(watch.ElapsedMilliseconds >= 120, "two pauses of 60 ms");
        Assert.Equal(HttpStatusCode.InternalServerError, e.StatusCode);
        Assert.Equal(3, server.RequestCount);
        Assert.Equal(before, RemoteDriver.ReadRequests);
        var uri = server.BaseUri + "d/f.bin";
        // The first attempt's line begins with "uri=" and the repeats with "retry #", so they are
        // selected by the part they share.
        var attempts = DriverLines(ELogLevel.Message).Where(l => l.Contains(", attempt=", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, attempts.Length);
        Assert.EndsWith(", attempt=0", attempts[0], StringComparison.Ordinal);
        Assert.Equal("retry #1: " + uri + ", attempt=1", attempts[1]);
        Assert.Equal("retry #2: " + uri + ", attempt=2", attempts[2]);
        // Attempts are numbered from 0, so one read with two repeats gives the warnings #0, #1 and
        // #2, and no others.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => "failed #" + i + ": f.bin: " + e.Message).ToArray(), DriverLines(ELogLevel.Warning));
        Assert.StartsWith("Response status code does not indicate success: 500", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ARepeatedReadThatSucceedsFinishesOnceAndLeavesTheCountersRight()
    {
        // The second argument counts requests from 0: requests 0 and 1 get a 503 and request 2
        // gets the content.
        await using var server = TestHttpServer.Start((ctx, i) => i < 2 ? TestHttpServer.Answer(ctx, 503, "busy"u8.ToArray()) : TestHttpServer.Answer(ctx, 200, s_ten));
        var handler = new TestRemoteHandler { Configure = h => h.Decide = _ => Task.FromResult(RemoteDriver.ErrorAction.RepeatDownload) };
        using var driver = new RemoteDriver(server.BaseUri.ToString(), handler);
        int requests = RemoteDriver.ReadRequests;
        long bytes = RemoteDriver.ReadBytes;

        var result = await driver.Read("r", Options(), CancellationToken.None);

        Assert.Equal(s_ten, result.Bytes);
        Assert.Equal(3, server.RequestCount);
        Assert.Equal(requests, RemoteDriver.ReadRequests);
        // A lower bound, because the test leaves open whether the bodies of the two failed
        // attempts are counted as well.
        Assert.True(RemoteDriver.ReadBytes - bytes >= s_ten.Length);
        Assert.Null(Assert.Single(handler.Single.Finished));
        Assert.Equal(2, handler.Single.Calls.Count(c => c.StartsWith("error:", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task TheForwardingStreamKeepsOnlyTheSuccessfulAttemptAndNoBytesModeReturnsNone()
    {
        var good = "good content"u8.ToArray();
        var hash = SHA256.HashData(good);
        // Each read takes two requests, a wrong body and then the good one. The wrong body is 29
        // bytes against 12, so any bytes left over from it would show behind the good content.
        await using var server = TestHttpServer.Start((ctx, i) => TestHttpServer.Answer(ctx, 200, i % 2 == 0 ? "wrong bytes, longer than good"u8.ToArray() : good));
        var handler = new TestRemoteHandler { Configure = h => h.Decide = _ => Task.FromResult(RemoteDriver.ErrorAction.RepeatDownload) };
        using var driver = new RemoteDriver(server.BaseUri.ToString(), handler);

        using var forward = new MemoryStream();
        var withBytes = await driver.Read("g", Options(hash: hash, forward: forward), CancellationToken.None);
        Assert.Equal(good, withBytes.Bytes);
        Assert.Equal(good, forward.ToArray());

        using var forward2 = new MemoryStream();
        var noBytes = await driver.Read("g", Options(ReadMode.NoBytes, hash: hash, forward: forward2), CancellationToken.None);
        // The hash was still checked and the stream still filled in this mode; just the Bytes of
        // the result are left out.
        Assert.Null(noBytes.Bytes);
        Assert.Equal(good, forward2.ToArray());
        Assert.Equal(4, server.RequestCount);
        Assert.All(handler.ItemHandlers, h => Assert.Equal(["error:HashException"], h.Calls.Where(c => c.StartsWith("error:", StringComparison.Ordinal)).ToArray()));
    }

    [Theory]
    [InlineData(RemoteDriver.ErrorAction.RepeatDownload)]
    [InlineData(RemoteDriver.ErrorAction.ThrowException)]
    public async Task ACancelWhileTheHandlerWaitsEndsTheReadAtTheNextAttemptOrWithTheAttemptsError(RemoteDriver.ErrorAction answer)
    {
        await using var server = TestHttpServer.Start((ctx, _) => TestHttpServer.Answer(ctx, 500));
        // Completed from inside the error call, so the test cancels at a moment when the driver is
        // known to be waiting for its answer.
        var asked = new TaskCompletionSource();
        var decision = new TaskCompletionSource<RemoteDriver.ErrorAction>();
        var handler = new TestRemoteHandler
        {
            Configure = h => h.Decide = _ =>
            {
                // SetResult throws when called twice, so a second failed attempt could not pass
                // unnoticed.
                asked.SetResult();
                return decision.Task;
            },
        };
        using var driver = new RemoteDriver(server.BaseUri.ToString(), handler);
        using var cts = new CancellationTokenSource();

        var read = driver.Read("c", Options(), cts.Token);
        await asked.Task;
        cts.Cancel();
        Assert.False(read.IsCompleted); // the handler's wait is not cut short
        decision.SetResult(answer);

        // After RepeatDownload the next attempt finds the token cancelled and ends before it sends
        // a request. After ThrowException the attempt's own error is passed on, and the
        // cancellation does not replace it.
        if (answer == RemoteDriver.ErrorAction.RepeatDownload)
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => read);
        else
            await Assert.ThrowsAsync<HttpRequestException>(() => read);
        Assert.Equal(1, server.RequestCount);
        Assert.Single(handler.Single.Finished);
    }

    [Fact]
    public async Task ATokenCancelledBeforeTheReadMakesNoHandlerCall()
    {
        var handler = new TestRemoteHandler();
        using var driver = new RemoteDriver("http://127.0.0.1:9/", handler);
        var read = driver.Read("n", Options(), new CancellationToken(true));
        // Checked before any await: the task is already cancelled when Read returns. No server is
        // needed, as the read ends before a request.
        Assert.True(read.IsCanceled);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => read);
        Assert.Empty(handler.Items);
    }

    [Fact]
    public async Task AFailingHandlerEndsTheReadWithBothErrors()
    {
        await using var server = TestHttpServer.Start((ctx, _) => TestHttpServer.Answer(ctx, 404));
        var handlerError = new InvalidOperationException("handler broke");
        var handler = new TestRemoteHandler { Configure = h => h.Decide = _ => Task.FromException<RemoteDriver.ErrorAction>(handlerError) };
        using var driver = new RemoteDriver(server.BaseUri.ToString(), handler);

        var e = await Assert.ThrowsAsync<AggregateException>(() => driver.Read("h", Options(), CancellationToken.None));

        // Order matters here: the handler's own failure comes first and the error it was asked
        // about second, so neither hides the other.
        Assert.Same(handlerError, e.InnerExceptions[0]);
        Assert.IsType<HttpRequestException>(e.InnerExceptions[1]);
        Assert.Same(e, Assert.Single(handler.Single.Finished));
        Assert.Contains(DriverLines(ELogLevel.Debug), l => l == "handler failed: h: handler broke");
    }

    [Fact]
    public async Task ARequestCancelledWebErrorUnderACancelledTokenReachesTheCallerAndTheFinishSeesACancellation()
    {
        await using var server = TestHttpServer.Start((ctx, _) => TestHttpServer.Answer(ctx, 200, s_ten));
        using var cts = new CancellationTokenSource();
#pragma warning disable SYSLIB0014
        var web = new WebException("aborted", WebExceptionStatus.RequestCanceled);
#pragma warning restore SYSLIB0014
        var handler = new TestRemoteHandler
        {
            Configure = h => h.OnStartHook = _ =>
            {
                // The token is cancelled before the throw, so the driver sees the web error with
                // cancellation already requested.
                cts.Cancel();
                throw web;
            },
        };
        using var driver = new RemoteDriver(server.BaseUri.ToString(), handler);

        var e = await Assert.ThrowsAsync<WebException>(() => driver.Read("w", Options(), cts.Token));

        Assert.Same(web, e);
        // Caller and handler see different exceptions: the caller gets the WebException itself,
        // while OnFinish gets an OperationCanceledException that holds it as InnerException.
        var finished = Assert.IsType<OperationCanceledException>(Assert.Single(handler.Single.Finished));
        Assert.Equal("RemoteDriver WebException: RequestCanceled, aborted", finished.Message);
        Assert.Same(web, finished.InnerException);
        Assert.Contains(DriverLines(ELogLevel.Warning), l => l == "WebException: RequestCanceled");
        Assert.DoesNotContain(handler.Single.Calls, c => c.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void ListingAndSubDriversAreNotImplementedAndDisposalHandsTheClientBack()
    {
        var handler = new TestRemoteHandler();
        var driver = new RemoteDriver("http://127.0.0.1:9/", handler);
        // The block body makes the lambda an Action, so the exception has to come from the call
        // itself and not from a returned task.
        Assert.Equal("TODO: RemoteDriver.GetNames", Assert.Throws<NotImplementedException>(() => { _ = driver.GetNames(CancellationToken.None); }).Message);
        Assert.Equal("TODO: RemoteDriver.SubDriver", Assert.Throws<NotImplementedException>(() => { _ = driver.SubDriver("s", CancellationToken.None); }).Message);
        Assert.Equal("Core.Fs.RemoteDriver", driver.ToString());
        Assert.Contains(_log.Items, i => i.Module.Name == "RemoteDriver" && i.Level == ELogLevel.Debug && i.Content!.StartsWith("http://127.0.0.1:9/ default-headers=", StringComparison.Ordinal));
        driver.Dispose();
        // Set only in OnTerm, so a value here shows that Dispose passed the client to the handler.
        Assert.NotNull(handler.Terminated);
    }

    [Fact]
    public void DriversWithoutAHandlerGetAStubThatOwnsALibraryClient()
    {
        Assert.IsType<StubHandlerFactory>(RemoteDriver.DefaultHandlerFactory);
        var factory = new StubHandlerFactory();
        RemoteDriver.DefaultHandlerFactory = factory;
        Assert.Same(factory, RemoteDriver.DefaultHandlerFactory);
        // Storing null does not make the getter return null: it drops the custom factory, and the
        // next read of the property gives a different one.
        RemoteDriver.DefaultHandlerFactory = null!;
        Assert.NotSame(factory, RemoteDriver.DefaultHandlerFactory);

        var stub = new StubRemoteHandler();
        Assert.Contains(_log.Items, i => i.Module.Name == "StubRemoteHandler" && i.Content == "repeats=2 delay=1000ms");
        var client = stub.OnInit();
        stub.OnTerm(client);
        // A disposed HttpClient refuses the call before connecting, so this shows that OnTerm
        // disposed the client and needs no server.
        Assert.Throws<ObjectDisposedException>(() => { client.GetAsync("http://127.0.0.1:9/").GetAwaiter().GetResult(); });
    }

    [Fact]
    public void AnItemPrintsItsFieldsWithNoBlankBeforeTheRequestId()
    {
        Assert.Equal("Name: a.bin, Hash: [null], priority: 32, size: 0, requestId:7", new RemoteDriver.Item("a.bin", null, 32, 0, 7).ToString());
        // A hash is printed as lower-case hex without separators, so AB CD becomes "abcd"; a null
        // hash is printed as "[null]".
        Assert.Equal("Name: b, Hash: abcd, priority: 0, size: 3, requestId:1", new RemoteDriver.Item("b", [0xAB, 0xCD], 0, 3, 1).ToString());
    }
}

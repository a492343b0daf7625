/*
 * Tests the retrying HTTP handler end to end: a real client sends to a local test server, and the
 * server's request count, the policy's recorded delays and the captured log show what each attempt
 * did. Client builds the chain of inner handler, retry handler and HttpClient, with a factory that
 * makes the retry policy. Waits between attempts are skipped, and the time-out tests run on a fake
 * clock, so they do not depend on real delays. Tests that need a pending request hold the server's
 * answer and wait until the request has arrived before they act.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Core;
using Core.Net;
using Core.Net.Http;
using Microsoft.Extensions.Time.Testing;
using Quorvel.Tests.Support;

namespace Quorvel.Base.Tests.Net;

/// <summary>The default retries with the waits themselves cut short; the logged delays stay those of the policy.</summary>
internal sealed class QuickRetryPolicy : DefaultRetryPolicy
{
    public readonly ConcurrentQueue<int> Delays = new();

    protected override Task DelayAsync(int delayMs, CancellationToken cancellationToken)
    {
        Delays.Enqueue(delayMs);
        // An already cancelled token must still give a cancelled task, as a real wait would;
        // otherwise the retry loop would carry on after a cancellation.
        return cancellationToken.IsCancellationRequested ? Task.FromCanceled(cancellationToken) : Task.CompletedTask;
    }
}

[Collection(Quorvel.Base.Tests.Log.LogCollection.Name)]
public sealed class NetHandlerTests : IDisposable
{
    private readonly NetLogCapture _log = NetLogCapture.Install();
    /// <summary>
    /// Collects each policy the factory makes. Tests call Single on it, which also proves that one
    /// call uses one policy for all its attempts.
    /// </summary>
    private readonly ConcurrentQueue<QuickRetryPolicy> _policies = new();

    public void Dispose() => _log.Dispose();

    private HttpClient Client(int attemptTimeoutMs = 5000, int maxRetries = DefaultRetryPolicy.DefaultRetries, int maxConnections = NetFit.WebServiceConnectionLimit,
        TimeProvider? time = null)
    {
        var inner = NetFit.CreateHttpClientHandler();
        // Has to be set before the first request, because HttpClientHandler refuses changes to its
        // settings once it has been used.
        inner.MaxConnectionsPerServer = maxConnections;
        // A factory and not a policy object is passed, so retry state such as the recorded delays
        // is not shared between calls.
        var handler = new NetHandler(inner, () =>
        {
            var policy = new QuickRetryPolicy { MaxRetries = maxRetries };
            _policies.Enqueue(policy);
            return policy;
        })
        {
            AttemptTimeoutMs = attemptTimeoutMs,
            TimeProvider = time ?? TimeProvider.System,
        };
        return NetFit.CreateHttpClient(handler);
    }

    private IReadOnlyList<CapturedLine> HandlerLines(ELogLevel level) =>
        _log.InZone("NetHandler").Where(l => l.Level == level).ToArray();

    [Fact]
    public async Task A404IsTriedThreeTimesWithGrowingDelaysThenReachesTheCaller()
    {
        await using var server = TestHttpServer.Start((ctx, _) => TestHttpServer.Answer(ctx, 404));
        using var client = Client();
        var url = server.BaseUri + "a?b=1";

        // GetAsync by itself would return a 404 response without throwing; the exception comes
        // from the policy refusing the response.
        var e = await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(url));

        Assert.Equal(HttpStatusCode.NotFound, e.StatusCode);
        Assert.Equal(3, server.RequestCount);
        // Three attempts have two gaps between them, and the second delay is double the first.
        Assert.Equal([500, 1000], _policies.Single().Delays.ToArray());
        var delays = HandlerLines(ELogLevel.Message).Where(l => l.Content.StartsWith("retry delay=", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["retry delay=500ms", "retry delay=1000ms"], delays.Select(l => l.Content).ToArray());
        Assert.Equal("request=GET('" + url + "')", delays[0].Keys);
        // The key names the attempt that has just failed. The first attempt is number 0 and its
        // key is left out, so only the second delay line shows "retry=1".
        Assert.Equal("retry=1 request=GET('" + url + "')", delays[1].Keys);

        var warnings = HandlerLines(ELogLevel.Warning);
        // One warning for each attempt, the last one included, even though its exception also
        // reaches the caller.
        Assert.Equal(3, warnings.Count);
        Assert.All(warnings, w => Assert.Matches("^HttpRequestException\\(\"Response status code does not indicate success: 404 \\(Not Found\\)\\.\"\\) elapsed=\\d+ms total=\\d+ms$", w.Content));
        Assert.Equal(3, HandlerLines(ELogLevel.Message).Count(l => l.Content.StartsWith("NotFound elapsed=", StringComparison.Ordinal)));
        Assert.Equal(3, HandlerLines(ELogLevel.Message).Count(l => l.Content.Length == 0));
    }

    [Fact]
    public async Task NoRetryAndNoAttemptLeftAfterMaxRetriesZero()
    {
        await using var server = TestHttpServer.Start((ctx, _) => TestHttpServer.Answer(ctx, 500));
        // With no retries allowed the first failure is final: one request, no delay and no delay
        // line.
        using var client = Client(maxRetries: 0);

        var e = await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(server.BaseUri));

        Assert.Equal(HttpStatusCode.InternalServerError, e.StatusCode);
        Assert.Equal(1, server.RequestCount);
        Assert.Empty(_policies.Single().Delays);
        Assert.DoesNotContain(_log.Lines, l => l.Content.StartsWith("retry delay=", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ACancelledRequestIsNeverRetriedAndWritesNoWarning()
    {
        await using var server = TestHttpServer.Start(s => async (ctx, _) =>
        {
            await s.Hold;
            await TestHttpServer.Answer(ctx, 200);
        });
        using var client = Client();
        using var cts = new CancellationTokenSource();

        var request = client.GetAsync(server.BaseUri, cts.Token);
        // Cancelling before the request has arrived could end the call without the server ever
        // counting it, and the count of 1 below would not hold.
        await server.WaitForRequestsAsync(1);
        cts.Cancel();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => request);
        Assert.Equal(1, server.RequestCount);
        // A cancellation by the caller is not treated as a failed attempt, so there is no warning
        // and the policy is never asked to wait.
        Assert.Empty(HandlerLines(ELogLevel.Warning));
        Assert.Empty(_policies.Single().Delays);
    }

    [Fact]
    public async Task AServerSlowerThanTheAttemptTimeOutTimesOutEveryAttempt()
    {
        await using var server = TestHttpServer.Start(s => async (ctx, _) =>
        {
            await s.Hold; // answers only after the client has given up
            await TestHttpServer.Answer(ctx, 200);
        });
        var time = new FakeTimeProvider();
        using var client = Client(attemptTimeoutMs: 150, time: time);

        // Each attempt runs out on the clock once its request is in.
        var request = client.GetAsync(server.BaseUri);
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            await server.WaitForRequestsAsync(attempt);
            // Moves the fake clock by exactly one attempt time-out. The wait above it matters: the
            // next attempt must be under way first, or the advance would be spent before its
            // time-out has started. The skipped retry delays need no clock time.
            time.Advance(TimeSpan.FromMilliseconds(150));
        }
        await Assert.ThrowsAsync<TimeoutException>(() => request.WaitAsync(TimeSpan.FromSeconds(30)));

        Assert.Equal(3, server.RequestCount);
        var warnings = HandlerLines(ELogLevel.Warning);
        Assert.Equal(3, warnings.Count);
        Assert.All(warnings, w => Assert.StartsWith("TimeoutException(\"The operation has timed out.\") elapsed=", w.Content, StringComparison.Ordinal));
    }

    [Fact]
    public async Task AResponseRefusedByThePolicyFreesItsConnectionForTheRetry()
    {
        // One connection per server: an undisposed 500 would keep it, and the retry would wait for it in vain.
        await using var server = TestHttpServer.Start((ctx, i) =>
            i == 0 ? TestHttpServer.Answer(ctx, 500, new byte[64 * 1024]) : TestHttpServer.Answer(ctx, 200, "fine"u8.ToArray()));
        using var client = Client(attemptTimeoutMs: 5000, maxConnections: 1);

        // Only the second request is answered with "fine", so the text shows that the retry got
        // the single connection.
        Assert.Equal("fine", await client.GetStringAsync(server.BaseUri));
        Assert.Equal(2, server.RequestCount);
    }

    [Fact]
    public async Task ATimedOutAttemptStopsItsSendAndFreesItsConnection()
    {
        await using var server = TestHttpServer.Start(s => async (ctx, i) =>
        {
            // Only the first request is held. Its attempt must really stop sending when it times
            // out, or the single connection would stay taken and the retry could not reach the
            // server.
            if (i == 0)
                await s.Hold;
            await TestHttpServer.Answer(ctx, 200, "late"u8.ToArray());
        });
        var time = new FakeTimeProvider();
        using var client = Client(attemptTimeoutMs: 300, maxConnections: 1, time: time);

        // The first attempt runs out once its request is in; the retry is answered before the clock moves again.
        var text = client.GetStringAsync(server.BaseUri);
        await server.WaitForRequestsAsync(1);
        time.Advance(TimeSpan.FromMilliseconds(300));

        // The 30 seconds are real time and only bound the test: the fake clock stands still from
        // here on, so a stuck retry would never time out by itself.
        Assert.Equal("late", await text.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Equal(2, server.RequestCount);
    }

    [Fact]
    public async Task TheFallbackPolicySwitchesToTheFallbackHostAtTheThirdAttemptAndStaysThere()
    {
        await using var server = TestHttpServer.Start((ctx, _) => TestHttpServer.Answer(ctx, 200, "ok"u8.ToArray()));
        // Nothing listens on 127.0.0.2: the primary host refuses every connection.
        var map = new FallbackUriMap();
        // Maps the refusing address to the one the server listens on; the port in the URL stays
        // the same for both.
        map.Items.Add(new FallbackUriMap.Item("127.0.0.2", "127.0.0.1"));
        var attempts = new ConcurrentQueue<string>();
        var handler = new NetHandler(NetFit.CreateHttpClientHandler(), () => new RecordingFallbackPolicy(map, attempts));
        using var client = NetFit.CreateHttpClient(handler);
        var url = "http://127.0.0.2:" + server.Port + "/f.bin";

        Assert.Equal("ok", await client.GetStringAsync(url));
        // Attempts 0 and 1 go to the primary host and are refused; attempt 2 turns the item's
        // flag, and the rewritten request succeeds.
        Assert.Equal(["127.0.0.2", "127.0.0.2", "127.0.0.1"], attempts.ToArray());
        Assert.True(map.Items[0].ApplyFlag);

        attempts.Clear();
        Assert.Equal("ok", await client.GetStringAsync(url));
        // The flag belongs to the map and not to the policy, so a new call starts on the fallback
        // host and needs one attempt.
        Assert.Equal(["127.0.0.1"], attempts.ToArray());
        // The server saw only the two successful requests, and the Host header names the fallback
        // address, not the one in the caller's URL.
        Assert.Equal(["127.0.0.1:" + server.Port, "127.0.0.1:" + server.Port], server.Hosts.ToArray());
        Assert.Equal(["/f.bin", "/f.bin"], server.Paths.ToArray());
    }

    private sealed class RecordingFallbackPolicy(FallbackUriMap map, ConcurrentQueue<string> attempts) : FallbackRetryPolicy(map)
    {
        public override void OnPrepare(HttpRequestMessage request, int retry)
        {
            // The base call may rewrite the address, so the host must be read after it to record
            // where the attempt really goes.
            base.OnPrepare(request, retry);
            attempts.Enqueue(request.RequestUri!.Host);
        }

        protected override Task DelayAsync(int delayMs, CancellationToken cancellationToken) => Task.CompletedTask;
    }

    [Fact]
    public async Task TheDefaultClientDecompressesGzipAndCancellableSendAsyncStopsWaitingOnCancel()
    {
        await using var server = TestHttpServer.Start(s => async (ctx, i) =>
        {
            // The index counts from 0: the first request gets the compressed answer, the second is
            // held so that it can be cancelled.
            if (i == 1)
            {
                await s.Hold;
                await TestHttpServer.Answer(ctx, 200);
                return;
            }
            var packed = new MemoryStream();
            // The gzip stream writes its last bytes when it is disposed, so the block must close
            // before the packed bytes are taken.
            using (var gzip = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
                gzip.Write(Encoding.UTF8.GetBytes(ctx.Request.Headers["Accept-Encoding"] ?? ""));
            ctx.Response.AddHeader("Content-Encoding", "gzip");
            await TestHttpServer.Answer(ctx, 200, packed.ToArray());
        });
        using var client = NetFit.CreateHttpClient();

        var acceptEncoding = await client.GetStringAsync(server.BaseUri);
        Assert.Contains("gzip", acceptEncoding, StringComparison.Ordinal);
        Assert.Contains("deflate", acceptEncoding, StringComparison.Ordinal);

        using var cts = new CancellationTokenSource();
        using var request = new HttpRequestMessage(HttpMethod.Get, server.BaseUri);
        var sending = client.CancellableSendAsync(request, cts.Token);
        await server.WaitForRequestsAsync(2);
        cts.Cancel();
        // The server is still holding its answer, so the call can end only through the
        // cancellation.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => sending);
    }

    [Fact]
    public async Task OctetStreamContentIsTypedAsBinaryData()
    {
        // The server callback fills both variables before it answers, so they are set by the time
        // PostAsync completes.
        string? seen = null;
        byte[]? body = null;
        await using var server = TestHttpServer.Start(async (ctx, _) =>
        {
            seen = ctx.Request.ContentType;
            var ms = new MemoryStream();
            await ctx.Request.InputStream.CopyToAsync(ms);
            body = ms.ToArray();
            await TestHttpServer.Answer(ctx, 204);
        });
        using var client = Client();
        // Offset 1 and count 3 select 1, 2, 3; the nines on both sides would show up in the body
        // if the range were ignored.
        using var content = new OctetStreamByteArrayContent([9, 1, 2, 3, 9], 1, 3);

        (await client.PostAsync(server.BaseUri, content)).Dispose();

        // The header is one shared static object, not a copy made for each content.
        Assert.Same(OctetStreamByteArrayContent.ContentType, content.Headers.ContentType);
        Assert.Equal("application/octet-stream", seen);
        Assert.Equal([1, 2, 3], body);
    }
}

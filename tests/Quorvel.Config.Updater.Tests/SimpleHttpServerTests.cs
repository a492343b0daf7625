/*
 * Checks the config server's HTTP behaviour: lookup order, headers, error statuses, the limit on
 * parallel requests, and starting and stopping. Tests that need real requests build a
 * ServerFixture, register handlers through its set-up callback before listening begins, and call
 * the server through the fixture's client. Prefixes, port conflicts and block sizes are checked on
 * the server class directly. WaitUntil polls for a state that is reached on other threads.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Quorvel.Config.Updater.Tests;

public sealed class SimpleHttpServerTests
{
    [Theory]
    [InlineData(ServerMode.LocalLoopback, "http://127.0.0.1:31338/")]
    [InlineData(ServerMode.Normal, "http://*:31338/")]
    public void TheModeChoosesTheListeningPrefix(ServerMode mode, string prefix)
    {
        using var server = new SimpleHttpServer(FileStorage.Empty(), 31338, mode, false);

        Assert.Equal(prefix, server.Prefix);
        Assert.Throws<ArgumentOutOfRangeException>(() => new SimpleHttpServer(FileStorage.Empty(), 31338, (ServerMode)7, false));
    }

    /// <summary>
    /// Neither building nor disposing a server may need the port: both work while the holder, a
    /// plain TCP listener on a port the system picked, occupies it. The conflict appears only in
    /// ListenAsync, which throws to its caller.
    /// </summary>
    [Theory]
    [InlineData(ServerMode.LocalLoopback)]
    [InlineData(ServerMode.Normal)]
    public void AServerThatNeverListenedIsDisposedWhileAnotherProcessHoldsItsPort(ServerMode mode)
    {
        var holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        try
        {
            int port = ((IPEndPoint)holder.LocalEndpoint).Port;
            var server = new SimpleHttpServer(FileStorage.Empty(), port, mode, false);

            server.Dispose();

            var later = new SimpleHttpServer(FileStorage.Empty(), port, mode, false);
            Assert.Throws<HttpListenerException>(later.ListenAsync);
            later.Dispose();
        }
        finally
        {
            holder.Stop();
        }
    }

    [Fact]
    public async Task AStoredFileIsServedWithItsHeadersAndBeatsAHandlerOfThePath()
    {
        var storage = FileStorage.Empty();
        var data = TempDirBytes(40_000);
        storage.Set("/Configs/a.asset", data);
        // The handler of the same path returns three bytes, so getting the 40,000 stored ones
        // shows that storage wins. The ?x=1 of the request plays no part in the lookup.
        using var fixture = new ServerFixture(storage, s => s.AddQueryHandler("/Configs/a.asset", _ => [1, 2, 3]));

        using var response = await fixture.Client.GetAsync("/Configs/a.asset?x=1");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(data, await response.Content.ReadAsByteArrayAsync());
        Assert.Equal("application/octet-stream", response.Content.Headers.ContentType!.MediaType);
        Assert.Equal("attachment; filename=/Configs/a.asset", string.Join(",", response.Content.Headers.GetValues("Content-disposition")));
        Assert.Equal(40_000, response.Content.Headers.ContentLength);
    }

    [Fact]
    public async Task BodiesAreWrittenInBlocksOf16384Bytes()
    {
        var output = new BlockRecordingStream();

        await SimpleHttpServer.WriteBlocks(output, new byte[40_000]);
        await SimpleHttpServer.WriteBlocks(output, []);

        // 40,000 = 2 × 16,384 + 7,232, so the last block is short and not padded. The empty body
        // adds no block, because it causes no write.
        Assert.Equal([16384, 16384, 7232], output.Blocks);
    }

    [Fact]
    public async Task HandlersGetTheQueryUnknownPathsAre404AndAFailingHandlerIs500()
    {
        var queries = new List<string>();
        using var fixture = new ServerFixture(FileStorage.Empty(), s =>
        {
            s.AddQueryHandler("/GetUpdate", q =>
            {
                lock (queries)
                    queries.Add(q);
                return [7, 8];
            });
            s.AddQueryHandler("/bad/GetUpdate", _ => throw new InvalidOperationException("boom"));
        });

        using var answered = await fixture.Client.GetAsync("/GetUpdate?version=3");
        using var bare = await fixture.Client.GetAsync("/GetUpdate");
        using var missing = await fixture.Client.GetAsync("/../etc/passwd");
        using var broken = await fixture.Client.GetAsync("/bad/GetUpdate");

        Assert.Equal([7, 8], await answered.Content.ReadAsByteArrayAsync());
        // The query reaches a handler with its question mark, and as an empty string rather than
        // null when the URL has none.
        Assert.Equal(["?version=3", ""], queries);
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        Assert.Empty(await missing.Content.ReadAsByteArrayAsync());
        Assert.Equal(HttpStatusCode.InternalServerError, broken.StatusCode);
        Assert.Empty(await broken.Content.ReadAsByteArrayAsync());
        // The client call turns the server's failure into (false, null) instead of throwing.
        var (ok, bytes) = await ClientProxyApi.GetUpdateBlob(fixture.Client, fixture.Url + "/bad", 0, "g", "d", default);
        Assert.Equal((false, null), (ok, bytes));
    }

    [Fact]
    public async Task AtMostFiveRequestsAreInProgressAndTheSixthWaitsForASlot()
    {
        var gate = new TaskCompletionSource();
        int inProgress = 0;
        int started = 0;
        using var fixture = new ServerFixture(FileStorage.Empty(), s => s.AddQueryHandler("/slow", _ =>
        {
            Interlocked.Increment(ref inProgress);
            Interlocked.Increment(ref started);
            // Blocks the handler, and with it its slot, until the gate opens; the limit of 20
            // seconds keeps a failed test from hanging.
            gate.Task.Wait(TimeSpan.FromSeconds(20));
            Interlocked.Decrement(ref inProgress);
            return [1];
        }));

        var requests = Enumerable.Range(0, 6).Select(_ => fixture.Client.GetAsync("/slow")).ToArray();
        await WaitUntil(() => Volatile.Read(ref started) == 5);
        // Five having started proves only that five may run. The pause gives a sixth the time to
        // start wrongly before the count is read again.
        await Task.Delay(300);
        Assert.Equal(5, Volatile.Read(ref started));

        gate.SetResult();
        var responses = await Task.WhenAll(requests);

        Assert.Equal(6, Volatile.Read(ref started));
        Assert.All(responses, r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));
        foreach (var response in responses)
            response.Dispose();
    }

    [Fact]
    public async Task ASecondListenFailsAndDisposeEndsTheListenLoop()
    {
        var fixture = new ServerFixture(FileStorage.Empty());
        // Taken before the fixture is disposed, because the wait at the end needs the loop's task;
        // that wait also rethrows if the loop ended with an error.
        var listening = fixture.Server.Listening!;

        var error = Assert.Throws<InvalidOperationException>(() => fixture.Server.ListenAsync());
        fixture.Dispose();

        Assert.Equal("second ListenAsync", error.Message);
        await listening.WaitAsync(TimeSpan.FromSeconds(30));
    }

    /// <summary>
    /// Checks the condition at least once, then about every 10 ms, and throws TimeoutException
    /// after 30 seconds.
    /// </summary>
    internal static async Task WaitUntil(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(30))
                throw new TimeoutException();
            await Task.Delay(10);
        }
    }

    private static byte[] TempDirBytes(int size) => Quorvel.Tests.Support.TempDir.Bytes(size);

    private sealed class BlockRecordingStream : MemoryStream
    {
        public List<int> Blocks { get; } = new();

        /// <summary>
        /// Notes the size of each write made through this overload before passing it on; a writer
        /// using another overload would leave the list empty.
        /// </summary>
        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            Blocks.Add(buffer.Length);
            return base.WriteAsync(buffer, cancellationToken);
        }
    }
}

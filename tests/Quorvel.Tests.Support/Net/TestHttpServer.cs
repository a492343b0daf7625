/*
 * Serves real HTTP on a free loopback port so that a test can run client code against scripted
 * answers. Start binds the listener, and the constructor begins the accept loop, which numbers a
 * request, records its path and Host header, signals waiters and runs the responder on a pool
 * task. A responder can finish with Answer, or await Hold first to keep its request open.
 * DisposeAsync opens that gate, stops the listener and waits for the loop and then the handlers.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Net;
using System.Net.Sockets;

namespace Quorvel.Tests.Support;

/// <summary>A real HTTP server on 127.0.0.1 for one test; every request goes to the responder with its arrival index (from 0).</summary>
public sealed class TestHttpServer : IAsyncDisposable
{
    public delegate Task Responder(HttpListenerContext context, int index);

    private static readonly TimeSpan s_gateTimeout = TimeSpan.FromSeconds(30);

    private readonly HttpListener _listener;
    /// <summary>
    /// Set by Start after construction, since the factory that makes it takes the server as its
    /// argument.
    /// </summary>
    private Responder _responder = null!;
    private readonly Task _acceptLoop;
    private readonly ConcurrentQueue<string> _paths = new();
    private readonly ConcurrentQueue<string> _hosts = new();
    /// <summary>
    /// Gains one permit per accepted request. A permit is only a wake-up; _count decides whether a
    /// wait is over.
    /// </summary>
    [SuppressMessage("Reliability", "CA2213", Justification = "A test fake that lives as long as its test; a SemaphoreSlim whose wait handle is never asked for holds nothing to release.")]
    private readonly SemaphoreSlim _arrivals = new(0);
    /// <summary>
    /// Continuations run asynchronously so that held responders do not resume inside the call that
    /// opens the gate.
    /// </summary>
    private readonly TaskCompletionSource _hold = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly ConcurrentBag<Task> _handlers = new();
    private int _count;

    private TestHttpServer(HttpListener listener, Uri baseUri)
    {
        _listener = listener;
        BaseUri = baseUri;
        // The loop reads _listener at once and ends if it is not listening, so the field must be
        // set and the listener started before this.
        _acceptLoop = AcceptLoop();
    }

    /// <summary>"http://127.0.0.1:port/".</summary>
    public Uri BaseUri { get; }

    public int Port => BaseUri.Port;

    public int RequestCount => Volatile.Read(ref _count);

    /// <summary>Path and query of every request, in arrival order.</summary>
    public IReadOnlyList<string> Paths => _paths.ToArray();

    /// <summary>The Host header of every request, in arrival order.</summary>
    public IReadOnlyList<string> Hosts => _hosts.ToArray();

    /// <summary>A gate a responder can await to answer late; released when the server is disposed.</summary>
    public Task Hold => _hold.Task;

    public void ReleaseHold() => _hold.TrySetResult();

    public static TestHttpServer Start(Responder responder) => Start(_ => responder);

    /// <summary>For responders that use the server itself (its <see cref="Hold"/> gate).</summary>
    public static TestHttpServer Start(Func<TestHttpServer, Responder> makeResponder)
    {
        // Another process can take the port between FreePort and listener.Start, so a failed bind
        // tries a new one. After 20 retries the next failure reaches the caller.
        for (int tries = 0; ; tries++)
        {
            int port = FreePort();
            var prefix = "http://127.0.0.1:" + port + "/";
            var listener = new HttpListener();
            listener.Prefixes.Add(prefix);
            try
            {
                listener.Start();
                var server = new TestHttpServer(listener, new Uri(prefix));
                server._responder = makeResponder(server);
                return server;
            }
            catch (HttpListenerException) when (tries < 20)
            {
                listener.Close();
            }
        }
    }

    public static Task Answer(HttpListenerContext context, int status, byte[]? body = null, bool chunked = false)
    {
        var response = context.Response;
        response.StatusCode = status;
        body ??= [];
        if (chunked)
            response.SendChunked = true;
        else
            response.ContentLength64 = body.Length;
        return WriteAndClose(response, body);
    }

    /// <summary>Waits until <paramref name="count"/> requests in all have arrived.</summary>
    public async Task WaitForRequestsAsync(int count)
    {
        // Permits left from earlier arrivals only cause another check of the count. The timeout
        // restarts with each permit, so it limits the gap between arrivals, not the whole wait.
        while (RequestCount < count)
        {
            if (!await _arrivals.WaitAsync(s_gateTimeout))
                throw new TimeoutException("expected " + count + " requests, got " + RequestCount);
        }
    }

    public async ValueTask DisposeAsync()
    {
        // The gate opens first so that held responders can finish. Awaiting the loop before
        // reading _handlers means no handler is added during the enumeration.
        _hold.TrySetResult();
        _listener.Stop();
        try
        {
            await _acceptLoop;
        }
        catch (Exception)
        {
        }
        foreach (var handler in _handlers)
        {
            try
            {
                await handler.WaitAsync(s_gateTimeout);
            }
            catch (Exception)
            {
            }
        }
        _listener.Close();
    }

    private static async Task WriteAndClose(HttpListenerResponse response, byte[] body)
    {
        try
        {
            if (body.Length > 0)
                await response.OutputStream.WriteAsync(body);
            response.Close();
        }
        catch (Exception)
        {
            // The client gave up on this request.
        }
    }

    private async Task AcceptLoop()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception)
            {
                // Stopping the listener makes the pending GetContextAsync throw, which is how the
                // loop normally ends.
                return;
            }
            // Increment returns 1 for the first request, giving index 0. This single loop also
            // fills both queues, so Paths[i] belongs to index i.
            int index = Interlocked.Increment(ref _count) - 1;
            _paths.Enqueue(context.Request.Url!.PathAndQuery);
            _hosts.Enqueue(context.Request.Headers["Host"] ?? "");
            _arrivals.Release();
            // Run apart from the loop, so a responder waiting on Hold does not keep later requests
            // from being accepted.
            _handlers.Add(Task.Run(() => Handle(context, index)));
        }
    }

    private async Task Handle(HttpListenerContext context, int index)
    {
        try
        {
            await _responder(context, index);
        }
        catch (Exception)
        {
            try
            {
                // A failed responder drops the connection, so the client sees an error instead of
                // waiting for an answer.
                context.Response.Abort();
            }
            catch (Exception)
            {
            }
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port; the probe must let go of it before HttpListener
        // can bind it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}

/*
 * Answers HTTP requests from in-memory files first and registered query handlers second.
 * ListenAsync starts one loop that holds five slots, each either waiting for a request or handling
 * one; a finished request's slot goes back to waiting. Each accepted request runs on the thread
 * pool through HandleRequestWrapped, so its failure is logged and aborts that response without
 * ending the loop. Register handlers before ListenAsync, because request tasks read their
 * dictionary without a lock. Dispose cancels the token, stops the listener and waits a limited
 * time for the loop.
 */
using System.Globalization;
using System.Net;
using Core;

namespace Quorvel.Config.Updater;

/// <summary>
/// The update server's HTTP side: serves the bytes of a <see cref="FileStorage"/> by request path and passes other
/// paths to query handlers. Paths are looked up only in the storage's map, never on disk. Five requests at most are
/// accepted or in progress at once.
/// </summary>
public sealed class SimpleHttpServer : IDisposable
{
    public const string LoopbackRequestUrl = "http://127.0.0.1";
    public const string FullRequestUrl = "http://*";
    public const int MaxConcurrentRequests = 5;
    public const int CancelListenTimeoutMs = 1000;
    public const int BinaryMexBlockSize = 16384;

    private static readonly Log.Zone s_log = new();

    private readonly HttpListener _httpListener;
    private readonly FileStorage _storage;
    private readonly Dictionary<string, Func<string, byte[]>> _queryHandler = new(StringComparer.Ordinal);
    private readonly bool _logRequestResponse;
    private Task? _listenTask;
    private CancellationTokenSource? _cancellation;

    public SimpleHttpServer(FileStorage storage, int port, ServerMode mode, bool logRequestResponse)
    {
        ArgumentNullException.ThrowIfNull(storage);
        // An unknown mode throws here, before a listener is created.
        var address = mode switch
        {
            ServerMode.LocalLoopback => LoopbackRequestUrl,
            ServerMode.Normal => FullRequestUrl,
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown server mode"),
        };
        _storage = storage;
        _logRequestResponse = logRequestResponse;
        Prefix = string.Format(CultureInfo.InvariantCulture, "{0}:{1}/", address, port);
        s_log.Message(Prefix + " mode=" + mode);
        _httpListener = new HttpListener();
        _httpListener.Prefixes.Add(Prefix);
    }

    /// <summary>The registered listening prefix, such as "http://127.0.0.1:31338/".</summary>
    public string Prefix { get; }

    /// <summary>The listen loop once started; it ends when the server is disposed. For tests.</summary>
    internal Task? Listening => _listenTask;

    /// <summary>Registers or replaces the handler of an exact path; it gets the query text with its "?" (or "").</summary>
    public void AddQueryHandler(string path, Func<string, byte[]> handler)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(handler);
        _queryHandler[path] = handler;
    }

    public void ListenAsync()
    {
        // _listenTask is not reset by Dispose, so an instance can be started once only.
        if (_listenTask != null)
            throw new InvalidOperationException("second ListenAsync");
        s_log.Message(".");
        // Started before the task exists, so a prefix that cannot be bound throws to the caller
        // and leaves _listenTask null.
        _httpListener.Start();
        _cancellation = new CancellationTokenSource();
        var token = _cancellation.Token;
        // Unwrap makes _listenTask stand for the whole loop. Without it the task would complete at
        // the loop's first await, and the wait in Dispose would end too early.
        _listenTask = Task.Factory.StartNew(() => ListenTask(_httpListener, MaxConcurrentRequests, token),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
    }

    public void Dispose()
    {
        if (_listenTask != null && _cancellation != null)
        {
            s_log.Message("listen cancelling");
            // Cancel must come before Stop: Stop makes the pending accepts fail, and the loop
            // tells shutdown from a real error by the token being cancelled already.
            _cancellation.Cancel();
            s_log.Message("listen stop");
            try
            {
                _httpListener.Stop();
                // Wait returns false after 1000 ms, which is only logged; it throws if the loop
                // task failed, which the catch logs. Closing goes on in both cases.
                if (!_listenTask.Wait(CancelListenTimeoutMs))
                    s_log.Error("cancel timeout: " + CancelListenTimeoutMs.ToString(CultureInfo.InvariantCulture) + "ms");
            }
            catch (Exception e)
            {
                s_log.Error("cancel exception: " + e);
            }
            _cancellation.Dispose();
            _cancellation = null;
        }
        s_log.Message("closing");
        // Close on a listener that never started (or was stopped) binds its port again on some platforms and
        // throws when another process holds it; Abort releases it without touching the network.
        _httpListener.Abort();
        ((IDisposable)_httpListener).Dispose();
    }

    private async Task ListenTask(HttpListener listener, int maxConcurrentRequests, CancellationToken token)
    {
        s_log.Message("start: concurrency=" + maxConcurrentRequests.ToString(CultureInfo.InvariantCulture));
        // Turns the token into a task that WhenAny can wait on. Asynchronous continuations keep
        // the loop from running inside the Cancel call in Dispose.
        var cancelled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var registration = token.Register(static s => ((TaskCompletionSource)s!).TrySetResult(), cancelled);
        var accepting = new List<Task<HttpListenerContext>>(maxConcurrentRequests);
        var handling = new List<Task>(maxConcurrentRequests);
        try
        {
            // Fills all the slots with accepts. From here on accepting.Count + handling.Count
            // stays at five between rounds, which is what limits concurrency.
            for (int i = 0; i < maxConcurrentRequests; i++)
                accepting.Add(listener.GetContextAsync());
            var waitSet = new List<Task>(maxConcurrentRequests * 2 + 1);
            while (true)
            {
                // Rebuilt each round because both lists change; the capacity of 2 * 5 + 1 = 11
                // leaves room for both and the cancellation task.
                waitSet.Clear();
                waitSet.Add(cancelled.Task);
                waitSet.AddRange(accepting);
                waitSet.AddRange(handling);
                var done = await Task.WhenAny(waitSet).ConfigureAwait(false);
                // Checks the token rather than which task finished, since an accept broken by Stop
                // may complete before the cancellation task does.
                if (token.IsCancellationRequested)
                {
                    s_log.Message(string.Format(CultureInfo.InvariantCulture, "finish: still handling {0} listen and {1} write tasks",
                        accepting.Count, handling.Count));
                    // Only the accepts are awaited, to observe their failures. Requests still
                    // being handled are counted in the log but do not hold up the loop's end.
                    await IgnoreFailures(accepting).ConfigureAwait(false);
                    return;
                }
                // A finished accept leaves its list and becomes a handling task, with no new
                // accept started: with five requests running, accepting is empty and further
                // clients wait.
                if (done is Task<HttpListenerContext> accept && accepting.Remove(accept))
                {
                    var context = await accept.ConfigureAwait(false);
                    if (_logRequestResponse)
                        s_log.Message("accept: " + context.Request.Url);
                    // Task.Run keeps a slow synchronous query handler from blocking the loop. The
                    // token is not passed, so a request already accepted is still handled during
                    // shutdown.
                    handling.Add(Task.Run(() => HandleRequestWrapped(context), CancellationToken.None));
                }
                else
                {
                    // A request has ended, so its slot is used for a new accept.
                    handling.Remove(done);
                    accepting.Add(listener.GetContextAsync());
                }
            }
        }
        catch (Exception e) when (!token.IsCancellationRequested)
        {
            s_log.Error(e.ToString());
        }
        catch (Exception)
        {
            // Reached only when the token is cancelled, because the filter above declines then; a
            // failure during shutdown is expected and not logged as an error.
            await IgnoreFailures(accepting).ConfigureAwait(false);
        }
    }

    private static async Task IgnoreFailures(List<Task<HttpListenerContext>> tasks)
    {
        foreach (var task in tasks)
        {
            try
            {
                await task.ConfigureAwait(false);
            }
            catch (Exception)
            {
                // The listener was stopped under it.
            }
        }
    }

    /// <summary>
    /// Catches whatever handling throws, so the tasks in the handling list do not fault and the
    /// loop need not inspect them.
    /// </summary>
    private async Task HandleRequestWrapped(HttpListenerContext ctx)
    {
        try
        {
            await HandleRequestRaw(ctx).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            s_log.Error(ctx.Request.Url + ": " + e);
            TryAbort(ctx);
        }
    }

    private async Task HandleRequestRaw(HttpListenerContext ctx)
    {
        var url = ctx.Request.Url;
        s_log.Message("request: " + url);
        if (url == null)
        {
            s_log.Error("NULL URL!");
            AnswerEmpty(ctx, HttpStatusCode.NotFound);
            return;
        }

        // The query is not part of AbsolutePath: "/a?x=1" is looked up as "/a". Storage comes
        // first, so a stored file hides a handler of the same path.
        var path = url.AbsolutePath;
        if (_storage.TryGetFile(path, out var content))
        {
            await SendResponse(ctx, content, url, _logRequestResponse).ConfigureAwait(false);
            return;
        }

        if (_queryHandler.TryGetValue(path, out var handler))
        {
            byte[] body;
            try
            {
                body = handler(url.Query);
            }
            catch (Exception e)
            {
                // An error must not read as an empty answer, which clients take for "no changes".
                s_log.Error(e.ToString());
                AnswerEmpty(ctx, HttpStatusCode.InternalServerError);
                return;
            }
            await SendResponse(ctx, body, url, _logRequestResponse).ConfigureAwait(false);
            s_log.Message(string.Format(CultureInfo.InvariantCulture, "Sent {0} bytes @ {1}", body.Length, url.Query));
            return;
        }

        s_log.Error("File not found " + path);
        AnswerEmpty(ctx, HttpStatusCode.NotFound);
    }

    private static async Task SendResponse(HttpListenerContext ctx, byte[] content, Uri url, bool logConnectionMessages)
    {
        var response = ctx.Response;
        response.KeepAlive = true;
        response.SendChunked = false;
        // The length is declared up front instead of chunking, so WriteBlocks must write exactly
        // this many bytes.
        response.ContentLength64 = content.Length;
        response.ContentType = "application/octet-stream";
        response.StatusCode = (int)HttpStatusCode.OK;
        response.StatusDescription = "OK";
        response.AddHeader("Content-disposition", "attachment; filename=" + url.AbsolutePath);
        if (logConnectionMessages)
            s_log.Message("response: " + url + ": " + content.Length.ToString(CultureInfo.InvariantCulture) + " bytes");

        var output = response.OutputStream;
        await WriteBlocks(output, content).ConfigureAwait(false);
        output.Close();
    }

    /// <summary>Straight from the stored array, one awaited block after another.</summary>
    internal static async Task WriteBlocks(Stream output, byte[] content)
    {
        // For 40000 bytes the blocks are 16384, 16384 and 7232; empty content writes nothing.
        for (int offset = 0; offset < content.Length; offset += BinaryMexBlockSize)
        {
            int count = Math.Min(BinaryMexBlockSize, content.Length - offset);
            await output.WriteAsync(content.AsMemory(offset, count)).ConfigureAwait(false);
        }
    }

    private static void AnswerEmpty(HttpListenerContext ctx, HttpStatusCode status)
    {
        var response = ctx.Response;
        response.StatusCode = (int)status;
        response.ContentLength64 = 0;
        response.Close();
    }

    /// <summary>
    /// For a request that failed, perhaps after part of the body was sent, when a status can no
    /// longer be set. Its own failure is swallowed so that it does not escape the wrapper's catch.
    /// </summary>
    private static void TryAbort(HttpListenerContext ctx)
    {
        try
        {
            ctx.Response.Abort();
        }
        catch (Exception)
        {
            // Already closed.
        }
    }
}

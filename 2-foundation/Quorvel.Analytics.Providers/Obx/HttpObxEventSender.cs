/*
 * Delivers analytics records over HTTP from a background worker, with the event store as the place
 * for those that must wait. Start launches the worker and then queues the records kept from
 * earlier runs, while Send queues new ones at any time. The worker takes one Item at a time
 * through ReadAndSendEvent to SendObxRequest, which decides by the outcome whether to retry, store
 * or give up. An item that came from the store carries its id, and it is acknowledged once it is
 * settled. DisposeAsync lets the worker finish the queue, whereas Dispose limits its waits and
 * stores what is left.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Threading.Channels;
using Core;
using Microsoft.Extensions.Options;
using Platform.Logic;

namespace Client.Analytics.Obx;

/// <summary>
/// Posts records to the event proxy, one at a time, from a bounded queue. The game's thread only
/// queues (or appends to the store when the queue is full); transient failures are retried with
/// growing waits, and what cannot be delivered goes to the store.
/// </summary>
public sealed class HttpObxEventSender : IAsyncStarter, IAsyncDisposable, IDisposable
{
    public const string SendEventEndpoint = "/DwhProxy/event";
    private const int DisposeWaitMs = 1000;

    private static readonly Log.Zone s_log = new("HttpObxEventSender");
    private static readonly MediaTypeHeaderValue s_json = new("application/json");

    private readonly ObxAnalyticsOptions _options;
    private readonly HttpClient _client;
    private readonly IEventsStore _store;
    private readonly TimeProvider _clock;
    private readonly Channel<Item> _queue;
    /// <summary>
    /// Cancelled only by Dispose, when the worker does not end in time. DisposeAsync leaves it
    /// alone and waits for the worker instead.
    /// </summary>
    private readonly CancellationTokenSource _stop = new();
    private CancellationTokenSource? _workerToken;
    private Task _worker = Task.CompletedTask;
    private string? _url;
    private int _disposed;

    public HttpObxEventSender(IOptions<ObxAnalyticsOptions> options, HttpClient client, IEventsStore store, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(client);
        ArgumentNullException.ThrowIfNull(store);
        _options = options.Value;
        _client = client;
        _store = store;
        _clock = clock ?? TimeProvider.System;
        // The Wait mode makes TryWrite return false on a full queue, which is how Enqueue learns
        // that it must store the record; the drop modes would discard records silently. The
        // capacity option defaults to 0, which a bounded channel refuses, hence the minimum of 1.
        _queue = Channel.CreateBounded<Item>(new BoundedChannelOptions(Math.Max(1, _options.EventQueueCapacity))
        {
            SingleReader = true,
            SingleWriter = false,
            FullMode = BoundedChannelFullMode.Wait,
        });
    }

    public TimeProvider Clock => _clock;

    /// <summary>Whether a base address is set; without one nothing is posted or stored.</summary>
    public bool IsConfigured => !string.IsNullOrWhiteSpace(_options.Url);

    /// <summary>Queues the record without waiting; when the queue is full or closed, stores it.</summary>
    public void Send(ObxAnalyticsRequest record)
    {
        ArgumentNullException.ThrowIfNull(record);
        Enqueue(new Item(record, -1));
    }

    public async Task Start(CancellationToken ct)
    {
        if (!IsConfigured)
        {
            s_log.Warning("Event proxy address is not set: analytics events are not sent");
            return;
        }
        // The worker stops when either the caller's token or the sender's own is cancelled, so the
        // token given to Start matters for as long as the worker runs.
        _workerToken = CancellationTokenSource.CreateLinkedTokenSource(ct, _stop.Token);
        var token = _workerToken.Token;
        // Unwrap makes _worker stand for the whole sending loop. Without it the task would
        // complete as soon as the loop first awaited, and disposal would not wait for the sending.
        _worker = Task.Factory.StartNew(() => SendEventsTask(token), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
        try
        {
            // The worker is already running here, so it can empty the queue while stored records
            // are added. One that finds the queue full is saved again to the store and its old id
            // acknowledged, so it waits for a later load.
            var stored = await _store.Load(ct).ConfigureAwait(false);
            foreach (var record in stored)
                Enqueue(new Item(record.Request, record.SequenceId));
        }
#pragma warning disable CA1031 // a failed reload must not stop the host's start
        catch (Exception ex)
#pragma warning restore CA1031
        {
            s_log.Error(ex, "Persisted event send failed");
        }
    }

    /// <summary>
    /// Closing the writer lets the worker send what is queued and then end, retries included, so
    /// this can take long when the proxy is down. The loop below finds records only if the worker
    /// was cancelled, failed or never started.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
            return;
        _queue.Writer.TryComplete();
        await _worker.ConfigureAwait(false);
        _client.Dispose();
        while (_queue.Reader.TryRead(out var item))
        {
            await _store.SaveAsync(item.Request).ConfigureAwait(false);
            Acknowledge(item);
        }
        ReleaseTokens();
    }

    /// <summary>
    /// Waits for the worker at most twice, one second each, so the caller is not held up by a long
    /// retry. If the worker is still running after that, the client and the tokens are left
    /// undisposed because it may still use them. A sender that was never started has a completed
    /// _worker and passes straight through.
    /// </summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
            return;
        _queue.Writer.TryComplete();
        if (!_worker.Wait(DisposeWaitMs))
        {
            // The worker is still posting or waiting to retry: interrupt it, so it stores its record itself.
            _stop.Cancel();
            _worker.Wait(DisposeWaitMs);
        }
        if (_worker.IsCompleted)
            _client.Dispose();
        // The reader takes each queued record once, so none is both stored here and sent by the worker.
        while (_queue.Reader.TryRead(out var item))
        {
            _store.Save(item.Request);
            Acknowledge(item);
        }
        if (_worker.IsCompleted)
            ReleaseTokens();
    }

    private void ReleaseTokens()
    {
        _workerToken?.Dispose();
        _stop.Dispose();
    }

    /// <summary>Empties the queue without sending, as the worker's takes would; for the benchmarks.</summary>
    internal int DrainQueued()
    {
        int count = 0;
        while (_queue.Reader.TryRead(out _))
            count++;
        return count;
    }

    private void Enqueue(Item item)
    {
        // Fails when the queue is full and also after disposal has closed it; in both cases the
        // record goes to the store on the calling thread.
        if (_queue.Writer.TryWrite(item))
            return;
        s_log.Warning(string.Format(CultureInfo.InvariantCulture, "Cannot send event: queue capacity {0} exceeded", _options.EventQueueCapacity));
        Store(item);
    }

    private async Task SendEventsTask(CancellationToken ct)
    {
        try
        {
            var reader = _queue.Reader;
            // Returns false only when the writer is completed and the queue is empty, so records
            // queued before DisposeAsync are still taken.
            while (await reader.WaitToReadAsync(ct).ConfigureAwait(false))
            {
                if (reader.TryRead(out var item))
                    await ReadAndSendEvent(item, ct).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException ex)
        {
            s_log.Write(ELogLevel.Message, "Send OBX events task was cancelled: " + ex.Message);
        }
#pragma warning disable CA1031 // the worker's end is logged, never thrown into the pool
        catch (Exception ex)
#pragma warning restore CA1031
        {
            s_log.Error(ex, "Failed to send OBX event");
        }
    }

    /// <summary>
    /// Settles whatever SendObxRequest throws, so that one record cannot end the loop. Only
    /// cancellation through ct stores the record; other exceptions are logged and the record is
    /// acknowledged without being saved.
    /// </summary>
    private async Task ReadAndSendEvent(Item item, CancellationToken ct)
    {
        try
        {
            await SendObxRequest(item, ct).ConfigureAwait(false);
        }
        catch (OperationCanceledException ex) when (ct.IsCancellationRequested)
        {
            // The exit: keep the record for the next start rather than lose it.
            s_log.Write(ELogLevel.Message, "Read and send OBX event task was cancelled: " + ex.Message);
            StoreLogged(item);
        }
        catch (OperationCanceledException ex)
        {
            s_log.Write(ELogLevel.Message, "Read and send OBX event task was cancelled: " + ex.Message);
            Acknowledge(item);
        }
#pragma warning disable CA1031 // one record's failure must not end the worker
        catch (Exception ex)
#pragma warning restore CA1031
        {
            s_log.Error(ex, "Failed to read and send OBX event");
            Acknowledge(item);
        }
    }

    private async Task SendObxRequest(Item item, CancellationToken ct)
    {
        // Relies on Url being set, which holds because Start launches the worker only when
        // IsConfigured is true. Trimming the end avoids a double slash before the endpoint.
        var url = _url ??= _options.Url!.TrimEnd('/') + SendEventEndpoint;
        var body = ObxRequestJson.ToUtf8(item.Request, _clock);
        int retries = 0;
        while (true)
        {
            ct.ThrowIfCancellationRequested();
            Exception error;
            // The content is disposed with each attempt, so each one wraps the same serialised
            // bytes anew.
            using (var content = new ByteArrayContent(body))
            {
                content.Headers.ContentType = s_json;
                HttpResponseMessage response;
                try
                {
                    response = await _client.PostAsync(url, content, ct).ConfigureAwait(false);
                }
                catch (TaskCanceledException ex) when (!ct.IsCancellationRequested)
                {
                    // The client's own time-out, not the exit: worth another try.
                    error = new TimeoutException("The event proxy did not answer in time", ex);
                    goto Retry;
                }
                catch (HttpRequestException ex) when (IsTransient(ex))
                {
                    error = new TimeoutException("The event proxy could not be reached", ex);
                    goto Retry;
                }
                using (response)
                {
                    int status = (int)response.StatusCode;
                    if (status is >= 200 and <= 299)
                    {
                        Acknowledge(item);
                        return;
                    }
                    // Sorts the refusals into three outcomes: the first group sets error and falls
                    // through to the retry, 401 and 403 store the record at once for a later
                    // start, and the rejection group drops it, since the same body would be sent
                    // again.
                    switch (status)
                    {
                        case 408 or 429 or 503 or 504 or 101:
                            error = new TimeoutException(response.ReasonPhrase);
                            break;
                        case 401 or 403:
                            s_log.Error("Failed to send OBX event: not authenticated");
                            OnSendFailed(item, new ObxAuthenticationException(response.ReasonPhrase));
                            return;
                        case 400 or 404 or 409 or 500:
                            s_log.Error("Server rejected the event: " + item.Request + " (" + response.ReasonPhrase + ")");
                            Acknowledge(item);
                            return;
                        default:
#pragma warning disable CA2208 // names the response member that is out of range
                            // Leaves the retry loop for ReadAndSendEvent, which logs and
                            // acknowledges the record. A 502, for example, is neither retried nor
                            // stored.
                            throw new ArgumentOutOfRangeException("StatusCode", status, "Introduce or use an existing error and handle it");
#pragma warning restore CA2208
                    }
                }
            }
        Retry:
            retries++;
            // With the default of 5 retries a record is posted up to six times, with waits of 1,
            // 2, 3, 4 and 5 seconds between, 15 in all. The sixth failure stores it.
            if (retries > _options.MaxTransientRetries)
            {
                OnSendFailed(item, error);
                return;
            }
            var delay = TimeSpan.FromSeconds(retries);
            s_log.Warning(string.Format(CultureInfo.InvariantCulture, "Failed to send event, retrying in {0} sec", delay));
            // Cancellation during the wait throws out to ReadAndSendEvent, which stores the
            // record. Later records stay queued meanwhile, as there is a single worker.
            await Task.Delay(delay, _clock, ct).ConfigureAwait(false);
        }
    }

    // A time-out or a proxy that cannot be reached at the moment; anything else is not retried.
    private static bool IsTransient(HttpRequestException ex) =>
        ex.InnerException is TimeoutException
        || ex.HttpRequestError is HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError;

    private void OnSendFailed(Item item, Exception error)
    {
        Store(item);
        s_log.Error(error, "Failed to send event, " + item.Request + " persisted");
    }

    /// <summary>
    /// Saves before acknowledging: a crash between the two may send a loaded record twice, while
    /// the reverse order could lose it.
    /// </summary>
    private void Store(Item item)
    {
        _store.Save(item.Request);
        Acknowledge(item);
    }

    /// <summary>
    /// Runs inside a catch block, where the neighbouring handlers no longer apply, so a failed save
    /// is caught here. The record then stays unacknowledged, and a loaded one remains in the
    /// store's ".sending" file.
    /// </summary>
    private void StoreLogged(Item item)
    {
        try
        {
            Store(item);
        }
#pragma warning disable CA1031 // logged like any failure of the worker's store call
        catch (Exception ex)
#pragma warning restore CA1031
        {
            s_log.Error(ex, "Failed to read and send OBX event");
        }
    }

    /// <summary>
    /// Records from Send carry -1 and have nothing to settle in the store, whose ids start at 0.
    /// </summary>
    private void Acknowledge(Item item)
    {
        if (item.StoreId >= 0)
            _store.Acknowledge(item.StoreId);
    }

    private readonly record struct Item(ObxAnalyticsRequest Request, long StoreId);
}

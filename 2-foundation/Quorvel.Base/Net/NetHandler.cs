using System.Diagnostics;
using System.Globalization;

namespace Core.Net;

/// <summary>
/// Sends each request in attempts: every attempt has its own time-out, and after a failed one the request's
/// policy decides whether to wait and try again. A cancellation is never retried.
/// </summary>
public sealed class NetHandler : DelegatingHandler
{
    public const int DefaultAttemptTimeoutMs = 10000;

    private static readonly Log.Zone s_log = new();
    private static readonly Action<Task<HttpResponseMessage>, object?> s_dropAbandoned = DropAbandoned;

    private readonly INetPolicy.Factory _policyFactory;
    private TimeSpan _attemptTimeoutMs = TimeSpan.FromMilliseconds(DefaultAttemptTimeoutMs);
    private TimeProvider _time = TimeProvider.System;

    public NetHandler(HttpMessageHandler innerHandler, INetPolicy.Factory policyFactory)
        : base(innerHandler)
    {
        ArgumentNullException.ThrowIfNull(policyFactory);
        _policyFactory = policyFactory;
    }

    /// <summary>Time-out of one attempt in milliseconds; -1 waits without limit.</summary>
    public int AttemptTimeoutMs
    {
        get => (int)_attemptTimeoutMs.TotalMilliseconds;
        set
        {
            if (value < -1)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The attempt time-out must be -1 (infinite) or at least 0 ms.");
            _attemptTimeoutMs = TimeSpan.FromMilliseconds(value);
        }
    }

    /// <summary>The clock of the attempt time-outs.</summary>
    public TimeProvider TimeProvider
    {
        get => _time;
        set => _time = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static string DescribeShort(HttpRequestMessage request) => request.Method.Method + "('" + request.RequestUri + "')";

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        long totalStart = Stopwatch.GetTimestamp();
        int retry = 0;
        var policy = _policyFactory();
        while (true)
        {
            policy.OnPrepare(request, retry);
            using (Log.KeyScope("request", DescribeShort(request)))
            {
                long attemptStart = Stopwatch.GetTimestamp();
                var retryCtx = retry >= 1 ? Log.KeyScope("retry", retry.ToString(CultureInfo.InvariantCulture)) : null;
                try
                {
                    HttpResponseMessage? response = null;
                    try
                    {
                        s_log.Message("");
                        response = await SendAttemptAsync(request, cancellationToken).ConfigureAwait(false);
                        if (Log.Enabled(ELogLevel.Message))
                            s_log.Message(response.StatusCode + " elapsed=" + ElapsedMs(attemptStart) + "ms total=" + ElapsedMs(totalStart) + "ms");
                        await policy.OnResult(response, cancellationToken).ConfigureAwait(false);
                        return response;
                    }
                    catch (OperationCanceledException)
                    {
                        response?.Dispose();
                        throw;
                    }
                    catch (Exception ex)
                    {
                        // A response the policy refused is dropped here: left open it would hold one of the few connections of its server.
                        response?.Dispose();
                        if (Log.Enabled(ELogLevel.Warning))
                            s_log.Warning(ex.GetType().Name + "(\"" + ex.Message + "\") elapsed=" + ElapsedMs(attemptStart) + "ms total=" + ElapsedMs(totalStart) + "ms");
                        await policy.OnException(request, ex, cancellationToken).ConfigureAwait(false);
                    }
                }
                finally
                {
                    retryCtx?.Dispose();
                }
            }
            retry++;
        }
    }

    /// <summary>
    /// One send, limited by the attempt time-out and the caller's token. An abandoned send is cancelled through
    /// its own linked token, and a response it still delivers is disposed.
    /// </summary>
    private async Task<HttpResponseMessage> SendAttemptAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var attemptCts = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        Task<HttpResponseMessage>? send = null;
        try
        {
            send = base.SendAsync(request, attemptCts.Token);
            var response = await send.WaitAsync(AttemptTimeoutMs, _time, cancellationToken).ConfigureAwait(false);
            attemptCts.Dispose();
            return response;
        }
        catch
        {
            Abandon(send, attemptCts);
            throw;
        }
    }

    private static void Abandon(Task<HttpResponseMessage>? send, CancellationTokenSource attemptCts)
    {
        if (send == null)
        {
            attemptCts.Dispose();
            return;
        }
        try
        {
            attemptCts.Cancel();
        }
        catch (AggregateException)
        {
            // A failing cancellation callback of the inner stack must not replace the attempt's own failure.
        }
        send.ContinueWith(s_dropAbandoned, attemptCts, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void DropAbandoned(Task<HttpResponseMessage> send, object? state)
    {
        if (send.IsCompletedSuccessfully)
            send.Result.Dispose();
        else
            _ = send.Exception;
        ((CancellationTokenSource)state!).Dispose();
    }

    private static string ElapsedMs(long start) =>
        ((long)Stopwatch.GetElapsedTime(start).TotalMilliseconds).ToString(CultureInfo.InvariantCulture);
}

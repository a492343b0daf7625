using System.Globalization;

namespace Core.Net;

/// <summary>A fixed number of retries after a linearly growing delay; every non-success status is a failure.</summary>
public class DefaultRetryPolicy : INetPolicy
{
    public const int DefaultRetries = 2;
    public const int DefaultRetryDelayMs = 500;

    // The retry lines belong to the handler's requests.
    private static readonly Log.Zone s_log = new("NetHandler");

    public int MaxRetries { get; set; } = DefaultRetries;

    public int RetryDelayMs { get; set; } = DefaultRetryDelayMs;

    /// <summary>The clock of the waits between attempts.</summary>
    public TimeProvider TimeProvider { get; set; } = TimeProvider.System;

    /// <summary>Failures seen so far.</summary>
    public int Retry { get; private set; }

    public virtual void OnPrepare(HttpRequestMessage request, int retry)
    {
    }

    public virtual Task OnResult(HttpResponseMessage response, CancellationToken cancellationToken)
    {
        if (response.IsSuccessStatusCode)
            return Task.CompletedTask;
        try
        {
            response.EnsureSuccessStatusCode();
            return Task.CompletedTask;
        }
        catch (HttpRequestException ex)
        {
            return Task.FromException(ex);
        }
    }

    public virtual Task OnException(HttpRequestMessage request, Exception ex, CancellationToken cancellationToken)
    {
        Retry++;
        if (Retry > MaxRetries || ex is OperationCanceledException)
            return Task.FromException(ex);
        int delay = Retry * RetryDelayMs;
        s_log.Message("retry delay=" + delay.ToString(CultureInfo.InvariantCulture) + "ms");
        return DelayAsync(delay, cancellationToken);
    }

    /// <summary>The wait before the next attempt; ends early with a cancellation when the token is cancelled.</summary>
    protected virtual Task DelayAsync(int delayMs, CancellationToken cancellationToken) =>
        Task.Delay(TimeSpan.FromMilliseconds(delayMs), TimeProvider, cancellationToken);
}

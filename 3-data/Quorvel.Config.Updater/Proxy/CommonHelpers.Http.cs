using System.Net;
using Core;
using Core.Net;

namespace Quorvel.Config.Updater;

public static partial class CommonHelpers
{
    /// <summary>The largest text answer read (a server list or a data tag): 1 MiB.</summary>
    public const int MaxTextResponseBytes = 1024 * 1024;

    private static readonly Log.Zone s_httpLog = new();

    /// <summary>
    /// A client whose every attempt is limited to <paramref name="attemptTimeoutMs"/>, retried <paramref name="maxRetries"/> times;
    /// <paramref name="timeProvider"/> (by default the system's) measures the time-outs and the waits between attempts.
    /// </summary>
    public static HttpClient CreateHttpClient(int attemptTimeoutMs, int maxRetries, int retryDelayMs, TimeProvider? timeProvider = null)
    {
        var time = timeProvider ?? TimeProvider.System;
        var handler = new NetHandler(NetFit.CreateHttpClientHandler(),
            () => new DefaultRetryPolicy { MaxRetries = maxRetries, RetryDelayMs = retryDelayMs, TimeProvider = time })
        {
            AttemptTimeoutMs = attemptTimeoutMs,
            TimeProvider = time,
        };
        return NetFit.CreateHttpClient(handler);
    }

    /// <summary>The body of a 200 answer; none for another status, a request failure or a cancellation.</summary>
    public static async Task<string?> HttpGetString(HttpClient httpClient, string url, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(httpClient);
        try
        {
            using var response = await httpClient.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (response.StatusCode != HttpStatusCode.OK)
            {
                s_httpLog.Error(url + " => " + response.StatusCode);
                return null;
            }
            return await ReadStringBounded(response.Content, MaxTextResponseBytes, token).ConfigureAwait(false);
        }
        catch (HttpRequestException e)
        {
            s_httpLog.Warning(e.ToString());
            return null;
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }

    /// <summary>The body as UTF-8 text; a body over <paramref name="maxBytes"/> fails as a request failure.</summary>
    public static async Task<string> ReadStringBounded(HttpContent content, int maxBytes, CancellationToken token)
    {
        var bytes = await ReadBytesBounded(content, maxBytes, token).ConfigureAwait(false);
        return System.Text.Encoding.UTF8.GetString(bytes);
    }

    /// <summary>The body's bytes; a body over <paramref name="maxBytes"/> fails as a request failure before it is read whole.</summary>
    public static async Task<byte[]> ReadBytesBounded(HttpContent content, long maxBytes, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(content);
        long? announced = content.Headers.ContentLength;
        if (announced > maxBytes)
            throw TooLarge(maxBytes);
        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream(announced is > 0 ? (int)announced.Value : 0);
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0)
                break;
            if (buffer.Length + read > maxBytes)
                throw TooLarge(maxBytes);
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static HttpRequestException TooLarge(long maxBytes) =>
        new("The answer is larger than " + maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes");
}

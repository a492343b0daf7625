namespace Core.Net.Http;

public static class HttpClientExtensions
{
    /// <summary>Sends the request; the caller stops waiting as soon as the token is cancelled, even when the send does not observe it.</summary>
    public static Task<HttpResponseMessage> CancellableSendAsync(this HttpClient client, HttpRequestMessage request, CancellationToken cancellationToken) =>
        TaskWaitAsyncExtensions.WaitAsync(client.SendAsync(request, cancellationToken), cancellationToken);
}

namespace Core.Net;

/// <summary>Decides, for one request sent by a <see cref="NetHandler"/>, what an attempt's outcome means.</summary>
public interface INetPolicy
{
    /// <summary>Makes the policy of one request.</summary>
    delegate INetPolicy Factory();

    /// <summary>Called before every attempt (0 for the first); may change the request.</summary>
    void OnPrepare(HttpRequestMessage request, int retry);

    /// <summary>Called with an attempt's response; failing makes the attempt a failure.</summary>
    Task OnResult(HttpResponseMessage response, CancellationToken cancellationToken);

    /// <summary>Called after a failed attempt: completing means "try again", failing ends the request with that failure.</summary>
    Task OnException(HttpRequestMessage request, Exception ex, CancellationToken cancellationToken);
}

namespace Core.Net;

/// <summary>The default retries, with the request's host switched to its fallback host on alternate retries.</summary>
public class FallbackRetryPolicy : DefaultRetryPolicy
{
    private readonly FallbackUriMap _replaceMap;
    private FallbackUriMap.Item? _replaceItem;
    private Uri? _initialUri;

    public FallbackRetryPolicy(FallbackUriMap? replaceMap = null)
    {
        _replaceMap = replaceMap ?? FallbackUriMap.Default;
    }

    /// <summary>The request's address before its first attempt.</summary>
    public Uri? InitialUri => _initialUri;

    public override void OnPrepare(HttpRequestMessage request, int retry)
    {
        base.OnPrepare(request, retry);
        if (retry == 0)
        {
            _replaceItem ??= _replaceMap.Find(request);
            _initialUri = request.RequestUri;
        }
        if (_replaceItem != null)
        {
            request.RequestUri = _initialUri;
            _replaceItem.UpdateIfNecessary(request, retry);
        }
    }
}

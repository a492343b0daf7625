namespace Quorvel.Config.Updater;

/// <summary>The process-wide client of the config proxy, made on first use; it has no address while no proxy is configured.</summary>
public static class StaticProxyApiHttpClient
{
    private static readonly Lazy<HttpClient> s_instance = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    public static HttpClient Instance => s_instance.Value;

    /// <summary>Whether the shared client has a proxy to talk to.</summary>
    public static bool IsConfigured => Instance.BaseAddress != null;

    /// <summary>The proxy's API address with its trailing "/", or null while the development proxy is not configured.</summary>
    public static string? GetBaseHostName(bool useLocalServer)
    {
        var address = useLocalServer ? CommonConsts.LocalServerAddress : CommonConsts.ProxyServerAddress;
        return address == null ? null : address + "/";
    }

    private static HttpClient Create()
    {
        var client = CommonHelpers.CreateHttpClient(500, 2, 10);
        var baseHost = GetBaseHostName(CommonConsts.UseLocalServer);
        if (baseHost != null && Uri.TryCreate(baseHost, UriKind.Absolute, out var baseUri) && ProxyAddress.IsHttp(baseUri))
            client.BaseAddress = baseUri;
        return client;
    }
}

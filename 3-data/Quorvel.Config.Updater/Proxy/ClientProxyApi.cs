using System.Globalization;
using System.Net;
using Core;

namespace Quorvel.Config.Updater;

/// <summary>The game's side of the config proxy API; <see cref="GetUpdateBlob"/> also fetches from a config server directly.</summary>
public sealed class ClientProxyApi : IConfigUpdaterClientProxyApi
{
    private static readonly Log.Zone s_log = new();
    private static readonly Lazy<ClientProxyApi> s_instance = new(() => new ClientProxyApi(StaticProxyApiHttpClient.Instance));

    internal ClientProxyApi(HttpClient httpClient)
    {
        ArgumentNullException.ThrowIfNull(httpClient);
        HttpClient = httpClient;
    }

    public static ClientProxyApi Instance => s_instance.Value;

    public HttpClient HttpClient { get; }

    public async Task<ServerListResponse> List(string? product, string? version, CancellationToken token)
    {
        EnsureConfigured(HttpClient);
        var query = new QueryBuilder();
        if (!string.IsNullOrEmpty(product))
        {
            query.Add(CommonConsts.QueryProductName, product);
            if (!string.IsNullOrEmpty(version))
                query.Add(CommonConsts.QueryVersion, version);
        }
        using var response = await HttpClient.GetAsync("List" + query, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (response.StatusCode != HttpStatusCode.OK)
        {
            s_log.Message("Can`t get version");
            return new ServerListResponse { items = [] };
        }
        var body = await CommonHelpers.ReadStringBounded(response.Content, CommonHelpers.MaxTextResponseBytes, token).ConfigureAwait(false);
        if (body.Length == 0)
        {
            s_log.Message("No servers");
            return new ServerListResponse { items = [] };
        }
        var list = Json.Deserialize<ServerListResponse>(body);
        list.items ??= [];
        return list;
    }

    /// <summary>
    /// Goes to "/GetUpdate" of the shared client's host: the path is absolute, so it leaves the API's folder. Nothing here
    /// calls it, and which path a proxy serves for it is the proxy's choice.
    /// </summary>
    public async Task<byte[]?> GetUpdate(string? serverGuid, string? dataGuid, int version, bool forceUpdate, CancellationToken token)
    {
        var (_, bytes) = await GetUpdateBlob(HttpClient, "", version, serverGuid, dataGuid, token).ConfigureAwait(false);
        return bytes;
    }

    /// <summary>
    /// Asks for the files newer than <paramref name="version"/>: (true, empty) when there are none, (false, none) for an
    /// answer other than 200. A body over <paramref name="maxBytes"/> fails as a request failure.
    /// </summary>
    public static async Task<(bool Ok, byte[]? Bytes)> GetUpdateBlob(HttpClient httpClient, string? serverUrl, int version,
        string? serverGuid, string? dataGuid, CancellationToken token, long maxBytes = VersionedFilesBlob.DefaultMaxBodyBytes)
    {
        ArgumentNullException.ThrowIfNull(httpClient);
        var query = new QueryBuilder().Add(CommonConsts.QueryServerGuidStr, serverGuid);
        if (!string.IsNullOrEmpty(serverGuid))
            query.Add(CommonConsts.QueryDataGuidStr, dataGuid);
        if (version != 0)
            query.Add(CommonConsts.QueryVersion, version.ToString(CultureInfo.InvariantCulture));
        if (version == 0 || string.IsNullOrEmpty(dataGuid))
            query.Add(CommonConsts.UpdatesQueryForceUpdate, "true");

        var url = serverUrl + CommonConsts.UpdatesUriSuffix + query;
        using var response = await httpClient.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (response.StatusCode != HttpStatusCode.OK)
        {
            s_log.Message("Can`t get version");
            return (false, null);
        }
        var body = await CommonHelpers.ReadBytesBounded(response.Content, maxBytes, token).ConfigureAwait(false);
        if (body.Length == 0)
            s_log.Message("No changes");
        return (true, body);
    }

    internal static void EnsureConfigured(HttpClient client)
    {
        if (client.BaseAddress == null)
            throw new InvalidOperationException("No config proxy is configured: set " + CommonConsts.ProxyServerUrlVariable);
    }
}

/*
 * Pushes a config server's bytes to the proxy and opens the proxy's event stream, both over one
 * HttpClient. The two push methods differ only in their path and share Post, which sends the bytes
 * as base64 inside JSON. Requests go through ClientProxyApi.EnsureConfigured first, and a failure
 * status surfaces as an exception. The channel helpers are separate: they turn a guid and a
 * version into text and back.
 */
using System.Globalization;
using System.Text;
using Core;

namespace Quorvel.Config.Updater;

/// <summary>A config server's side of the proxy API: it pushes its data and listens to the proxy's events.</summary>
public sealed class ServerProxyApi : IConfigUpdaterServerProxyApi
{
    private const char ChannelSeparator = '@';

    private static readonly Lazy<ServerProxyApi> s_instance = new(() => new ServerProxyApi(StaticProxyApiHttpClient.Instance));

    internal ServerProxyApi(HttpClient httpClient)
    {
        ArgumentNullException.ThrowIfNull(httpClient);
        HttpClient = httpClient;
    }

    public static ServerProxyApi Instance => s_instance.Value;

    public HttpClient HttpClient { get; }

    public static string ChannelRequestToString(string guid, int version) =>
        string.Format(CultureInfo.InvariantCulture, "{0}@{1}", guid, version);

    /// <summary>The guid before the first "@" and the version after it (0 when missing or not a number).</summary>
    public static (string Guid, int Version) ChannelRequestFromString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // "abc@7" gives ("abc", 7). For "a@b@3" the second part is "b", so the version is 0 and
        // the "3" is ignored.
        var parts = text.Split(ChannelSeparator);
        int version = 0;
        if (parts.Length > 1 && !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out version))
            version = 0;
        return (parts[0], version);
    }

    public Task PostDataUpdate(string serverGuid, byte[] data) => Post("PostDataUpdate", serverGuid, data);

    public Task PostTaggedFiles(string serverGuid, byte[] data) => Post("PostTaggedFiles", serverGuid, data);

    /// <summary>The proxy's event stream, left open for the caller to read and dispose.</summary>
    public async Task<Stream> GetUpdateServerSentEvents(string serverName, string productName, string productVersion, string serverGuid,
        string typeTreeHash, string? dataTag)
    {
        ClientProxyApi.EnsureConfigured(HttpClient);
        var query = new QueryBuilder()
            .Add(CommonConsts.QueryServerName, serverName)
            .Add(CommonConsts.QueryProductName, productName)
            .Add(CommonConsts.QueryProductVersion, productVersion)
            .Add(CommonConsts.QueryServerGuidStr, serverGuid)
            .Add("typeTreeHash", typeTreeHash);
        // Left out when empty, because QueryBuilder would otherwise send the key with an empty
        // value.
        if (!string.IsNullOrEmpty(dataTag))
            query.Add(CommonConsts.QueryDataTagStr, dataTag);
        // ResponseHeadersRead returns once the headers are in; the default would buffer the whole
        // body first, which an open event stream does not finish.
        var response = await HttpClient.GetAsync("GetUpdateServerSentEvents" + query, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
        // On success the response stays undisposed, since disposing it would close the stream the
        // caller receives. On failure the caller gets nothing to dispose, so it is released here.
        try
        {
            response.EnsureSuccessStatusCode();
            return await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
        }
        catch
        {
            response.Dispose();
            throw;
        }
    }

    private async Task Post(string path, string serverGuid, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ClientProxyApi.EnsureConfigured(HttpClient);
        var body = Json.Serialize(new PostDataUpdateRequest { serverguid = serverGuid, base64data = Convert.ToBase64String(data) });
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using var response = await HttpClient.PostAsync(path, content).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
    }
}

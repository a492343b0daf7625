using System.Globalization;
using Core;
using Platform.Logic.Resources;

namespace Quorvel.Config.Updater;

/// <summary>Finds a config server on this machine by asking its server list over HTTP.</summary>
public sealed class LoopbackDiscoveryClient : IDiscoveryClient, IDisposable
{
    private static readonly Log.Zone s_log = new();

    public static readonly string HttpUrl = string.Format(CultureInfo.InvariantCulture, "http://127.0.0.1:{0}", CommonConsts.UpdateServerPort);

    private readonly string _serverUrl;
    private readonly TimeProvider _time;
    private readonly HttpClient _client;
    private int _isBusy;
    private ServerInfo[]? _response;

    public LoopbackDiscoveryClient()
        : this(HttpUrl)
    {
    }

    /// <summary>A loopback client of another address, for tests; <paramref name="timeProvider"/> measures every time-out.</summary>
    internal LoopbackDiscoveryClient(string serverUrl, TimeProvider? timeProvider = null)
    {
        _serverUrl = serverUrl;
        _time = timeProvider ?? TimeProvider.System;
        _client = CommonHelpers.CreateHttpClient(100, 1, 10, _time);
    }

    /// <summary>The server list of the last answer.</summary>
    internal IReadOnlyList<ServerInfo>? LastResponse => _response;

    public async Task Ping(IPingCallback pingCallback, int timeoutMs, int requestId, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(pingCallback);
        if (Interlocked.Exchange(ref _isBusy, 1) == 1)
        {
            s_log.Error("Is busy");
            return;
        }
        try
        {
            pingCallback.OnPingStarted(requestId);
            if (!ProxyAddress.IsHttp(_serverUrl))
            {
                s_log.Warning("Not an http address, skipped: " + _serverUrl);
                return;
            }
            using var timeout = new CancellationTokenSource(TimeSpan.FromMilliseconds(Math.Max(0, timeoutMs)), _time);
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, token);
            var answer = await CommonHelpers.HttpGetString(_client, _serverUrl + CommonConsts.ListUriSuffix, linked.Token).ConfigureAwait(false);
            if (string.IsNullOrWhiteSpace(answer))
            {
                s_log.Error("Can`t get version");
                return;
            }
            var list = Json.Deserialize<ServerListResponse>(answer);
            _response = list?.items;
            if (_response is not { Length: > 0 } || _response[0] is not { } item)
                return;
            var version = VersionUtility.TryParseProtocolVersion(item.productVersion, out Version? parsed) ? parsed : null;
            pingCallback.OnServerFound(new DiscoveredServerInfo(_serverUrl, item.serverGuid, item.serverName + " (loopback)",
                item.productName, version, item.typeTreeHash, item.dataTag, requestId));
        }
        catch (Exception e) when (e is OperationCanceledException or TimeoutException)
        {
        }
        catch (Exception e)
        {
            s_log.Error(e);
        }
        finally
        {
            Volatile.Write(ref _isBusy, 0);
            pingCallback.OnPingCompleted(requestId);
        }
    }

    public void Dispose() => _client.Dispose();
}

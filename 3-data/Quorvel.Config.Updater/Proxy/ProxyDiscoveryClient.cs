/*
 * Asks the config proxy for its server list once per ping and reports each usable entry to the
 * callback as it goes through the list. The proxy API is obtained through a delegate on each ping,
 * and a null result means that no proxy is configured. After OnPingStarted, each way out, be it no
 * proxy, time-out, cancellation or failure, still ends with OnPingCompleted.
 */
using Core;
using Platform.Logic.Resources;

namespace Quorvel.Config.Updater;

/// <summary>Finds config servers through the config proxy's list; keeps nothing between pings, so pings may overlap.</summary>
public sealed class ProxyDiscoveryClient : IDiscoveryClient, IDisposable
{
    private const string ActiveSuffix = " (proxy)";
    private const string CachedSuffix = " (proxy-cache)";

    private static readonly Log.Zone s_log = new();

    private readonly DiscoveryRequest _request;
    private readonly bool _useAppVersionFilter;
    private readonly Func<IConfigUpdaterClientProxyApi?> _api;
    private readonly TimeProvider _timeProvider;
    /// <summary>
    /// Shared by pings that may overlap, so it is changed only through Interlocked.
    /// </summary>
    private int _notConfiguredLogged;

    public ProxyDiscoveryClient(Version? version, string? product, bool useAppVersionFilter)
        : this(new DiscoveryRequest(version, product), useAppVersionFilter)
    {
    }

    public ProxyDiscoveryClient(DiscoveryRequest request, bool useAppVersionFilter)
        : this(request, useAppVersionFilter, static () => StaticProxyApiHttpClient.IsConfigured ? ClientProxyApi.Instance : null, TimeProvider.System)
    {
    }

    /// <summary>For tests: another proxy (none: not configured) and clock.</summary>
    internal ProxyDiscoveryClient(DiscoveryRequest request, bool useAppVersionFilter, Func<IConfigUpdaterClientProxyApi?> api, TimeProvider timeProvider)
    {
        _request = request;
        _useAppVersionFilter = useAppVersionFilter;
        _api = api;
        _timeProvider = timeProvider;
    }

    public async Task Ping(IPingCallback pingCallback, int timeoutMs, int requestId, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(pingCallback);
        pingCallback.OnPingStarted(requestId);
        try
        {
            var api = _api();
            if (api == null)
            {
                // Exchange returns the old value, so only the first ping that finds no proxy sees
                // 0 and logs; later pings on this client stay quiet.
                if (Interlocked.Exchange(ref _notConfiguredLogged, 1) == 0)
                    s_log.Message("No config proxy is configured (" + CommonConsts.ProxyServerUrlVariable + " is not set)");
                return;
            }
            // A negative time-out becomes 0, because -1 ms would mean no limit and other negative
            // values throw. The linked source ends the request on the time-out or the caller's
            // token, whichever comes first.
            using var timeout = new CancellationTokenSource(TimeSpan.FromMilliseconds(Math.Max(0, timeoutMs)), _timeProvider);
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, token);
            // A null filter makes ClientProxyApi.List leave the version out of its query, so
            // servers of other versions are listed too.
            var filter = _useAppVersionFilter ? VersionUtility.VersionToString(_request.version) : null;
            var list = await api.List(_request.product, filter, linked.Token).ConfigureAwait(false);
            foreach (var item in list.items ?? [])
            {
                if (item == null)
                    continue;
                // The address comes from the proxy's answer, so an entry without an absolute http
                // or https URL is skipped and the rest of the list is still reported.
                if (!ProxyAddress.IsHttp(item.address))
                {
                    s_log.Warning("Skipped a server whose address is not an http URL: " + item);
                    continue;
                }
                // An unreadable version does not hide the server; it is reported with a null
                // version.
                var version = VersionUtility.TryParseProtocolVersion(item.productVersion, out Version? parsed) ? parsed : null;
                // The suffix shows whether the proxy marks the server as active: "Main" becomes
                // "Main (proxy)" or "Main (proxy-cache)". An exception from the callback ends the
                // loop and is logged below.
                pingCallback.OnServerFound(new DiscoveredServerInfo(item.address, item.serverGuid,
                    item.serverName + (item.active ? ActiveSuffix : CachedSuffix), item.productName, version,
                    item.typeTreeHash, item.dataTag, requestId));
            }
        }
        catch (OperationCanceledException)
        {
            // The caller's cancellation or the ping's time-out: a quiet end.
        }
        catch (Exception e)
        {
            s_log.Warning(e.ToString());
        }
        finally
        {
            pingCallback.OnPingCompleted(requestId);
        }
    }

    /// <summary>
    /// Nothing is held between pings; each ping disposes its own token sources.
    /// </summary>
    public void Dispose()
    {
    }
}

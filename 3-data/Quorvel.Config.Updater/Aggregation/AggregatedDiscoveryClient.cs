using System.Collections.Concurrent;
using Core;

namespace Quorvel.Config.Updater;

/// <summary>
/// Several discovery clients behind one: a ping pings every member at once and forwards what they find
/// under the caller's request id.
/// </summary>
public sealed class AggregatedDiscoveryClient : IDiscoveryClient, IPingCallback
{
    private static readonly Log.Zone s_log = new();

    public static readonly IReadOnlyList<IDiscoveryClient> EmbeddedClients = new IDiscoveryClient[] { new LoopbackDiscoveryClient() };

    private readonly ConcurrentDictionary<int, CallbackData> _pingCallbacks = new();
    private readonly HashSet<IDiscoveryClient> _clients = new();
    private int _reqId;

    public AggregatedDiscoveryClient(bool addEmbeddedClients)
    {
        if (!addEmbeddedClients)
            return;
        foreach (var client in EmbeddedClients)
            _clients.Add(client);
    }

    public void AddClient(IDiscoveryClient client) => _clients.Add(client);

    public void RemoveClient(IDiscoveryClient client) => _clients.Remove(client);

    public async Task Ping(IPingCallback pingCallback, int timeoutMs, int requestId, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(pingCallback);
        var id = Interlocked.Increment(ref _reqId) - 1;
        _pingCallbacks[id] = new CallbackData(pingCallback, requestId);
        try
        {
            pingCallback.OnPingStarted(requestId);
            var members = new Task[_clients.Count];
            var i = 0;
            foreach (var client in _clients)
                members[i++] = PingMember(client, timeoutMs, id, token);
            await Task.WhenAll(members).ConfigureAwait(false);
        }
        finally
        {
            // Completion is reported whatever the members did, and the id is forgotten with it.
            try
            {
                pingCallback.OnPingCompleted(requestId);
            }
            finally
            {
                _pingCallbacks.TryRemove(id, out _);
            }
        }
    }

    public void OnPingStarted(int requestId)
    {
    }

    public void OnServerFound(DiscoveredServerInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (!_pingCallbacks.TryGetValue(info.ReqId, out var entry))
            return;
        // The member's object is shared with it: the caller gets a copy under its own id.
        entry.Callback.OnServerFound(info.WithReqId(entry.RequestId));
    }

    public void OnPingCompleted(int requestId)
    {
    }

    private async Task PingMember(IDiscoveryClient client, int timeoutMs, int id, CancellationToken token)
    {
        try
        {
            await client.Ping(this, timeoutMs, id, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            s_log.Error(e, client.GetType().Name + " ping failed");
        }
    }
}

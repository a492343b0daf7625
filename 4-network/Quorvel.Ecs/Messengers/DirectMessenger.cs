using System.Collections.Concurrent;
using System.Net;
using Quorvel.Pool;

namespace EcsCore.Network;

/// <summary>
/// Hands message objects from one side to the other inside one process, without serializing them. The
/// queues and the end-point map are process-wide, one match at a time. Peers are invented: the server sees
/// a client that sends to (address, P) as (address, P + 100), and the client sees the server's replies to
/// that end point as coming from (address, P).
/// </summary>
public sealed class DirectMessenger : IMessenger
{
    private const int PortOffset = 100;

    /// <summary>Client to server.</summary>
    private static readonly ConcurrentQueue<(IPEndPoint Peer, object Message)> s_queue1 = new();

    /// <summary>Server to client.</summary>
    private static readonly ConcurrentQueue<(IPEndPoint Peer, object Message)> s_queue2 = new();

    /// <summary>Invented end points, recorded in both directions.</summary>
    private static readonly ConcurrentDictionary<IPEndPoint, IPEndPoint> s_remoteMap = new();

    private readonly bool _isServer;
    private readonly ConcurrentQueue<(IPEndPoint Peer, object Message)> _incoming;
    private readonly ConcurrentQueue<(IPEndPoint Peer, object Message)> _outgoing;
    private readonly int _portOffset;

    public DirectMessenger(bool isServer)
    {
        _isServer = isServer;
        _incoming = isServer ? s_queue1 : s_queue2;
        _outgoing = isServer ? s_queue2 : s_queue1;
        _portOffset = isServer ? PortOffset : -PortOffset;
    }

    /// <summary>
    /// On the server, forgets whatever an earlier match left behind, so a new match never receives the last
    /// batches of the previous one. The client starts after its server and clears nothing.
    /// </summary>
    public void Start()
    {
        if (_isServer)
        {
            ClearShared();
        }
    }

    public void Stop()
    {
    }

    public void SendMessage<T>(IPEndPoint peer, in T obj)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(peer);
        ArgumentNullException.ThrowIfNull(obj);
        _outgoing.Enqueue((peer, obj));
    }

    /// <summary>
    /// Takes the oldest message; the object the caller held goes back to its pool. A message of another
    /// type fails with an invalid cast, consumed, and the caller keeps its object.
    /// </summary>
    public bool TryReceiveMessage<T>(out IPEndPoint? peer, ref T obj)
        where T : class
    {
        if (!_incoming.TryDequeue(out var entry))
        {
            peer = null;
            return false;
        }
        peer = MapPeer(entry.Peer);
        var message = (T)entry.Message;
        if (obj is not null && !ReferenceEquals(obj, message))
        {
            RawPoolProvider.Shared.Return(obj);
        }
        obj = message;
        return true;
    }

    public T? FindTransport<T>()
        where T : class => null;

    public void Dispose()
    {
    }

    /// <summary>Empties both queues, returning their objects to the pools, and the end-point map.</summary>
    internal static void ClearShared()
    {
        Drain(s_queue1);
        Drain(s_queue2);
        s_remoteMap.Clear();
    }

    internal static int PendingToServer => s_queue1.Count;

    internal static int PendingToClient => s_queue2.Count;

    private IPEndPoint MapPeer(IPEndPoint sentTo)
    {
        if (s_remoteMap.TryGetValue(sentTo, out var mapped))
        {
            return mapped;
        }
        mapped = new IPEndPoint(sentTo.Address, sentTo.Port + _portOffset);
        s_remoteMap.TryAdd(sentTo, mapped);
        s_remoteMap.TryAdd(mapped, sentTo);
        return mapped;
    }

    private static void Drain(ConcurrentQueue<(IPEndPoint Peer, object Message)> queue)
    {
        while (queue.TryDequeue(out var entry))
        {
            RawPoolProvider.Shared.Return(entry.Message);
        }
    }
}

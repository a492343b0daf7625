using System.Net;
using EcsCore.Network;
using EcsStorage;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Pool;

namespace EcsCore.Systems;

/// <summary>
/// Takes the client batches that arrived, keeps one peer entity and world link per client end point, and
/// sets each allowed message as a component of its sender's entity. Client batches are untrusted: message
/// types outside <see cref="ClientMessageTypes"/> are dropped, peers beyond <see cref="MaxPeers"/> are
/// refused, a mergeable type's messages of one sender within one step are merged, an acknowledged frame never passes the last frame sent, and a peer silent for longer than
/// <see cref="DisconnectTimeoutSeconds"/> of the server's time is removed with its link.
/// </summary>
public sealed class ServerPeerMessageSystem : IEcsInitSystem, IEcsRunSystem
{
    public const double DisconnectTimeoutSeconds = 5.0;

    /// <summary>A local match has one client; this bounds what an unknown sender can make the server stream to.</summary>
    public const int MaxPeers = 16;

    public const int MaxGuidLength = 64;

    private const int FilterCapacity = 16;

    // Reported senders are forgotten now and then, so a stream of new ones cannot grow the sets.
    private const int MaxReported = 256;

    private readonly ILogger _logger;
    private readonly IMessenger _messenger;
    private readonly IPeerHandler? _handler;
    private readonly HashSet<(IPEndPoint EndPoint, Type Type)> _reportedDrops = [];
    private readonly HashSet<IPEndPoint> _reportedRefusals = [];

    // Entities given a mergeable message in this step, by message tag: a later one of the step merges.
    private readonly HashSet<(int Entity, ushort Tag)> _setThisStep = [];
    private EcsCore _core = null!;
    private EcsWorld _world = null!;
    private EcsPool<PeerComponent> _peerPool = null!;
    private EcsFilter _peerFilter = null!;

    public ServerPeerMessageSystem(ILogger? logger, IMessenger messenger, IPeerHandler? handler)
    {
        ArgumentNullException.ThrowIfNull(messenger);
        _logger = logger ?? NullLogger.Instance;
        _messenger = messenger;
        _handler = handler;
    }

    /// <summary>Messages dropped because their type is not a client message type.</summary>
    public long DroppedMessages { get; private set; }

    /// <summary>Messages of senders refused for the peer limit.</summary>
    public long RefusedMessages { get; private set; }

    public void Init(IEcsSystems systems)
    {
        ArgumentNullException.ThrowIfNull(systems);
        _core = systems.GetShared<EcsCore>() ?? throw new InvalidOperationException("The systems list shares no EcsCore.");
        _world = systems.GetWorld() ?? throw new InvalidOperationException("The systems list has no default world.");
        _peerPool = _world.GetPool<PeerComponent>();
        _peerFilter = _world.Filter<PeerComponent>().End(FilterCapacity);
    }

    public void Run(IEcsSystems systems)
    {
        float now = _core.Time.scaledTime;
        ProcessIncomingClientMessages(systems, now);
        HandleDisconnections(systems, now);
    }

    private void ProcessIncomingClientMessages(IEcsSystems systems, float now)
    {
        ClientMessages batch = null!;
        _setThisStep.Clear();
        while (_messenger.TryReceiveMessage(out var endPoint, ref batch))
        {
            if (endPoint is null)
            {
                PeerLog.NullPeer(_logger);
                continue;
            }
            if (!ProcessBatch(systems, now, endPoint, batch))
            {
                continue;
            }
            var link = _core.GetWorldLink(endPoint);
            if (link is not null)
            {
                UpdateWorldLinkKnownFrame(link, batch.KnownServerFrame);
            }
            else
            {
                PeerLog.NoWorldLink(_logger, endPoint);
            }
        }
        if (batch is not null)
        {
            RawPoolProvider.Shared.Return(batch);
        }
    }

    /// <summary>False when the sender was refused a peer.</summary>
    private bool ProcessBatch(IEcsSystems systems, float now, IPEndPoint endPoint, ClientMessages batch)
    {
        var messages = batch.Messages;
        if (messages is null)
        {
            return true;
        }
        for (int i = 0; i < messages.Count; i++)
        {
            if (!ProcessIncomingClientMessage(systems, now, endPoint, messages[i]))
            {
                RefusedMessages += messages.Count - i;
                return false;
            }
        }
        return true;
    }

    private bool ProcessIncomingClientMessage(IEcsSystems systems, float now, IPEndPoint endPoint, IMessage? message)
    {
        if (message is null)
        {
            PeerLog.NullMessage(_logger, endPoint);
            return true;
        }
        var type = message.MessageType;
        // The message must be the carrier of its own type, or setting it would fail on the way in.
        if (!ClientMessageTypes.TryGet(type, out var allowed) || message.GetType() != allowed.MessageClass)
        {
            DroppedMessages++;
            if (Report(_reportedDrops, (endPoint, type)))
            {
                PeerLog.ForbiddenMessage(_logger, type, endPoint);
            }
            return true;
        }
        int entity = GetOrAddPeerEntity(systems, endPoint, now);
        if (entity < 0)
        {
            return false;
        }
        var pool = _world.GetPool(type)!;
        if (allowed.Merger is { } merger && !_setThisStep.Add((entity, allowed.Tag)) && pool.Has(entity))
        {
            merger.Merge(pool, entity, message);
        }
        else
        {
            StaticPoolProcessor.GetByType(type).SetOrAdd(pool, entity, message);
        }
        return true;
    }

    private int GetOrAddPeerEntity(IEcsSystems systems, IPEndPoint endPoint, float now)
    {
        int entity = FindExistingPeer(endPoint);
        if (entity >= 0)
        {
            UpdatePeer(entity, now);
            return entity;
        }
        if (_peerFilter.GetEntitiesCount() >= MaxPeers)
        {
            if (Report(_reportedRefusals, endPoint))
            {
                PeerLog.PeerLimitReached(_logger, endPoint, MaxPeers);
            }
            return -1;
        }
        return ConnectPeer(systems, endPoint, now);
    }

    private int FindExistingPeer(IPEndPoint endPoint)
    {
        foreach (int entity in _peerFilter)
        {
            if (endPoint.Equals(_peerPool.Get(entity).Peer))
            {
                return entity;
            }
        }
        return -1;
    }

    private int ConnectPeer(IEcsSystems systems, IPEndPoint endPoint, float now)
    {
        int entity = _world.NewEntity();
        _peerPool.Add(entity) = new PeerComponent { Peer = endPoint, MsgTime = now };
        bool linkNew = _core.GetWorldLink(endPoint) is null;
        if (linkNew && _core.AddWorldLink(endPoint) is null)
        {
            PeerLog.AddWorldLinkFailed(_logger, endPoint);
        }
        _handler?.Connected(systems, entity, ref _peerPool.Get(entity));
        PeerLog.ServerConnected(_logger, endPoint, entity, linkNew);
        _reportedRefusals.Remove(endPoint);
        return entity;
    }

    private void UpdatePeer(int peerEntity, float now) => _peerPool.Get(peerEntity).MsgTime = now;

    /// <summary>Raised, never lowered, and never past the last frame this side has sent.</summary>
    private void UpdateWorldLinkKnownFrame(WorldLink link, int knownServerFrame)
    {
        int lastSent = _core.Frame - 1;
        if (knownServerFrame > lastSent)
        {
            knownServerFrame = lastSent;
        }
        if (knownServerFrame > link.PeerKnownFrame)
        {
            link.PeerKnownFrame = knownServerFrame;
        }
    }

    private void HandleDisconnections(IEcsSystems systems, float now)
    {
        foreach (int entity in _peerFilter)
        {
            ref var peer = ref _peerPool.Get(entity);
            float silence = now - peer.MsgTime;
            if (silence > DisconnectTimeoutSeconds)
            {
                DisconnectPeer(systems, entity, ref peer, silence);
            }
        }
    }

    private void DisconnectPeer(IEcsSystems systems, int entity, ref PeerComponent peer, float timeout)
    {
        var endPoint = peer.Peer;
        PeerLog.ServerDisconnecting(_logger, endPoint, timeout, DisconnectTimeoutSeconds, entity);
        _handler?.Disconnecting(systems, entity, ref peer);
        if (endPoint is not null && _core.GetWorldLink(endPoint) is { } link)
        {
            _core.DelWorldLink(link);
        }
        _peerPool.Del(entity);
    }

    private static bool Report<T>(HashSet<T> reported, T key)
    {
        if (reported.Count >= MaxReported)
        {
            reported.Clear();
        }
        return reported.Add(key);
    }
}

/*
 * Runs the client's side of the peer handshake against the peer records in the default world. Init
 * must come before Run, since it fills the core, pool and filter that Run reads. Run branches on
 * the connected entity: while it is negative, TryConnect announces the guid and scans the records;
 * afterwards the held record is checked on each step, and Disconnect puts the system back to
 * announcing.
 */
using System.Globalization;
using EcsCore.Network;
using EcsStorage;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace EcsCore.Systems;

/// <summary>
/// Announces the client until it finds its own peer record in the state received from the server, then
/// keeps the peer alive while the client is otherwise silent, and rebuilds the server link when its record
/// vanishes or stops being its own.
/// </summary>
public sealed class ClientPeerConnectSystem : IEcsInitSystem, IEcsRunSystem
{
    public const float ReconnectDelaySeconds = 2.0f;
    public const float DisconnectTimeoutSeconds = 5.0f;
    public const float KeepAliveTimeoutSeconds = 4.0f;

    private const int FilterCapacity = 16;

    private readonly ILogger _logger;
    /// <summary>
    /// 36 characters in this format, within the server's limit of 64; made once per instance, so a
    /// reconnect announces the same identity.
    /// </summary>
    private readonly string _guid = System.Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture);
    private int _connectedEntity = -1;
    private int _connectAttempt;
    private float _serverTime;
    private float _reconnectTimeout;
    private EcsCore _core = null!;
    private EcsPool<PeerComponent> _peerPool = null!;
    private EcsFilter _peerFilter = null!;

    public ClientPeerConnectSystem(ILogger? logger) => _logger = logger ?? NullLogger.Instance;

    public bool Connected => _connectedEntity >= 0;

    /// <summary>The identity text this client announces.</summary>
    public string Guid => _guid;

    public void Init(IEcsSystems systems)
    {
        ArgumentNullException.ThrowIfNull(systems);
        _core = systems.GetShared<EcsCore>() ?? throw new InvalidOperationException("The systems list shares no EcsCore.");
        var world = systems.GetWorld() ?? throw new InvalidOperationException("The systems list has no default world.");
        _peerPool = world.GetPool<PeerComponent>();
        _peerFilter = world.Filter<PeerComponent>().End(FilterCapacity);
        PeerLog.ClientInitialized(_logger, _guid);
    }

    public void Run(IEcsSystems systems)
    {
        float dt = _core.Time.unscaledDeltaTime;
        if (!Connected)
        {
            TryConnect(dt);
            return;
        }
        // A local estimate, seeded with the record's MsgTime on connecting: from 10, five seconds
        // without a newer record give 15 - 10 = 5, which stops the keep-alives below.
        _serverTime += dt;
        int entity = _connectedEntity;
        if (!_peerPool.Has(entity))
        {
            Disconnect(_core, string.Format(CultureInfo.InvariantCulture, "peer disappeared in world ({0} entity)", entity));
            return;
        }
        ref var peer = ref _peerPool.Get(entity);
        // The entity alone does not prove identity: a record the server has just made has a null
        // guid until a connect message is processed, and null counts as a mismatch.
        if (!string.Equals(peer.Guid, _guid, StringComparison.Ordinal))
        {
            Disconnect(_core, string.Format(CultureInfo.InvariantCulture, "peer guid changed to [{0}] ({1} entity)", peer.Guid, entity));
            return;
        }
        // The server has most likely dropped us by now; keep-alives would only make a new peer.
        if (_serverTime - peer.MsgTime >= DisconnectTimeoutSeconds)
        {
            return;
        }
        // Measured in scaled time; sending after 4 seconds leaves about one second before the
        // server's 5-second limit.
        float silence = _core.Time.scaledTime - _core.ClientMessagesLastEnqueueTime;
        if (silence > KeepAliveTimeoutSeconds)
        {
            PeerLog.ClientKeepAlive(_logger, silence, KeepAliveTimeoutSeconds, entity);
            _core.EnqueueClientMessage(default(PeerKeepAliveMessage));
        }
    }

    private void TryConnect(float dt)
    {
        _reconnectTimeout -= dt;
        // The timer starts at 0 and Disconnect resets it to 0, so the first step announces at
        // once; with steps of 0.5 s the next announcement falls on the fourth step after it.
        if (_reconnectTimeout <= 0)
        {
            _reconnectTimeout = ReconnectDelaySeconds;
            if (_connectAttempt == 0)
            {
                PeerLog.ClientConnecting(_logger, _core.GetServerWorldLink()?.Peer, ReconnectDelaySeconds);
            }
            _connectAttempt++;
            _core.EnqueueClientMessage(new PeerConnectMessage { Guid = _guid });
        }
        // Scanned also on steps that send nothing, as the record can arrive between announcements.
        foreach (int entity in _peerFilter)
        {
            ref var peer = ref _peerPool.Get(entity);
            if (string.Equals(peer.Guid, _guid, StringComparison.Ordinal))
            {
                _connectedEntity = entity;
                _serverTime = peer.MsgTime;
                PeerLog.ClientConnected(_logger, peer.Peer, entity);
                return;
            }
        }
    }

    /// <summary>Rebuilds the server link for the same end point; the next step announces the client at once.</summary>
    private void Disconnect(EcsCore shared, string reason)
    {
        // Read before the link is deleted, because the replacement needs the same end point;
        // without a link it is null and no new one is added.
        var serverPeer = shared.GetServerWorldLink()?.Peer;
        _reconnectTimeout = 0;
        _connectedEntity = -1;
        _connectAttempt = 0;
        PeerLog.ClientDisconnected(_logger, serverPeer, reason);
        shared.DelServerWorldLink();
        if (serverPeer is not null)
        {
            shared.AddServerWorldLink(serverPeer);
        }
    }
}

using System.Net;
using EcsCore.Network;
using EcsStorage;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace EcsCore.Systems;

/// <summary>
/// Records the identity a client announces. A connect message without a usable identity is dropped, and
/// the peer keeps the one it had.
/// </summary>
public sealed class ServerPeerConnectSystem : ComponentProcessorSystem<PeerComponent, PeerConnectMessage>
{
    // Reported end points are forgotten now and then, so a stream of new ones cannot grow the set.
    private const int MaxReported = 64;

    private readonly ILogger _logger;
    private readonly HashSet<IPEndPoint> _reported = [];

    public ServerPeerConnectSystem(ILogger? logger) => _logger = logger ?? NullLogger.Instance;

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref PeerComponent peer, ref PeerConnectMessage connectMessage)
    {
        string? guid = connectMessage.Guid;
        if (string.IsNullOrEmpty(guid) || guid.Length > ServerPeerMessageSystem.MaxGuidLength)
        {
            ReportBadGuid(peer.Peer);
        }
        else
        {
            peer.Guid = guid;
            PeerLog.ServerConnectMessage(_logger, peer.Peer, guid);
        }
        _pool2.Del(entity);
    }

    private void ReportBadGuid(IPEndPoint? endPoint)
    {
        if (endPoint is not null)
        {
            if (_reported.Count >= MaxReported)
            {
                _reported.Clear();
            }
            if (!_reported.Add(endPoint))
            {
                return;
            }
        }
        PeerLog.ServerBadGuid(_logger, endPoint, ServerPeerMessageSystem.MaxGuidLength);
    }
}

/*
 * Declares the log methods that the client and server peer systems call; the logging source
 * generator writes their bodies from the attributes. Placeholders are matched to parameters by
 * name, ignoring case, so renaming one means renaming the other. Limiting repeated entries is left
 * to the callers.
 */
using System.Net;
using Microsoft.Extensions.Logging;

namespace EcsCore.Systems;

/// <summary>The log entries of the peer systems, compiled once so that writing them allocates nothing.</summary>
internal static partial class PeerLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "ClientPeerConnectSystem: initialized [{Guid}]")]
    internal static partial void ClientInitialized(ILogger logger, string guid);

    /// <summary>
    /// Written for the first announcement of a connection round only; later retries are silent
    /// until Disconnect resets the attempt count.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "ClientPeerConnectSystem: connecting to {ServerPeer} (every {Timeout} sec)")]
    internal static partial void ClientConnecting(ILogger logger, IPEndPoint? serverPeer, float timeout);

    /// <summary>
    /// The end point comes from the matched peer record, not from the client's own link, and may be
    /// null.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "ClientPeerConnectSystem: connected as {Peer} ({Entity} entity)")]
    internal static partial void ClientConnected(ILogger logger, IPEndPoint? peer, int entity);

    [LoggerMessage(Level = LogLevel.Information, Message = "ClientPeerConnectSystem: sending keep-alive message ({Elapsed} sec > timeout {Timeout} sec, entity {Entity})")]
    internal static partial void ClientKeepAlive(ILogger logger, float elapsed, float timeout, int entity);

    /// <summary>
    /// Written before the old link is deleted; a null end point means there was no link, and then
    /// none is rebuilt.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "ClientPeerConnectSystem: disconnected from {ServerPeer} ({Reason})")]
    internal static partial void ClientDisconnected(ILogger logger, IPEndPoint? serverPeer, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "ServerPeerConnectSystem: message from {Peer} [{Guid}]")]
    internal static partial void ServerConnectMessage(ILogger logger, IPEndPoint? peer, string guid);

    /// <summary>
    /// The caller reports an end point once until its set of 64 is cleared; a null end point is
    /// reported each time.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "ServerPeerConnectSystem: dropped connect message from {Peer}: guid missing, empty or longer than {Limit} characters")]
    internal static partial void ServerBadGuid(ILogger logger, IPEndPoint? peer, int limit);

    [LoggerMessage(Level = LogLevel.Error, Message = "ServerPeerMessageSystem: (null) peer for client messages")]
    internal static partial void NullPeer(ILogger logger);

    /// <summary>
    /// Only the null entry is skipped; the rest of the batch is still processed.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "ServerPeerMessageSystem: (null) message from {EndPoint}")]
    internal static partial void NullMessage(ILogger logger, IPEndPoint endPoint);

    /// <summary>
    /// Follows a processed batch whose sender has no link, so the frame it acknowledged is not
    /// recorded.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "ServerPeerMessageSystem: no world link for peer {EndPoint}")]
    internal static partial void NoWorldLink(ILogger logger, IPEndPoint endPoint);

    /// <summary>
    /// The peer entity is kept after this failure, and the connected entry below still follows.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "ServerPeerMessageSystem: failed to AddWorldLink: {Peer}")]
    internal static partial void AddWorldLinkFailed(ILogger logger, IPEndPoint peer);

    /// <summary>
    /// The at sign only escapes the C# keyword, so the parameter still fills {New}. True means that
    /// no link existed beforehand, not that adding one succeeded.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "ServerPeerMessageSystem: connected {Peer} entity={Entity} linkNew={New}")]
    internal static partial void ServerConnected(ILogger logger, IPEndPoint peer, int entity, bool @new);

    [LoggerMessage(Level = LogLevel.Information, Message = "ServerPeerMessageSystem: disconnecting no messages from {Peer} ({Silence} sec > {Timeout} sec timeout, {Entity} entity)")]
    internal static partial void ServerDisconnecting(ILogger logger, IPEndPoint? peer, float silence, double timeout, int entity);

    /// <summary>
    /// Written once per refused end point until the caller's set of 256 is cleared or that end
    /// point connects.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "ServerPeerMessageSystem: peer limit reached, refused {EndPoint} ({Limit} peers)")]
    internal static partial void PeerLimitReached(ILogger logger, IPEndPoint endPoint, int limit);

    /// <summary>
    /// Repeats are held back per pair of end point and type, so one sender can cause an entry for
    /// each different type.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "ServerPeerMessageSystem: dropped {Type} from {EndPoint}: not a client message type")]
    internal static partial void ForbiddenMessage(ILogger logger, Type type, IPEndPoint endPoint);
}

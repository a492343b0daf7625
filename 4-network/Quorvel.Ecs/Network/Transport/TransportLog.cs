/*
 * Defines the log lines of the direct, UDP and zero-copy UDP transports and of the transport
 * factory. The logging source generator writes each partial method's body from its attribute,
 * filling placeholders from parameters of the same name, so a parameter and its placeholder must
 * be renamed together. Exceptions have no placeholder because the generator hands them to the
 * logger separately. The level does not tell how often a line appears: both UDP transports pass
 * their per-datagram Information lines a logger that is null unless Verbose is set.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;

namespace EcsCore.Network;

/// <summary>The log entries of the transports, compiled once so that writing them allocates nothing.</summary>
internal static partial class TransportLog
{
    [LoggerMessage(Level = LogLevel.Error, Message = "Transport: write callback failed on object [{Type}]")]
    internal static partial void WriteCallbackFailed(ILogger logger, Exception exception, Type type);

    [LoggerMessage(Level = LogLevel.Error, Message = "Transport: receive callback failed on [{Size} bytes] from {Peer}")]
    internal static partial void ReceiveCallbackFailed(ILogger logger, Exception exception, int size, IPEndPoint peer);

    [LoggerMessage(Level = LogLevel.Information, Message = "DirectTransport: Start: started {EndPoint}")]
    internal static partial void DirectStarted(ILogger logger, IPEndPoint endPoint);

    /// <summary>
    /// Debug, unlike the Information lines for UDP sends, so a logger whose minimum is Information
    /// shows those and drops this one.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Debug, Message = "DirectTransport: Send: from {From} to {To} bytes={Length}")]
    internal static partial void DirectSend(ILogger logger, IPEndPoint from, IPEndPoint to, int length);

    /// <summary>
    /// Written after the bind, so a configured port of 0 shows here as the port really taken.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "UdpTransport: Start: {EndPoint}")]
    internal static partial void UdpStarted(ILogger logger, IPEndPoint? endPoint);

    /// <summary>
    /// Carries no exception because the receive ended after its client had stopped being the
    /// current one.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "UdpTransport: Receive stopped: {EndPoint}")]
    internal static partial void UdpReceiveStopped(ILogger logger, IPEndPoint? endPoint);

    [LoggerMessage(Level = LogLevel.Information, Message = "UdpTransport: Receive: from {From} to {To} bytes={Length}")]
    internal static partial void UdpReceive(ILogger logger, IPEndPoint from, IPEndPoint? to, int length);

    /// <summary>
    /// Written only while the failing client is still current; no further receive is begun on it.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "UdpTransport: Receive failed: {To}")]
    internal static partial void UdpReceiveFailed(ILogger logger, Exception exception, IPEndPoint? to);

    /// <summary>
    /// The first error of each flag goes to the ordinary logger, repeats only to the verbose one.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "UdpTransport: Receive error: {EndPoint} (socket {Error}), receiving goes on")]
    internal static partial void UdpReceiveErrorSkipped(ILogger logger, IPEndPoint? endPoint, SocketError error);

    /// <summary>
    /// Written before the send is begun, so it records an attempt and not a delivery.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "UdpTransport: Send: from {From} to {To} bytes={Length}")]
    internal static partial void UdpSend(ILogger logger, IPEndPoint? from, IPEndPoint to, int length);

    /// <summary>
    /// Covers errors thrown while starting a send; those found on completion are swallowed without
    /// a line.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "UdpTransport: Send failed: from {From} to {To} bytes={Length}")]
    internal static partial void UdpSendFailed(ILogger logger, Exception exception, IPEndPoint? from, IPEndPoint to, int length);

    /// <summary>
    /// Written before Stop looks for a client, so stopping a transport that was never started logs
    /// a null end point.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "UdpTransport: Stop: {EndPoint}")]
    internal static partial void UdpStop(ILogger logger, IPEndPoint? endPoint);

    [LoggerMessage(Level = LogLevel.Information, Message = "ZeroUdpTransport: Start: {EndPoint}")]
    internal static partial void ZeroStarted(ILogger logger, IPEndPoint? endPoint);

    [LoggerMessage(Level = LogLevel.Information, Message = "ZeroUdpTransport: Receive stopped: {EndPoint} (socket closed)")]
    internal static partial void ZeroReceiveClosed(ILogger logger, IPEndPoint? endPoint);

    /// <summary>
    /// Reached by socket errors that receiving cannot continue after, and by any socket error once
    /// Stop has cleared the socket.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "ZeroUdpTransport: Receive stopped: {EndPoint} (socket {Error})")]
    internal static partial void ZeroReceiveSocketError(ILogger logger, IPEndPoint? endPoint, SocketError error);

    [LoggerMessage(Level = LogLevel.Information, Message = "ZeroUdpTransport: Receive stopped: {EndPoint} (socket disposed)")]
    internal static partial void ZeroReceiveDisposed(ILogger logger, IPEndPoint? endPoint);

    [LoggerMessage(Level = LogLevel.Error, Message = "ZeroUdpTransport: Receive stopped: {EndPoint}")]
    internal static partial void ZeroReceiveFailed(ILogger logger, Exception exception, IPEndPoint? endPoint);

    [LoggerMessage(Level = LogLevel.Information, Message = "ZeroUdpTransport: Receive error: {EndPoint} (socket {Error}), receiving goes on")]
    internal static partial void ZeroReceiveErrorSkipped(ILogger logger, IPEndPoint? endPoint, SocketError error);

    /// <summary>
    /// Written before the size check, so in verbose mode an oversized datagram produces this line
    /// and the error below.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "ZeroUdpTransport: Receive: from {From} to {To} bytes={Length}")]
    internal static partial void ZeroReceive(ILogger logger, IPEndPoint from, IPEndPoint? to, int length);

    /// <summary>
    /// Written when the count reaches the buffer size: 65535 bytes are delivered, 65536 are
    /// dropped.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "ZeroUdpTransport: Receive failed: from {From} to {To} bytes={Length}")]
    internal static partial void ZeroReceiveOversized(ILogger logger, IPEndPoint from, IPEndPoint? to, int length);

    /// <summary>
    /// Verbose only; the drop counter rises whether or not this is written.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "ZeroUdpTransport: Receive dropped: from {From} to {To} bytes={Length} (too many peers)")]
    internal static partial void ZeroReceiveTooManyPeers(ILogger logger, IPEndPoint from, IPEndPoint? to, int length);

    /// <summary>
    /// Has no sender to name, since the address could not be turned into a key.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "ZeroUdpTransport: Receive dropped: to {To} bytes={Length} (unreadable sender address)")]
    internal static partial void ZeroReceiveBadSender(ILogger logger, IPEndPoint? to, int length);

    [LoggerMessage(Level = LogLevel.Information, Message = "ZeroUdpTransport: Send: from {From} to {To} bytes={Length}")]
    internal static partial void ZeroSend(ILogger logger, IPEndPoint? from, IPEndPoint to, int length);

    [LoggerMessage(Level = LogLevel.Error, Message = "ZeroUdpTransport: Send failed: from {From} to {To} bytes={Length}")]
    internal static partial void ZeroSendFailed(ILogger logger, Exception exception, IPEndPoint? from, IPEndPoint to, int length);

    [LoggerMessage(Level = LogLevel.Information, Message = "ZeroUdpTransport: Stop: {EndPoint}")]
    internal static partial void ZeroStop(ILogger logger, IPEndPoint? endPoint);

    /// <summary>
    /// Covers failures of the close only; a socket error from the preceding shutdown is ignored
    /// silently.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "ZeroUdpTransport: Stop failed: {EndPoint}")]
    internal static partial void ZeroStopFailed(ILogger logger, Exception exception, IPEndPoint? endPoint);

    /// <summary>
    /// Takes the transport itself, so the text is its ToString. It is written before any layer is
    /// wrapped around it, and also when the configuration asks for no transport.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "TransportFactory: created {Type}")]
    internal static partial void FactoryCreated(ILogger logger, ITransport? type);
}

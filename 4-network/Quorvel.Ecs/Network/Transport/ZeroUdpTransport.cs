using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;

namespace EcsCore.Network;

/// <summary>
/// The UDP transport of a match: one socket, one background thread blocked in its receive over one fixed
/// buffer, synchronous sends straight from the sender's writer, and one shared end point per remote peer.
/// Nothing is allocated per datagram.
/// </summary>
public sealed partial class ZeroUdpTransport : BaseTransport, ITransport
{
    /// <summary>The receive buffer's size; a datagram that fills it is dropped.</summary>
    public const int MaxUdpSize = 65536;

    private const int CloseTimeoutMs = 1000;

    private readonly Options _options;
    private readonly ILogger _logger;
    private readonly ILogger? _verboseLogger;
    private readonly byte[] _receiveBuffer;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "Stop closes it; Dispose calls Stop.")]
    private volatile Socket? _clientSocket;
    private IPEndPoint? _localEndPoint;
    private Thread? _receiveThread;
    private int _skippedErrorsLogged;
    private long _droppedFromNewSenders;

    public ZeroUdpTransport(Options options)
        : base(LoggerOf(options))
    {
        if (options.AddressFamily is not (AddressFamily.InterNetwork or AddressFamily.InterNetworkV6))
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.AddressFamily, "ZeroUdpTransport: the address family must be IPv4 or IPv6");
        }
        _options = options;
        _logger = options.Logger;
        _verboseLogger = options.Verbose ? options.Logger : null;
        _receiveBuffer = new byte[MaxUdpSize];
    }

    internal Options TransportOptions => _options;

    /// <summary>The bound local end point; null before Start.</summary>
    internal IPEndPoint? LocalEndPoint => _localEndPoint;

    /// <summary>The thread of the current (or last) start.</summary>
    internal Thread? ReceiveThread => _receiveThread;

    /// <summary>Datagrams dropped because their sender was new while the shared end points were at their cap.</summary>
    public long DroppedFromNewSenders => Interlocked.Read(ref _droppedFromNewSenders);

    /// <summary>The shared end point of <paramref name="endPoint"/>'s address and port, the same object for every caller.</summary>
    public static StableIPEndPoint GetStableIpEndPoint(IPEndPoint endPoint) => StableEndPoints.Get(endPoint);

    public override void Start(ReceiveCallback receiveCallback)
    {
        if (_clientSocket is not null)
        {
            throw new InvalidOperationException("ZeroUdpTransport: already started");
        }
        // The receive buffer is one: the thread of an earlier start must be gone before another uses it.
        // Its socket is closed, so it ends promptly unless its callback is stuck.
        if (_receiveThread is { } previous && previous != Thread.CurrentThread && !previous.Join(CloseTimeoutMs))
        {
            throw new InvalidOperationException("ZeroUdpTransport: the previous receive thread has not ended");
        }
        base.Start(receiveCallback);
        var family = _options.AddressFamily;
        var bindAddress = _options.BindAddress ?? (family == AddressFamily.InterNetwork ? IPAddress.Loopback : IPAddress.IPv6Loopback);
        var socket = new Socket(family, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            socket.Bind(new IPEndPoint(bindAddress, _options.Port));
        }
        catch
        {
            socket.Dispose();
            base.Stop();
            throw;
        }
        _localEndPoint = socket.LocalEndPoint as IPEndPoint;
        _clientSocket = socket;
        TransportLog.ZeroStarted(_logger, _localEndPoint);

        // Each start has its own thread, which ends when its socket is no longer the current one.
        var thread = new Thread(ReceiveLoop)
        {
            IsBackground = true,
            Name = string.Format(CultureInfo.InvariantCulture, "UdpReceive-{0}", _options.Port),
        };
        _receiveThread = thread;
        thread.Start(socket);
    }

    public override void Stop()
    {
        TransportLog.ZeroStop(_logger, _localEndPoint);
        var socket = _clientSocket;
        if (socket is not null)
        {
            // Cleared first: whatever wakes the receive thread, it then reads the socket as closed.
            _clientSocket = null;
            try
            {
                // Wakes a blocked receive. An unconnected datagram socket reports "not connected" on some
                // systems all the same; that is no reason to keep the socket open.
                socket.Shutdown(SocketShutdown.Both);
            }
            catch (SocketException)
            {
            }
            try
            {
                socket.Close(CloseTimeoutMs);
            }
            catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
            {
                TransportLog.ZeroStopFailed(_logger, exception, _localEndPoint);
            }
        }
        base.Stop();
    }

    public void Send<T>(IPEndPoint peer, WriteCallback<T> writeCallback, ref T state)
    {
        var writer = TransportExtensions.CachedWriter;
        InvokeWrite(writer, writeCallback, ref state);
        Send(peer, writer.WrittenSegment);
    }

    /// <summary>Sends one datagram synchronously; a socket error loses it and is logged.</summary>
    public void Send(IPEndPoint remoteEndPoint, ArraySegment<byte> segment)
    {
        ArgumentNullException.ThrowIfNull(remoteEndPoint);
        var endPoint = remoteEndPoint as StableIPEndPoint ?? GetStableIpEndPoint(remoteEndPoint);
        var socket = _clientSocket ?? throw new InvalidOperationException("ZeroUdpTransport: Send failed: not started");
        if (_verboseLogger is not null)
        {
            TransportLog.ZeroSend(_verboseLogger, _localEndPoint, endPoint, segment.Count);
        }
        try
        {
            socket.SendTo(segment.AsSpan(), SocketFlags.None, endPoint.SocketAddress);
        }
        catch (SocketException exception)
        {
            TransportLog.ZeroSendFailed(_logger, exception, _localEndPoint, endPoint, segment.Count);
        }
    }

    public T? Find<T>()
        where T : class => this as T;

    public void Dispose()
    {
        if (_clientSocket is not null)
        {
            Stop();
        }
    }

    private void ReceiveLoop(object? state)
    {
        var socket = (Socket)state!;
        var family = _options.AddressFamily;
        // The socket layer writes each sender's native address here; it is read, never handed on.
        var sender = new SocketAddress(family);
        int senderSize = sender.Size;
        try
        {
            while (true)
            {
                if (_clientSocket != socket)
                {
                    TransportLog.ZeroReceiveClosed(_logger, _localEndPoint);
                    return;
                }
                sender.Size = senderSize;
                int count;
                try
                {
                    count = socket.ReceiveFrom(_receiveBuffer, SocketFlags.None, sender);
                }
                catch (SocketException exception) when (_clientSocket == socket && ReceiveErrors.ContinuesAfter(exception.SocketErrorCode))
                {
                    LogSkipped(exception.SocketErrorCode);
                    continue;
                }
                if (_clientSocket != socket)
                {
                    // Woken by Stop: nothing received now is delivered.
                    TransportLog.ZeroReceiveClosed(_logger, _localEndPoint);
                    return;
                }
                Deliver(sender, count);
            }
        }
        catch (SocketException exception)
        {
            TransportLog.ZeroReceiveSocketError(_logger, _localEndPoint, exception.SocketErrorCode);
        }
        catch (ObjectDisposedException)
        {
            TransportLog.ZeroReceiveDisposed(_logger, _localEndPoint);
        }
#pragma warning disable CA1031 // The thread's last resort: one line, and the process goes on.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            TransportLog.ZeroReceiveFailed(_logger, exception, _localEndPoint);
        }
    }

    private void Deliver(SocketAddress sender, int count)
    {
        var family = _options.AddressFamily;
        switch (StableEndPoints.FromReceived(sender, family, out var peer))
        {
            case ReceivedSender.OverCapacity:
                Interlocked.Increment(ref _droppedFromNewSenders);
                if (_verboseLogger is not null)
                {
                    // Only the verbose line pays for an object naming the stranger.
                    var stranger = EndPointKey.ToEndPoint(sender, family);
                    TransportLog.ZeroReceiveTooManyPeers(_verboseLogger, stranger, _localEndPoint, count);
                }
                return;
            case ReceivedSender.Unreadable:
                if (_verboseLogger is not null)
                {
                    TransportLog.ZeroReceiveBadSender(_verboseLogger, _localEndPoint, count);
                }
                return;
        }
        if (_verboseLogger is not null)
        {
            TransportLog.ZeroReceive(_verboseLogger, peer!, _localEndPoint, count);
        }
        if (count >= MaxUdpSize)
        {
            TransportLog.ZeroReceiveOversized(_logger, peer!, _localEndPoint, count);
            return;
        }
        InvokeReceive(peer!, new ReadOnlyMemory<byte>(_receiveBuffer, 0, count));
    }

    private void LogSkipped(SocketError error)
    {
        int flag = ReceiveErrors.LoggedFlag(error);
        if ((_skippedErrorsLogged & flag) == 0)
        {
            _skippedErrorsLogged |= flag;
            TransportLog.ZeroReceiveErrorSkipped(_logger, _localEndPoint, error);
        }
        else if (_verboseLogger is not null)
        {
            TransportLog.ZeroReceiveErrorSkipped(_verboseLogger, _localEndPoint, error);
        }
    }

    private static ILogger LoggerOf(Options options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.Logger;
    }
}

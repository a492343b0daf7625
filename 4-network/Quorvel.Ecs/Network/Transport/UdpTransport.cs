/*
 * Sends and receives UDP datagrams through a UdpClient and its begin/end calls. Start binds a
 * client, publishes it in _client and begins the first receive; each finished receive goes through
 * Complete, which delivers the datagram, and only then is the next one begun. Each receive carries
 * its own client as state, and comparing that with _client tells whether the transport has since
 * been stopped or restarted. Stop clears _client before closing the socket, so the comparison
 * already fails when the pending receive wakes. Sends run independently and end in SendCompleted.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;

namespace EcsCore.Network;

/// <summary>
/// The simple UDP transport: one socket, one asynchronous receive outstanding at a time, a copy of every sent
/// datagram. Nothing in the match builds it; <see cref="ZeroUdpTransport"/> avoids its per-datagram costs.
/// </summary>
public sealed partial class UdpTransport : BaseTransport, ITransport
{
    /// <summary>
    /// Static because the client travels as the async state; one delegate then serves every send of
    /// every instance.
    /// </summary>
    private static readonly AsyncCallback s_sendCompleted = SendCompleted;

    private readonly Options _options;
    private readonly ILogger _logger;
    private readonly ILogger? _verboseLogger;
    private readonly AsyncCallback _receiveCompleted;
    /// <summary>
    /// Volatile because Stop writes it while completion threads read it.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "Stop closes and disposes it; Dispose calls Stop.")]
    private volatile UdpClient? _client;
    /// <summary>
    /// Not cleared by Stop, so completions that arrive late can still name the end point in their
    /// log line.
    /// </summary>
    private IPEndPoint? _endPoint;
    private IPEndPoint? _remoteEndPoint;
    /// <summary>
    /// Bits of the errors already logged. Start does not reset them, so a restarted transport stays
    /// quiet about errors it has reported before.
    /// </summary>
    private int _skippedErrorsLogged;

    public UdpTransport(Options options)
        : base(LoggerOf(options))
    {
        _options = options;
        _logger = options.Logger;
        _verboseLogger = options.Verbose ? options.Logger : null;
        _receiveCompleted = ReceiveCompleted;
    }

    internal Options TransportOptions => _options;

    /// <summary>The bound local end point; null before Start.</summary>
    internal IPEndPoint? LocalEndPoint => _endPoint;

    public override void Start(ReceiveCallback receiveCallback)
    {
        // Checked before base.Start, so a refused second start does not pass its callback on.
        if (_client is not null)
        {
            throw new InvalidOperationException("UdpTransport: already started");
        }
        base.Start(receiveCallback);
        // Math.Max turns a port of -1 into 0, which lets the system choose; 7000 stays 7000.
        var local = new IPEndPoint(_options.BindAddress ?? IPAddress.Loopback, Math.Max(_options.Port, 0));
        UdpClient client;
        try
        {
            client = new UdpClient(local);
        }
        catch
        {
            // Undoes base.Start; _client has not been set yet, so the transport still counts as
            // not started.
            base.Stop();
            throw;
        }
        _endPoint = client.Client.LocalEndPoint as IPEndPoint;
        // Must be set before ReceiveNext: a receive that completes at once would otherwise find
        // another value here and be taken as stopped.
        _client = client;
        TransportLog.UdpStarted(_logger, _endPoint);
        ReceiveNext(client);
    }

    public override void Stop()
    {
        TransportLog.UdpStop(_logger, _endPoint);
        var client = _client;
        if (client is not null)
        {
            // Cleared first: the completion of the pending receive then reads as stopped.
            _client = null;
            // Closing makes the pending receive complete with an exception, which ends in
            // ReceiveEnded.
            client.Close();
            client.Dispose();
        }
        base.Stop();
    }

    public void Send<T>(IPEndPoint peer, WriteCallback<T> writeCallback, ref T state)
    {
        var writer = TransportExtensions.CachedWriter;
        InvokeWrite(writer, writeCallback, ref state);
        Send(peer, writer.WrittenMemory);
    }

    /// <summary>Sends a copy of a finished byte range; a socket error loses the datagram and is logged.</summary>
    public void Send(IPEndPoint peer, ReadOnlyMemory<byte> memory)
    {
        ArgumentNullException.ThrowIfNull(peer);
        // Read once into a local, so a Stop on another thread cannot turn it null between the
        // check and the use.
        var client = _client ?? throw new InvalidOperationException("UdpTransport: not started");
        if (_verboseLogger is not null)
        {
            TransportLog.UdpSend(_verboseLogger, _endPoint, peer, memory.Length);
        }
        // The send may finish after this method returns, while the memory may belong to the
        // thread's cached writer, which the next send empties and refills.
        var copy = memory.ToArray();
        try
        {
            client.BeginSend(copy, copy.Length, peer, s_sendCompleted, client);
        }
        catch (SocketException exception)
        {
            TransportLog.UdpSendFailed(_logger, exception, _endPoint, peer, memory.Length);
        }
    }

    public T? Find<T>()
        where T : class => this as T;

    public void Dispose()
    {
        if (_client is not null)
        {
            Stop();
        }
    }

    /// <summary>Begins receives until one stays pending; a receive that completes at once is handled here, not by recursion.</summary>
    private void ReceiveNext(UdpClient client)
    {
        while (true)
        {
            IAsyncResult pending;
            try
            {
                pending = client.BeginReceive(_receiveCompleted, client);
            }
            catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
            {
                ReceiveEnded(client, exception);
                return;
            }
            // If two receives complete at once and a third stays pending, the loop runs three
            // times and leaves on the third, whose completion carries on in ReceiveCompleted.
            if (!pending.CompletedSynchronously || !Complete(pending))
            {
                return;
            }
        }
    }

    private void ReceiveCompleted(IAsyncResult result)
    {
        // ReceiveNext handles these itself; going on would call EndReceive twice for one result.
        if (result.CompletedSynchronously)
        {
            return;
        }
        var client = (UdpClient)result.AsyncState!;
        if (Complete(result))
        {
            ReceiveNext(client);
        }
    }

    /// <summary>Ends one receive and delivers it; false when receiving is over.</summary>
    private bool Complete(IAsyncResult result)
    {
        var client = (UdpClient)result.AsyncState!;
        byte[] datagram;
        IPEndPoint sender;
        try
        {
            datagram = client.EndReceive(result, ref _remoteEndPoint);
            sender = _remoteEndPoint!;
        }
        catch (SocketException exception) when (_client == client && ReceiveErrors.ContinuesAfter(exception.SocketErrorCode))
        {
            // Only this receive is lost. Once the client is no longer current, the filter above
            // fails and the same error ends receiving instead.
            LogSkipped(exception.SocketErrorCode);
            return true;
        }
#pragma warning disable CA1031 // Any failure ends receiving with one line; nothing may escape onto a completion thread.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            ReceiveEnded(client, exception);
            return false;
        }
        // Compared with the client rather than null: after a Stop and a new Start the field holds
        // another client, and the old one's datagram must not reach the new callback.
        if (_client != client)
        {
            // Arrived while stopping: not delivered.
            TransportLog.UdpReceiveStopped(_logger, _endPoint);
            return false;
        }
        if (_verboseLogger is not null)
        {
            TransportLog.UdpReceive(_verboseLogger, sender, _endPoint, datagram.Length);
        }
        // The next receive begins only after this returns, so a slow callback delays receiving.
        InvokeReceive(sender, datagram);
        return true;
    }

    private void ReceiveEnded(UdpClient client, Exception exception)
    {
        // Once the client has been replaced or cleared, the exception is the expected result of
        // closing and is not logged as an error.
        if (_client != client)
        {
            TransportLog.UdpReceiveStopped(_logger, _endPoint);
        }
        else
        {
            TransportLog.UdpReceiveFailed(_logger, exception, _endPoint);
        }
    }

    private void LogSkipped(SocketError error)
    {
        int flag = ReceiveErrors.LoggedFlag(error);
        // If the flag is 2, the first pass finds 0 & 2 == 0, logs and stores 2; the next finds 2 &
        // 2 != 0 and writes only to the verbose logger.
        if ((_skippedErrorsLogged & flag) == 0)
        {
            _skippedErrorsLogged |= flag;
            TransportLog.UdpReceiveErrorSkipped(_logger, _endPoint, error);
        }
        else if (_verboseLogger is not null)
        {
            TransportLog.UdpReceiveErrorSkipped(_verboseLogger, _endPoint, error);
        }
    }

    private static void SendCompleted(IAsyncResult result)
    {
        try
        {
            ((UdpClient)result.AsyncState!).EndSend(result);
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            // A datagram lost after it left: UDP promises nothing more, and a completion thread must not throw.
        }
    }

    private static ILogger LoggerOf(Options options)
    {
        // Runs before the base constructor, so null options fail with a named argument rather than
        // a null dereference.
        ArgumentNullException.ThrowIfNull(options);
        return options.Logger;
    }
}

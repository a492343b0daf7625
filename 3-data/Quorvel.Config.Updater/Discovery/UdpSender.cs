/*
 * Queues datagrams from any caller and sends them one at a time on a TaskWrapper worker, so
 * QueueSend does not wait for the network. The socket comes from the caller and is closed by
 * Dispose. Start must come before QueueSend, which logs and drops a datagram while no worker is
 * active.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Core;

namespace Quorvel.Config.Updater;

/// <summary>Sends queued datagrams from a worker of its own, in arrival order.</summary>
public sealed class UdpSender : IDisposable
{
    public const int SendTimeoutMs = 200;
    public const int CancelSendTimeoutMs = 1000;

    private static readonly Log.Zone s_log = new();

    /// <summary>
    /// Outlives a Stop: datagrams still queued then are sent after the next Start.
    /// </summary>
    private BlockingCollection<SendData>? _blockingCollection = new();
    private Socket? _sender;
    private TaskWrapper? _worker = new(CancelSendTimeoutMs);

    public UdpSender(Socket socket)
    {
        ArgumentNullException.ThrowIfNull(socket);
        _sender = socket;
        // Without this option the system refuses a send to the broadcast address.
        _sender.EnableBroadcast = true;
        _sender.SendTimeout = SendTimeoutMs;
    }

    public void Start(CancellationToken token)
    {
        if (_worker is null)
        {
            s_log.Error("Disposed");
            return;
        }
        _worker.Start(Run, nameof(UdpSender), token);
    }

    public void Stop()
    {
        if (_worker is null)
        {
            s_log.Error("Disposed");
            return;
        }
        _worker.Stop();
    }

    public void QueueSend(byte[] data, IPEndPoint endPoint)
    {
        if (_worker is null || _blockingCollection is null)
        {
            s_log.Error("Disposed");
            return;
        }
        if (!_worker.IsActive)
        {
            s_log.Error("Send stopped");
            return;
        }
        // The array is queued without a copy, so the caller must leave it unchanged until it is
        // sent; the same array may be queued several times.
        _blockingCollection.Add(new SendData(data, endPoint));
    }

    public void Dispose()
    {
        // The worker goes first because it is blocked on the collection and uses the socket, both
        // of which are disposed next.
        _worker?.Dispose();
        _worker = null;
        _blockingCollection?.Dispose();
        _blockingCollection = null;
        _sender?.Dispose();
        _sender = null;
    }

    private Task Run(CancellationToken token)
    {
        var queue = _blockingCollection;
        var socket = _sender;
        if (queue is null || socket is null)
            return Task.CompletedTask;
        try
        {
            // Blocks while the queue is empty. Nothing marks the collection as complete, so the
            // normal end is the cancellation exception caught below.
            foreach (var item in queue.GetConsumingEnumerable(token))
                SendOne(socket, item);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            s_log.Error(e.Message);
        }
        return Task.CompletedTask;
    }

    // One failed datagram must not end the worker: QueueSend keeps accepting while it is active.
    private static void SendOne(Socket socket, SendData item)
    {
        try
        {
            socket.SendTo(item.Data, item.EndPoint);
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            s_log.Error(e.Message);
        }
    }
}

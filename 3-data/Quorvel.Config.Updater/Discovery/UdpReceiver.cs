/*
 * Runs a blocking receive loop on a TaskWrapper worker and passes a copy of each non-empty
 * datagram to the listener. The socket comes from the caller, may be shared with a sender, and is
 * closed by Dispose. Stop allows a later Start; after Dispose both only log an error.
 */
using System.Net;
using System.Net.Sockets;
using Core;

namespace Quorvel.Config.Updater;

/// <summary>Reads datagrams on a worker of its own and hands them to a listener, through a captured context when asked.</summary>
public sealed class UdpReceiver : IDisposable
{
    /// <summary>
    /// Bounds each blocking read, so the loop looks at its token about every 200 ms, well within
    /// the 1000 ms that stopping waits.
    /// </summary>
    public const int ReceiveTimeoutMs = 200;
    public const int CancelListenTimeoutMs = 1000;
    /// <summary>
    /// Larger than the biggest UDP payload over IPv4 (65507 bytes), so no datagram is cut off.
    /// </summary>
    private const int MaxDatagramSize = 65536;

    private static readonly Log.Zone s_log = new();

    private readonly IUdpEventListener _eventListener;
    private readonly SynchronizationContext? _context;
    private Socket? _receiver;
    private TaskWrapper? _worker = new(CancelListenTimeoutMs);

    public UdpReceiver(Socket socket, IUdpEventListener listener, bool useSyncContext)
    {
        ArgumentNullException.ThrowIfNull(socket);
        ArgumentNullException.ThrowIfNull(listener);
        _receiver = socket;
        _receiver.ReceiveTimeout = ReceiveTimeoutMs;
        _eventListener = listener;
        // Without a current context a plain SynchronizationContext is used, whose Post queues to
        // the thread pool; listener calls may then overlap or change order. A null context means
        // direct calls on the worker's thread.
        _context = useSyncContext ? SynchronizationContext.Current ?? new SynchronizationContext() : null;
    }

    public void Start(CancellationToken token)
    {
        if (_worker is null)
        {
            s_log.Error("Disposed");
            return;
        }
        _worker.Start(Run, nameof(UdpReceiver), token);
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

    public void Dispose()
    {
        // The worker is stopped before the socket is closed, so the loop normally ends through its
        // token and not through a disposed socket.
        _worker?.Dispose();
        _worker = null;
        _receiver?.Dispose();
        _receiver = null;
    }

    private Task Run(CancellationToken token)
    {
        var socket = _receiver;
        if (socket is null)
            return Task.CompletedTask;
        var buffer = new byte[MaxDatagramSize];
        try
        {
            while (!token.IsCancellationRequested)
            {
                EndPoint remote = new IPEndPoint(IPAddress.Any, 0);
                int count;
                try
                {
                    count = socket.ReceiveFrom(buffer, ref remote);
                }
                catch (SocketException)
                {
                    // A receive time-out arrives as this exception in normal running; going round
                    // again checks the token.
                    continue;
                }
                if (count == 0)
                    continue;
                // The copy is needed because the next read overwrites the buffer, while a posted
                // delivery may run later.
                Deliver(new ReceivedData(buffer.AsSpan(0, count).ToArray(), (IPEndPoint)remote));
            }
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

    private void Deliver(ReceivedData data)
    {
        if (_context is null)
        {
            CallListener(data);
            return;
        }
        _context.Post(static state =>
        {
            var (receiver, received) = ((UdpReceiver, ReceivedData))state!;
            receiver.CallListener(received);
        }, (this, data));
    }

    /// <summary>
    /// Catches the listener's exceptions, which would otherwise end the receive loop or surface in
    /// the captured context.
    /// </summary>
    private void CallListener(ReceivedData data)
    {
        try
        {
            _eventListener.Receive(data.Buffer, data.EndPoint);
        }
        catch (Exception e)
        {
            s_log.Error(e.Message);
        }
    }
}

using System.Buffers;
using System.Net;
using Microsoft.Extensions.Logging;

namespace EcsCore.Network;

/// <summary>The receive callback and the two guarded calls every transport shares.</summary>
public abstract class BaseTransport
{
    private readonly ILogger _logger;
    private volatile ReceiveCallback? _receiveCallback;

    protected BaseTransport(ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        _logger = logger;
    }

    /// <summary>Stores the receive callback; a concrete transport calls this first in its own Start.</summary>
    public virtual void Start(ReceiveCallback receiveCallback)
    {
        ArgumentNullException.ThrowIfNull(receiveCallback);
        _receiveCallback = receiveCallback;
    }

    /// <summary>Drops the receive callback; a concrete transport calls this last in its own Stop.</summary>
    public virtual void Stop() => _receiveCallback = null;

    /// <summary>Hands one datagram upward. A failing receiver is logged and never stops the transport.</summary>
    protected void InvokeReceive(IPEndPoint peer, ReadOnlyMemory<byte> memory)
    {
        var callback = _receiveCallback;
        if (callback is null)
        {
            return;
        }
        try
        {
            callback(peer, memory);
        }
#pragma warning disable CA1031 // Whatever the receiver throws, the transport goes on receiving.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            TransportLog.ReceiveCallbackFailed(_logger, exception, memory.Length, peer);
        }
    }

    /// <summary>Runs one write callback; a failure is logged and reaches the sender, and nothing is sent.</summary>
    protected void InvokeWrite<T>(IBufferWriter<byte> writer, WriteCallback<T> writeCallback, ref T state)
    {
        ArgumentNullException.ThrowIfNull(writeCallback);
        try
        {
            writeCallback(writer, ref state);
        }
        catch (Exception exception)
        {
            TransportLog.WriteCallbackFailed(_logger, exception, typeof(T));
            throw;
        }
    }
}

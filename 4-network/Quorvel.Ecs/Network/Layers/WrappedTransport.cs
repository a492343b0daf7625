using System.Buffers;
using System.Net;
using Microsoft.Extensions.Logging;

namespace EcsCore.Network;

/// <summary>
/// A layer over another transport (its host), which it owns. A send goes down the chain as a write
/// context, so the innermost base transport's writer runs every layer's write hook, outermost first for
/// the payload and innermost last for what a layer appends; a receive comes up from the host.
/// </summary>
public abstract partial class WrappedTransport : BaseTransport, ITransport
{
    private readonly ReceiveCallback _hostReceive;

    protected WrappedTransport(ILogger logger, ITransport hostTransport)
        : base(logger)
    {
        ArgumentNullException.ThrowIfNull(hostTransport);
        HostTransport = hostTransport;
        // Bound once: the host keeps it for every datagram.
        _hostReceive = Receive;
    }

    /// <summary>The wrapped transport; disposing this layer disposes it.</summary>
    public ITransport HostTransport { get; }

    public override void Start(ReceiveCallback receiveCallback)
    {
        base.Start(receiveCallback);
        HostTransport.Start(_hostReceive);
    }

    public override void Stop()
    {
        HostTransport.Stop();
        base.Stop();
    }

    /// <summary>Hands the host a context that brings the write back to <see cref="Write{T}"/> of this layer.</summary>
    public virtual void Send<T>(IPEndPoint peer, WriteCallback<T> writeCallback, ref T state)
    {
        var context = new WriteContext<T>(this, peer, writeCallback, state);
        HostTransport.Send(peer, WriteContext<T>.CachedCallback, ref context);
    }

    public T? Find<T>()
        where T : class => this as T ?? HostTransport.Find<T>();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Releases what the layer holds, then disposes the host.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
        {
            HostTransport.Dispose();
        }
    }

    /// <summary>One datagram arriving from the host; <paramref name="memory"/> is valid only during the call.</summary>
    protected abstract void Receive(IPEndPoint peer, ReadOnlyMemory<byte> memory);

    /// <summary>The layer's hook on the write path; by default it only runs the caller's write callback.</summary>
    protected virtual void Write<T>(IBufferWriter<byte> writer, ref WriteContext<T> context) =>
        InvokeWrite(writer, context.WriteCallback, ref context.State);
}

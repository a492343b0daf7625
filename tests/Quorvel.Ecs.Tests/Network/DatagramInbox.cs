using System.Collections.Concurrent;
using System.Net;
using EcsCore.Network;

namespace EcsCore.Tests.Network;

/// <summary>A receive callback that keeps a copy of every datagram, and bounded waits for them.</summary>
internal sealed class DatagramInbox : IDisposable
{
    private readonly BlockingCollection<(IPEndPoint Peer, byte[] Bytes)> _received = [];

    public DatagramInbox() => Callback = (peer, memory) => _received.Add((peer, memory.ToArray()));

    public ReceiveCallback Callback { get; }

    public int Count => _received.Count;

    public (IPEndPoint Peer, byte[] Bytes) Take()
    {
        Assert.True(_received.TryTake(out var item, TimeSpan.FromSeconds(30)), "no datagram within 30 s");
        return item;
    }

    public bool TryTake(TimeSpan timeout, out (IPEndPoint Peer, byte[] Bytes) item) => _received.TryTake(out item, timeout);

    public void Dispose() => _received.Dispose();
}

/*
 * Lets a test feed decoded objects to a receiver through Incoming and inspect what was sent
 * through Sent, with no bytes, sockets or threads involved.
 */
using System.Net;
using EcsCore.Network;

namespace EcsCore.Tests.Wire;

/// <summary>Delivers the objects queued in it, as a messenger that already decoded them.</summary>
internal sealed class QueueMessenger : IMessenger
{
    public Queue<(IPEndPoint Peer, object Message)> Incoming { get; } = new();

    public List<(IPEndPoint Peer, object Message)> Sent { get; } = [];

    public void Start()
    {
    }

    public void Stop()
    {
    }

    public void SendMessage<T>(IPEndPoint peer, in T obj)
        where T : class => Sent.Add((peer, obj));

    public bool TryReceiveMessage<T>(out IPEndPoint? peer, ref T obj)
        where T : class
    {
        if (!Incoming.TryDequeue(out var entry))
        {
            peer = null;
            return false;
        }
        peer = entry.Peer;
        // Replaces the caller's object instead of filling it. The entry is already dequeued when a
        // wrong type makes this cast throw.
        obj = (T)entry.Message;
        return true;
    }

    public T? FindTransport<T>()
        where T : class => null;

    public void Dispose()
    {
    }
}

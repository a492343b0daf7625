/*
 * Stands in for a transport with one slot each way: SendMessage overwrites Sent, and
 * TryReceiveMessage hands over Incoming and empties it. Nothing is queued, so the owner must read
 * or refill a slot between calls.
 */
using System.Net;
using EcsCore.Network;

namespace Quorvel.Benchmarks.Ecs;

/// <summary>Keeps the last message sent and delivers the one message placed in it, once.</summary>
internal sealed class SlotMessenger : IMessenger
{
    public object? Sent { get; private set; }

    public (IPEndPoint Peer, object Message)? Incoming { get; set; }

    public void Start()
    {
    }

    public void Stop()
    {
    }

    public void SendMessage<T>(IPEndPoint peer, in T obj)
        where T : class => Sent = obj;

    public bool TryReceiveMessage<T>(out IPEndPoint? peer, ref T obj)
        where T : class
    {
        if (Incoming is not { } entry)
        {
            peer = null;
            return false;
        }
        // Emptied before the cast, so a message of another type is gone once the cast throws.
        Incoming = null;
        peer = entry.Peer;
        obj = (T)entry.Message;
        return true;
    }

    public T? FindTransport<T>()
        where T : class => null;

    public void Dispose()
    {
    }
}

using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using static EcsCore.Network.ZeroUdpTransport;

namespace EcsCore.Network;

/// <summary>
/// The process-wide map from (address, port) to the one shared end point of that peer. Entries live for the
/// process; senders first seen by a receive are capped, since anyone who reaches a socket can name new ones.
/// </summary>
internal static class StableEndPoints
{
    /// <summary>At most this many entries are made for senders met on the receive path.</summary>
    internal const int ReceivedCapacity = 4096;

    private static readonly ConcurrentDictionary<EndPointKey, StableIPEndPoint> s_map = new();
    private static int s_count;

    internal static int Count => Volatile.Read(ref s_count);

    /// <summary>The shared end point of <paramref name="endPoint"/>; peers named by this side are always registered.</summary>
    internal static StableIPEndPoint Get(IPEndPoint endPoint)
    {
        ArgumentNullException.ThrowIfNull(endPoint);
        var key = EndPointKey.From(endPoint.Address, endPoint.Port);
        if (s_map.TryGetValue(key, out var found))
        {
            return found;
        }
        return Add(key, new StableIPEndPoint(endPoint));
    }

    /// <summary>The shared end point of a received sender, made on first sight while the cap allows.</summary>
    internal static ReceivedSender FromReceived(SocketAddress address, AddressFamily family, out StableIPEndPoint? endPoint)
    {
        if (!EndPointKey.TryFrom(address, family, out var key))
        {
            endPoint = null;
            return ReceivedSender.Unreadable;
        }
        if (s_map.TryGetValue(key, out endPoint))
        {
            return ReceivedSender.Known;
        }
        if (Interlocked.Increment(ref s_count) > ReceivedCapacity)
        {
            Interlocked.Decrement(ref s_count);
            endPoint = null;
            return ReceivedSender.OverCapacity;
        }
        var made = new StableIPEndPoint(EndPointKey.ToEndPoint(address, family));
        endPoint = s_map.GetOrAdd(key, made);
        if (!ReferenceEquals(endPoint, made))
        {
            Interlocked.Decrement(ref s_count);
        }
        return ReceivedSender.Known;
    }

    /// <summary>Forgets every shared end point; tests only.</summary>
    internal static void Reset()
    {
        s_map.Clear();
        Volatile.Write(ref s_count, 0);
    }

    private static StableIPEndPoint Add(EndPointKey key, StableIPEndPoint made)
    {
        // The first end point made for a key wins and is handed to every later caller.
        var winner = s_map.GetOrAdd(key, made);
        if (ReferenceEquals(winner, made))
        {
            Interlocked.Increment(ref s_count);
        }
        return winner;
    }
}

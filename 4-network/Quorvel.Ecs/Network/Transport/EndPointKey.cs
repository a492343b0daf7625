using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace EcsCore.Network;

/// <summary>
/// An (address, port) pair as plain numbers, read from an end point or straight from a native socket address,
/// so that a received sender is looked up without making an object.
/// </summary>
internal readonly struct EndPointKey : IEquatable<EndPointKey>
{
    // sockaddr_in and sockaddr_in6 put the port and the address at the same offsets on every platform.
    private const int PortOffset = 2;
    private const int V4AddressOffset = 4;
    private const int V4Size = 8;
    private const int V6AddressOffset = 8;
    private const int V6ScopeOffset = 24;
    private const int V6Size = 28;

    private readonly ulong _high;
    private readonly ulong _low;
    private readonly uint _scopeId;
    private readonly ushort _port;
    private readonly bool _isV6;

    private EndPointKey(ulong high, ulong low, uint scopeId, ushort port, bool isV6)
    {
        _high = high;
        _low = low;
        _scopeId = scopeId;
        _port = port;
        _isV6 = isV6;
    }

    public static EndPointKey From(IPAddress address, int port)
    {
        Span<byte> bytes = stackalloc byte[16];
        if (!address.TryWriteBytes(bytes, out int written))
        {
            throw new ArgumentException("EndPointKey: address cannot be written", nameof(address));
        }
        if (address.AddressFamily == AddressFamily.InterNetworkV6)
        {
            return new EndPointKey(MemoryMarshal.Read<ulong>(bytes), MemoryMarshal.Read<ulong>(bytes[8..]),
                (uint)address.ScopeId, (ushort)port, isV6: true);
        }
        return new EndPointKey(0, MemoryMarshal.Read<uint>(bytes[..written]), 0, (ushort)port, isV6: false);
    }

    /// <summary>Reads a native address of <paramref name="family"/>; false when it is too short to hold one.</summary>
    public static bool TryFrom(SocketAddress address, AddressFamily family, out EndPointKey key)
    {
        var bytes = address.Buffer.Span[..address.Size];
        ushort port = bytes.Length >= PortOffset + 2 ? BinaryPrimitives.ReadUInt16BigEndian(bytes[PortOffset..]) : (ushort)0;
        if (family == AddressFamily.InterNetworkV6 && bytes.Length >= V6Size)
        {
            var v6 = bytes.Slice(V6AddressOffset, 16);
            key = new EndPointKey(MemoryMarshal.Read<ulong>(v6), MemoryMarshal.Read<ulong>(v6[8..]),
                MemoryMarshal.Read<uint>(bytes[V6ScopeOffset..]), port, isV6: true);
            return true;
        }
        if (family == AddressFamily.InterNetwork && bytes.Length >= V4Size)
        {
            key = new EndPointKey(0, MemoryMarshal.Read<uint>(bytes[V4AddressOffset..]), 0, port, isV6: false);
            return true;
        }
        key = default;
        return false;
    }

    /// <summary>The end point a received native address names; only for a sender seen for the first time.</summary>
    public static IPEndPoint ToEndPoint(SocketAddress address, AddressFamily family)
    {
        var bytes = address.Buffer.Span[..address.Size];
        int port = BinaryPrimitives.ReadUInt16BigEndian(bytes[PortOffset..]);
        var ip = family == AddressFamily.InterNetworkV6
            ? new IPAddress(bytes.Slice(V6AddressOffset, 16), MemoryMarshal.Read<uint>(bytes[V6ScopeOffset..]))
            : new IPAddress(bytes.Slice(V4AddressOffset, 4));
        return new IPEndPoint(ip, port);
    }

    public bool Equals(EndPointKey other) =>
        _high == other._high && _low == other._low && _scopeId == other._scopeId && _port == other._port && _isV6 == other._isV6;

    public override bool Equals(object? obj) => obj is EndPointKey other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_high, _low, _scopeId, _port, _isV6);

    public static bool operator ==(EndPointKey left, EndPointKey right) => left.Equals(right);

    public static bool operator !=(EndPointKey left, EndPointKey right) => !left.Equals(right);
}

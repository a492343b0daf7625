using System.Buffers.Binary;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using MemoryPack;

namespace Quorvel.MemPack;

/// <summary>
/// Writes an end point as a byte count (0 for none, 4 for IPv4, 16 for IPv6), the address bytes in
/// network order and the port as a little-endian 16-bit value. Reading updates the end point the
/// variable holds in place: its address is replaced only when the bytes differ, its port set only
/// when it differs.
/// </summary>
/// <remarks>
/// The next read into the same variable overwrites the end point this one produced; a holder copies
/// what it keeps.
/// </remarks>
public sealed class IPEndPointFormatter : MemoryPackFormatter<IPEndPoint>
{
    private const int MaxAddressBytes = 16;

    /// <inheritdoc />
    public override void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, scoped ref IPEndPoint? value)
    {
        if (value is null)
        {
            writer.WriteUnmanaged((byte)0);
            return;
        }

        Span<byte> address = stackalloc byte[MaxAddressBytes];
        if (!value.Address.TryWriteBytes(address, out var length))
        {
            throw new MemoryPackSerializationException(
                string.Format(CultureInfo.InvariantCulture, "Cannot format IPEndPoint: {0}", value));
        }

        var total = 1 + length + 2;
        ref var destination = ref writer.GetSpanReference(total);
        var span = MemoryMarshal.CreateSpan(ref destination, total);
        span[0] = (byte)length;
        address[..length].CopyTo(span[1..]);
        BinaryPrimitives.WriteUInt16LittleEndian(span[(1 + length)..], (ushort)value.Port);
        writer.Advance(total);
    }

    /// <inheritdoc />
    /// <exception cref="MemoryPackSerializationException">The address is not 4 or 16 bytes, or the input is truncated.</exception>
    public override void Deserialize(ref MemoryPackReader reader, scoped ref IPEndPoint? value)
    {
        var length = reader.ReadUnmanaged<byte>();
        if (length == 0)
        {
            value = null;
            return;
        }

        if (length != 4 && length != MaxAddressBytes)
        {
            throw new MemoryPackSerializationException(
                string.Format(CultureInfo.InvariantCulture, "An IP address has 4 or 16 bytes, not {0}", length));
        }

        var total = length + 2;
        ref var source = ref reader.GetSpanReference(total);
        var span = MemoryMarshal.CreateReadOnlySpan(ref source, total);
        var bytes = span[..length];
        var port = BinaryPrimitives.ReadUInt16LittleEndian(span[length..]);
        if (value is null)
        {
            value = new IPEndPoint(new IPAddress(bytes), port);
        }
        else
        {
            if (!HoldsAddress(value.Address, bytes))
            {
                value.Address = new IPAddress(bytes);
            }

            if (value.Port != port)
            {
                value.Port = port;
            }
        }

        reader.Advance(total);
    }

    private static bool HoldsAddress(IPAddress address, ReadOnlySpan<byte> bytes)
    {
        // A decoded IPv6 address has no scope; one with a scope is a different address.
        if (address.AddressFamily == AddressFamily.InterNetworkV6 && address.ScopeId != 0)
        {
            return false;
        }

        Span<byte> current = stackalloc byte[MaxAddressBytes];
        return address.TryWriteBytes(current, out var length) && current[..length].SequenceEqual(bytes);
    }
}

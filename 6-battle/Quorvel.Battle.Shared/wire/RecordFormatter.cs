using MemoryPack;

namespace Shared.Battle;

/// <summary>
/// The binary form of one battle record: an object header with the member count, then the members in
/// field order. A record of another member count fails to read, so both sides must run the same build.
/// </summary>
/// <remarks>
/// Reads never refill the arrays, lists or objects a value already holds: the value read last may be the
/// one a mirror world copied, and refilling it would change that copy. Strings equal to the held ones stay.
/// </remarks>
internal abstract class RecordFormatter<T> : MemoryPackFormatter<T>
{
    protected abstract byte MemberCount { get; }

    public override void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, scoped ref T? value)
    {
        if (value is null)
        {
            writer.WriteNullObjectHeader();
            return;
        }
        writer.WriteObjectHeader(MemberCount);
        Write(ref writer, in value);
    }

    /// <exception cref="MemoryPackSerializationException">Another member count, bad lengths or input that ends early.</exception>
    public override void Deserialize(ref MemoryPackReader reader, scoped ref T? value)
    {
        if (!reader.TryReadObjectHeader(out byte count))
        {
            value = default;
            return;
        }
        if (count != MemberCount)
        {
            MemoryPackSerializationException.ThrowInvalidPropertyCount(typeof(T), count, MemberCount);
        }
        Read(ref reader, ref value);
    }

    protected abstract void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in T value)
        where TBufferWriter : System.Buffers.IBufferWriter<byte>;

    /// <summary>Reads the members into <paramref name="value"/>, which holds the last value read or the default.</summary>
    protected abstract void Read(ref MemoryPackReader reader, scoped ref T? value);
}

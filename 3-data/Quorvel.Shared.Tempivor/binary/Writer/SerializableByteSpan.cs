/*
 * Pairs an array reference with an offset and a length, without copying the bytes. Construction
 * accepts any combination; the range is checked each time AsSpan is read, so a bad range surfaces
 * there and not where it was made.
 */
namespace Platform.Logic;

/// <summary>A range of a byte array, written as a 16-bit length and the bytes.</summary>
public readonly struct SerializableByteSpan : IEquatable<SerializableByteSpan>
{
    private readonly byte[]? _memory;
    private readonly int _offset;
    private readonly int _length;

    public SerializableByteSpan(byte[]? memory, int offset, int length)
    {
        _memory = memory;
        _offset = offset;
        _length = length;
    }

    /// <summary>
    /// A null array becomes offset 0 and length 0, the one null form that AsSpan accepts.
    /// </summary>
    public SerializableByteSpan(byte[]? memory)
        : this(memory, 0, memory?.Length ?? 0)
    {
    }

    /// <summary>The bytes; empty for no array with 0 and 0, an argument-out-of-range error for a range that does not fit.</summary>
    public ReadOnlySpan<byte> AsSpan
    {
        get
        {
            if (_memory is null)
            {
                if (_offset != 0 || _length != 0)
                    throw new ArgumentOutOfRangeException(nameof(Offset), "A span without memory has offset and length 0.");
                return ReadOnlySpan<byte>.Empty;
            }
            // The unsigned casts turn a negative number into a huge one, so one comparison rejects
            // both ends. The offset is tested first, which keeps the subtraction from going below
            // zero. With 10 bytes, offset 8 and length 3 fail because 3 > 2, while offset 10 and
            // length 0 pass as empty.
            if ((uint)_offset > (uint)_memory.Length || (uint)_length > (uint)(_memory.Length - _offset))
                throw new ArgumentOutOfRangeException(nameof(Length), "The span does not fit its memory.");
            return new ReadOnlySpan<byte>(_memory, _offset, _length);
        }
    }

    public byte[]? Memory => _memory;

    public int Offset => _offset;

    public int Length => _length;

    public static bool operator ==(SerializableByteSpan left, SerializableByteSpan right) => left.Equals(right);

    public static bool operator !=(SerializableByteSpan left, SerializableByteSpan right) => !left.Equals(right);

    /// <summary>Same array, offset and length.</summary>
    public bool Equals(SerializableByteSpan other) =>
        ReferenceEquals(_memory, other._memory) && _offset == other._offset && _length == other._length;

    public override bool Equals(object? obj) => obj is SerializableByteSpan other && Equals(other);

    /// <summary>
    /// Arrays hash by identity, which agrees with the reference comparison in Equals.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(_memory, _offset, _length);
}

using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Platform.Security.Cryptography;

/// <summary>
/// The standard reflected CRC-32 (as in zlib and Ethernet), 16 bytes per step over sixteen tables.
/// A damage and identity check, not a secure hash.
/// </summary>
public sealed class Crc32Slice16 : HashAlgorithm
{
    public const uint DefaultPolynomial = 0xEDB88320u;
    public const uint DefaultSeed = 0xFFFFFFFFu;

    private const int Rows = 16;

    // Type initialisation runs once and is safe under concurrent first use.
    private static readonly uint[] s_defaultTable = Crc32Tables.Build(DefaultPolynomial, Rows);

    private readonly uint _seed;
    private readonly uint[] _table;
    private uint _hash;

    public Crc32Slice16()
        : this(DefaultPolynomial, DefaultSeed)
    {
    }

    public Crc32Slice16(uint polynomial, uint seed)
    {
        _table = InitializeTable(polynomial);
        _seed = seed;
        _hash = seed;
    }

    public override int HashSize => 32;

    public static uint Compute(byte[] buffer) => Compute(DefaultSeed, buffer);

    public static uint Compute(uint seed, byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        return ~Calculate(s_defaultTable, seed, buffer);
    }

    public static uint Compute(byte[] buffer, int start, int size)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        return ~Calculate(s_defaultTable, DefaultSeed, buffer.AsSpan(start, size));
    }

    public static uint Compute(uint polynomial, uint seed, byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        return ~Calculate(InitializeTable(polynomial), seed, buffer);
    }

    public static uint Compute(uint polynomial, uint seed, byte[] buffer, int start, int size)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        return ~Calculate(InitializeTable(polynomial), seed, buffer.AsSpan(start, size));
    }

    /// <summary>The CRC-32 of <paramref name="data"/> with the default polynomial and seed.</summary>
    internal static uint Compute(ReadOnlySpan<byte> data) => ~Calculate(s_defaultTable, DefaultSeed, data);

    /// <summary>
    /// The shared tables for the default polynomial; freshly built ones for any other.
    /// </summary>
    public static uint[] InitializeTable(uint polynomial) =>
        polynomial == DefaultPolynomial ? s_defaultTable : Crc32Tables.Build(polynomial, Rows);

    /// <summary>The register after taking in the bytes, starting from <paramref name="seed"/>; not complemented.</summary>
    public static uint CalculateHash(uint[] table, uint seed, byte[] buffer, int start, int size)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        return Calculate(table, seed, buffer.AsSpan(start, size));
    }

    internal static uint Calculate(uint[] table, uint seed, ReadOnlySpan<byte> data)
    {
        Crc32Tables.CheckTable(table, Rows);
        ref var t = ref Crc32Tables.Data(table);
        var crc = seed;
        while (data.Length >= 16)
        {
            var a = BinaryPrimitives.ReadUInt32LittleEndian(data) ^ crc;
            var b = BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
            var c = BinaryPrimitives.ReadUInt32LittleEndian(data[8..]);
            var d = BinaryPrimitives.ReadUInt32LittleEndian(data[12..]);
            crc = Crc32Tables.At(ref t, 15, a & 0xFF) ^ Crc32Tables.At(ref t, 14, (a >> 8) & 0xFF)
                ^ Crc32Tables.At(ref t, 13, (a >> 16) & 0xFF) ^ Crc32Tables.At(ref t, 12, a >> 24)
                ^ Crc32Tables.At(ref t, 11, b & 0xFF) ^ Crc32Tables.At(ref t, 10, (b >> 8) & 0xFF)
                ^ Crc32Tables.At(ref t, 9, (b >> 16) & 0xFF) ^ Crc32Tables.At(ref t, 8, b >> 24)
                ^ Crc32Tables.At(ref t, 7, c & 0xFF) ^ Crc32Tables.At(ref t, 6, (c >> 8) & 0xFF)
                ^ Crc32Tables.At(ref t, 5, (c >> 16) & 0xFF) ^ Crc32Tables.At(ref t, 4, c >> 24)
                ^ Crc32Tables.At(ref t, 3, d & 0xFF) ^ Crc32Tables.At(ref t, 2, (d >> 8) & 0xFF)
                ^ Crc32Tables.At(ref t, 1, (d >> 16) & 0xFF) ^ Crc32Tables.At(ref t, 0, d >> 24);
            data = data[16..];
        }
        return Crc32Tables.Bytewise(ref t, crc, data);
    }

    public override void Initialize() => _hash = _seed;

    protected override void HashCore(byte[] array, int ibStart, int cbSize) =>
        _hash = Calculate(_table, _hash, array.AsSpan(ibStart, cbSize));

    protected override void HashCore(ReadOnlySpan<byte> source) => _hash = Calculate(_table, _hash, source);

    protected override byte[] HashFinal()
    {
        var result = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(result, ~_hash);
        return result;
    }
}

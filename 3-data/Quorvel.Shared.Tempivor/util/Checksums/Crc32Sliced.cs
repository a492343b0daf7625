using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;

namespace Platform.Security.Cryptography;

/// <summary>
/// The standard reflected CRC-32 (as in zlib and Ethernet) over sliced tables, whatever the slicing:
/// the one-shot functions, the shared default tables and the incremental hash. <typeparamref name="TStep"/>
/// takes the whole blocks; the bytes after the last one go through row 0 one at a time.
/// A damage and identity check, not a secure hash.
/// </summary>
[SuppressMessage("Design", "CA1000:Do not declare static members on generic types", Justification = "Called through the layouts, as Crc32Slice16.Compute(...).")]
public abstract class Crc32Sliced<TStep> : HashAlgorithm
    where TStep : struct, ICrc32Step
{
    public const uint DefaultPolynomial = 0xEDB88320u;
    public const uint DefaultSeed = 0xFFFFFFFFu;

    // Type initialisation runs once per layout and is safe under concurrent first use.
    private static readonly uint[] s_defaultTable = Crc32Tables.Build(DefaultPolynomial, TStep.Rows);

    private readonly uint _seed;
    private readonly uint[] _table;
    private uint _hash;

    protected Crc32Sliced(uint polynomial, uint seed)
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
        polynomial == DefaultPolynomial ? s_defaultTable : Crc32Tables.Build(polynomial, TStep.Rows);

    /// <summary>The register after taking in the bytes, starting from <paramref name="seed"/>; not complemented.</summary>
    public static uint CalculateHash(uint[] table, uint seed, byte[] buffer, int start, int size)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        return Calculate(table, seed, buffer.AsSpan(start, size));
    }

    internal static uint Calculate(uint[] table, uint seed, ReadOnlySpan<byte> data)
    {
        Crc32Tables.CheckTable(table, TStep.Rows);
        ref var t = ref Crc32Tables.Data(table);
        var crc = TStep.TakeBlocks(ref t, seed, ref data);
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

/*
 * Computes a 64-bit checksum either in one call, through the static CalculateHash, or piece by
 * piece as a HashAlgorithm. The constructor picks a table and loads the seed, HashCore folds each
 * chunk into the running register, HashFinal emits it and Initialize loads the seed again. Both
 * routes end in Calculate, so they agree for the same seed, table and bytes.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Platform.Security.Cryptography;

/// <summary>
/// A reflected CRC-64 over one 256-entry table, without complement at the start or the end.
/// </summary>
public class Crc64 : HashAlgorithm
{
    public const ulong DefaultSeed = 0;

    /// <summary>
    /// For the ISO polynomial this is the array shared with Crc64Iso, so its entries must stay
    /// unchanged.
    /// </summary>
    private readonly ulong[] _table;
    private readonly ulong _seed;
    /// <summary>
    /// Carries the register from chunk to chunk, so the way a message is split does not affect the
    /// result.
    /// </summary>
    private ulong _hash;

    public Crc64(ulong polynomial)
        : this(polynomial, DefaultSeed)
    {
    }

    public Crc64(ulong polynomial, ulong seed)
    {
        _table = InitializeTable(polynomial);
        _seed = seed;
        _hash = seed;
    }

    public override int HashSize => 64;

    /// <summary>The register after taking in the bytes, starting from <paramref name="seed"/>.</summary>
    public static ulong CalculateHash(ulong seed, ulong[] table, byte[] buffer, int start, int size)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        return Calculate(seed, table, buffer.AsSpan(start, size));
    }

    /// <summary>The shared table for the ISO polynomial; a new one for any other.</summary>
    public static ulong[] InitializeTable(ulong polynomial) =>
        polynomial == Crc64Iso.Iso3309Polynomial ? Crc64Iso.Table : CreateTable(polynomial);

    public static ulong[] CreateTable(ulong polynomial)
    {
        var table = new ulong[256];
        for (ulong i = 0; i < 256; i++)
        {
            // Entry i is what eight single-bit steps make of byte i. With the ISO polynomial,
            // entry 1 becomes D800000000000000 on the first step and 01B0000000000000 after seven
            // more shifts.
            var entry = i;
            for (var bit = 0; bit < 8; bit++)
                entry = (entry & 1) != 0 ? (entry >> 1) ^ polynomial : entry >> 1;
            table[i] = entry;
        }
        return table;
    }

    internal static ulong Calculate(ulong seed, ulong[] table, ReadOnlySpan<byte> data)
    {
        ArgumentNullException.ThrowIfNull(table);
        // The loop below reads without bounds checks; its index is masked to 0..255, so this
        // length test is what keeps it inside the table.
        if (table.Length < 256)
            throw new ArgumentException("A table of 256 entries is needed.", nameof(table));
        ref var t = ref MemoryMarshal.GetArrayDataReference(table);
        var crc = seed;
        foreach (var b in data)
            crc = Unsafe.Add(ref t, (int)((crc ^ b) & 0xFF)) ^ (crc >> 8);
        return crc;
    }

    public override void Initialize() => _hash = _seed;

    protected override void HashCore(byte[] array, int ibStart, int cbSize) =>
        _hash = Calculate(_hash, _table, array.AsSpan(ibStart, cbSize));

    protected override void HashCore(ReadOnlySpan<byte> source) => _hash = Calculate(_hash, _table, source);

    /// <summary>
    /// Writes the register high byte first and leaves it as it is; Initialize must run before
    /// another message starts.
    /// </summary>
    protected override byte[] HashFinal()
    {
        var result = new byte[8];
        BinaryPrimitives.WriteUInt64BigEndian(result, _hash);
        return result;
    }
}

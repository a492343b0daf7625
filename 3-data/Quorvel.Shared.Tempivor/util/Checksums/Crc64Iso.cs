namespace Platform.Security.Cryptography;

/// <summary>The CRC-64 of ISO 3309: polynomial x^64 + x^4 + x^3 + x + 1, seed 0 by default.</summary>
public class Crc64Iso : Crc64
{
    /// <summary>The reflected form of x^64 + x^4 + x^3 + x + 1.</summary>
    public const ulong Iso3309Polynomial = 0xD800000000000000UL;

    // Type initialisation runs once and is safe under concurrent first use.
    private static readonly ulong[] s_table = CreateTable(Iso3309Polynomial);

    public Crc64Iso()
        : base(Iso3309Polynomial)
    {
    }

    public Crc64Iso(ulong seed)
        : base(Iso3309Polynomial, seed)
    {
    }

    /// <summary>The shared table of the ISO polynomial.</summary>
    public static ulong[] Table => s_table;

    public static ulong Compute(byte[] buffer) => Compute(DefaultSeed, buffer);

    public static ulong Compute(ulong seed, byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        return Calculate(seed, s_table, buffer);
    }

    public static ulong Compute(ulong seed, byte[] buffer, int start, int size)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        return Calculate(seed, s_table, buffer.AsSpan(start, size));
    }
}

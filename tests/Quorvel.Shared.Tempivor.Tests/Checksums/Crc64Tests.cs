/*
 * Checks Crc64 and Crc64Iso against a bitwise reference loop. The seed enters as given and the
 * result is the raw register with no final complement, so results compare directly with the loop.
 * The hash objects wrap the same calculation and write the register as eight big-endian bytes.
 * Table sharing, other polynomials, range checks and allocations are covered as well.
 */
using System.Text;
using Platform.Security.Cryptography;
using Quorvel.Shared.Tempivor.Tests.Support;

namespace Quorvel.Shared.Tempivor.Tests.Checksums;

public class Crc64Tests
{
    private static readonly byte[] s_check = Encoding.ASCII.GetBytes("123456789");

    /// <summary>A table-free bit-at-a-time loop over the reflected polynomial, seed as given, no complement.</summary>
    private static ulong Bitwise(ulong polynomial, ulong register, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            // Reflected form: data joins at the low end and the polynomial is folded in whenever a
            // 1 is shifted out.
            register ^= b;
            for (var bit = 0; bit < 8; bit++)
                register = (register & 1) != 0 ? (register >> 1) ^ polynomial : register >> 1;
        }
        return register;
    }

    [Fact]
    public void IsoMatchesTheBitwiseLoop()
    {
        var data = new byte[300];
        new Random(11).NextBytes(data);
        for (var start = 0; start < 9; start++)
        {
            for (var length = 0; length <= 40; length++)
            {
                Assert.Equal(Bitwise(Crc64Iso.Iso3309Polynomial, 0, data.AsSpan(start, length)), Crc64Iso.Compute(0, data, start, length));
                // A zero register stays zero through leading zero bytes, so a non-zero seed covers
                // what seed 0 cannot show.
                Assert.Equal(Bitwise(Crc64Iso.Iso3309Polynomial, 77, data.AsSpan(start, length)), Crc64Iso.Compute(77, data, start, length));
            }
        }
        Assert.Equal(Bitwise(Crc64Iso.Iso3309Polynomial, 0, data), Crc64Iso.Compute(data));
        Assert.Equal(0x46A5A9388A5BEFFEUL, Crc64Iso.Compute(s_check));
        // With no data the register keeps its seed, here 0.
        Assert.Equal(0ul, Crc64Iso.Compute([]));
    }

    [Fact]
    public void HashObjectWritesTheRegisterMostSignificantFirst()
    {
        var expected = Crc64Iso.Compute(s_check);
        using var iso = new Crc64Iso();
        var hash = iso.ComputeHash(s_check);
        Assert.Equal(64, iso.HashSize);
        Assert.Equal(8, hash.Length);
        Assert.Equal(expected, System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(hash));

        iso.TransformBlock(s_check, 0, 4, null, 0);
        // The four bytes already taken in must not reach the next hash.
        iso.Initialize();
        Assert.Equal(hash, iso.ComputeHash(s_check));

        using var seeded = new Crc64Iso(5);
        Assert.Equal(Crc64Iso.Compute(5, s_check), System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(seeded.ComputeHash(s_check)));
    }

    [Fact]
    public void OtherPolynomialsGetTheirOwnTables()
    {
        const ulong ecma = 0xC96C5795D7870F42UL;
        // The ISO polynomial maps to the one table that Crc64Iso exposes, while another polynomial
        // gets a new array per call.
        Assert.Same(Crc64Iso.Table, Crc64.InitializeTable(Crc64Iso.Iso3309Polynomial));
        Assert.NotSame(Crc64.InitializeTable(ecma), Crc64.InitializeTable(ecma));

        var data = new byte[100];
        new Random(12).NextBytes(data);
        // CalculateHash takes the seed first and an explicit table, and matches the loop without
        // any complement.
        Assert.Equal(Bitwise(ecma, 9, data.AsSpan(10, 80)), Crc64.CalculateHash(9, Crc64.CreateTable(ecma), data, 10, 80));
        using var crc = new Crc64(ecma, ulong.MaxValue);
        var hash = crc.ComputeHash(data);
        Assert.Equal(Bitwise(ecma, ulong.MaxValue, data), System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(hash));
    }

    [Fact]
    public void ComputeAllocatesNothingAndChecksRanges()
    {
        var data = new byte[1000];
        ulong sink = 0;
        var bytes = Allocations.Measure(() => sink ^= Crc64Iso.Compute(3, data, 1, 900));
        Assert.Equal(0, bytes);
        // 990 + 20 = 1010 exceeds the 1000 bytes.
        Assert.Throws<ArgumentOutOfRangeException>(() => Crc64Iso.Compute(0, data, 990, 20));
        // Equal results cancel under XOR, so sink may end at 0 and is kept alive instead of
        // asserted.
        GC.KeepAlive(sink);
    }
}

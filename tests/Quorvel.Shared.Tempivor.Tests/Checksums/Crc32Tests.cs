/*
 * Checks the CRC-32 classes Crc32Slice16 and Crc32Slice8 against known check values, a bitwise
 * reference loop and System.IO.Hashing. The static Compute methods return the complemented
 * register, CalculateHash works on the raw register, and the hash objects emit the complemented
 * value most significant byte first. Much of the checking rests on that difference, since
 * continuing a CRC means undoing the complement first. Other tests cover table sharing, concurrent
 * use, refused arguments and allocations.
 */
using System.Text;
using Platform.Security.Cryptography;
using Quorvel.Shared.Tempivor.Tests.Support;

namespace Quorvel.Shared.Tempivor.Tests.Checksums;

public class Crc32Tests
{
    /// <summary>
    /// The customary input for published CRC check values.
    /// </summary>
    private static readonly byte[] s_check = Encoding.ASCII.GetBytes("123456789");

    private static byte[] RandomBytes(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>The byte-at-a-time loop over a table built here, not by the code under test.</summary>
    private static uint Bytewise(uint polynomial, uint register, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            // The CRC is reflected, so data enters at the low end and bits leave to the right.
            // Eight shift steps per byte replace a table lookup, so this reference shares no table
            // with the code under test.
            register ^= b;
            for (var bit = 0; bit < 8; bit++)
                register = (register & 1) != 0 ? (register >> 1) ^ polynomial : register >> 1;
        }
        // This is the raw register; callers apply ~ before comparing it with Compute.
        return register;
    }

    [Fact]
    public void CheckValueOfTheNineDigits()
    {
        // 0xCBF43926 is the standard CRC-32 check value. The hash objects below must give the same
        // number as big-endian bytes.
        Assert.Equal(0xCBF43926u, Crc32Slice16.Compute(s_check));
        Assert.Equal(0xCBF43926u, Crc32Slice8.Compute(s_check));

        using var slice16 = new Crc32Slice16();
        Assert.Equal(new byte[] { 0xCB, 0xF4, 0x39, 0x26 }, slice16.ComputeHash(s_check));
        using var slice8 = new Crc32Slice8();
        Assert.Equal(new byte[] { 0xCB, 0xF4, 0x39, 0x26 }, slice8.ComputeHash(s_check));
        Assert.Equal(32, slice16.HashSize);
        Assert.Equal(32, slice8.HashSize);
    }

    [Fact]
    public void EmptyInputGivesZero()
    {
        // With no data the seed is only complemented, and ~0xFFFFFFFF is 0.
        Assert.Equal(0u, Crc32Slice16.Compute([]));
        Assert.Equal(0u, Crc32Slice16.Compute(s_check, 4, 0));
        Assert.Equal(0u, Crc32Slice8.Compute([]));
        // Offset 9 equals the array length, which is accepted because the range is empty.
        Assert.Equal(0u, Crc32Slice8.Compute(s_check, 9, 0));
    }

    [Fact]
    public void BothLayoutsMatchTheBytewiseLoopAndTheLibraryAtEveryLengthAndOffset()
    {
        var data = RandomBytes(64, 7);
        for (var start = 0; start < 16; start++)
        {
            // Lengths up to 40 run from nothing to two 16-byte blocks plus an 8-byte tail, and the
            // starts shift that data across 16 positions. The furthest range ends at 15 + 40 = 55
            // of 64.
            for (var length = 0; length <= 40; length++)
            {
                var expected = ~Bytewise(Crc32Slice16.DefaultPolynomial, Crc32Slice16.DefaultSeed, data.AsSpan(start, length));
                var library = System.IO.Hashing.Crc32.HashToUInt32(data.AsSpan(start, length));
                // The two references are compared first, so a failure here points at them and not
                // at the classes under test.
                Assert.Equal(expected, library);
                Assert.Equal(expected, Crc32Slice16.Compute(data, start, length));
                Assert.Equal(expected, Crc32Slice8.Compute(data, start, length));
                Assert.Equal(expected, Crc32Slice16.Compute(data.AsSpan(start, length)));
            }
        }
    }

    /// <summary>
    /// 65549 bytes are 4096 blocks of 16 plus 13, so the long run also ends in an uneven tail.
    /// </summary>
    [Theory]
    [InlineData(1000, 1)]
    [InlineData(65536 + 13, 2)]
    public void LongBuffersMatchTheLibrary(int length, int seed)
    {
        var data = RandomBytes(length, seed);
        var expected = System.IO.Hashing.Crc32.HashToUInt32(data);
        Assert.Equal(expected, Crc32Slice16.Compute(data));
        Assert.Equal(expected, Crc32Slice8.Compute(data));
    }

    [Fact]
    public void ACrcContinuesThroughTheComplementOfTheFirstResult()
    {
        var a = RandomBytes(37, 3);
        var b = RandomBytes(50, 4);
        var whole = a.Concat(b).ToArray();
        // Compute(a) returns ~R, where R is the register after a. Complementing it gives R back,
        // which is the seed that b must continue from; passing the result unchanged would start
        // from the wrong register.
        Assert.Equal(Crc32Slice16.Compute(whole), Crc32Slice16.Compute(~Crc32Slice16.Compute(a), b));
        Assert.Equal(Crc32Slice8.Compute(whole), Crc32Slice8.Compute(~Crc32Slice8.Compute(a), b));
        Assert.Equal(Crc32Slice16.Compute(a), Crc32Slice16.Compute(Crc32Slice16.DefaultSeed, a));

        // CalculateHash neither seeds nor complements, so one register can pass from one class to
        // the other: 37 bytes through Slice16, then 50 through Slice8. Each call takes a table
        // from its own class, and the complement is applied once, at the end.
        var register = Crc32Slice16.CalculateHash(Crc32Slice16.InitializeTable(Crc32Slice16.DefaultPolynomial), Crc32Slice16.DefaultSeed, whole, 0, a.Length);
        register = Crc32Slice8.CalculateHash(Crc32Slice8.InitializeTable(Crc32Slice8.DefaultPolynomial), register, whole, a.Length, b.Length);
        Assert.Equal(Crc32Slice16.Compute(whole), ~register);
    }

    [Fact]
    public void IncrementalHashingMatchesOneShotAndInitializeStartsOver()
    {
        var data = RandomBytes(100, 5);
        using var crc = new Crc32Slice16();
        // HashAlgorithm allows a null output buffer, which means the input is hashed without being
        // copied. Hash can be read only after TransformFinalBlock, and the pieces add up to 33 +
        // 67 = 100 bytes.
        crc.TransformBlock(data, 0, 33, null, 0);
        crc.TransformFinalBlock(data, 33, 67);
        var expected = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(expected, Crc32Slice16.Compute(data));
        Assert.Equal(expected, crc.Hash);

        using var slice8 = new Crc32Slice8();
        slice8.TransformBlock(data, 0, 50, null, 0);
        // Drops the 50 bytes already taken in; otherwise they would be part of the next hash.
        slice8.Initialize();
        Assert.Equal(expected, slice8.ComputeHash(data));
    }

    [Fact]
    public void CustomPolynomialGetsFreshTablesAndTheDefaultIsShared()
    {
        const uint castagnoli = 0x82F63B78u;
        // The default polynomial yields the same array instance on each call, so changing its
        // contents would affect later users of that table. A custom polynomial gets a new array
        // per call.
        Assert.Same(Crc32Slice16.InitializeTable(Crc32Slice16.DefaultPolynomial), Crc32Slice16.InitializeTable(Crc32Slice16.DefaultPolynomial));
        Assert.Same(Crc32Slice8.InitializeTable(Crc32Slice8.DefaultPolynomial), Crc32Slice8.InitializeTable(Crc32Slice8.DefaultPolynomial));
        Assert.NotSame(Crc32Slice16.InitializeTable(castagnoli), Crc32Slice16.InitializeTable(castagnoli));
        Assert.NotSame(Crc32Slice8.InitializeTable(castagnoli), Crc32Slice8.InitializeTable(castagnoli));

        // CRC-32C of the nine digits.
        Assert.Equal(0xE3069283u, Crc32Slice16.Compute(castagnoli, 0xFFFFFFFFu, s_check));
        Assert.Equal(0xE3069283u, Crc32Slice8.Compute(castagnoli, 0xFFFFFFFFu, s_check));
        var data = RandomBytes(70, 6);
        // An explicit seed enters the register as given, and only the result is complemented.
        var expected = ~Bytewise(castagnoli, 0x1234u, data.AsSpan(3, 60));
        Assert.Equal(expected, Crc32Slice16.Compute(castagnoli, 0x1234u, data, 3, 60));
        Assert.Equal(expected, Crc32Slice8.Compute(castagnoli, 0x1234u, data, 3, 60));
        using var custom = new Crc32Slice16(castagnoli, 0xFFFFFFFFu);
        Assert.Equal(new byte[] { 0xE3, 0x06, 0x92, 0x83 }, custom.ComputeHash(s_check));
    }

    [Fact]
    public void DefaultTablesSurviveConcurrentFirstUse()
    {
        var data = RandomBytes(300, 8);
        var expected = System.IO.Hashing.Crc32.HashToUInt32(data);
        var results = new uint[64];
        // Even and odd indexes alternate between the classes, so the default tables of both are in
        // demand at once. Each iteration writes its own slot, so the results need no lock.
        Parallel.For(0, results.Length, i => results[i] = i % 2 == 0 ? Crc32Slice16.Compute(data) : Crc32Slice8.Compute(data));
        Assert.All(results, r => Assert.Equal(expected, r));
    }

    [Fact]
    public void BadRangesAndTablesAreRefused()
    {
        // 5 + 5 = 10 runs past the nine digits.
        Assert.Throws<ArgumentOutOfRangeException>(() => Crc32Slice16.Compute(s_check, 5, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => Crc32Slice8.Compute(s_check, -1, 2));
        Assert.Throws<ArgumentNullException>(() => Crc32Slice16.Compute(null!));
        // Tables of 256 and 1024 entries are too short for these layouts and are refused before
        // hashing. Assert.Throws wants exactly ArgumentException, not a derived type.
        Assert.Throws<ArgumentException>(() => Crc32Slice16.CalculateHash(new uint[256], 0, s_check, 0, 9));
        Assert.Throws<ArgumentException>(() => Crc32Slice8.CalculateHash(new uint[1024], 0, s_check, 0, 9));
    }

    [Fact]
    public void OneShotComputeAllocatesNothing()
    {
        var data = RandomBytes(4096, 9);
        uint sink = 0;
        var bytes = Allocations.Measure(() =>
        {
            sink += Crc32Slice16.Compute(data);
            sink += Crc32Slice16.Compute(data, 5, 1000);
            sink += Crc32Slice8.Compute(data);
            sink += Crc32Slice16.Compute(data.AsSpan(1, 77));
        });
        Assert.Equal(0, bytes);
        // Uses the results, and shows that the measured calls computed something.
        Assert.NotEqual(0u, sink);
    }
}

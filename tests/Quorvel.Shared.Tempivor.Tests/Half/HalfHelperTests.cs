/*
 * Holds HalfHelper's conversions between 32-bit floats and 16-bit halves to the results of
 * System.Half, bit for bit. The Reference overloads produce the expected bits, and
 * AssertSameAsSystemHalf applies them to one float. Tests range from hand-picked values, through
 * all 65,536 halves and the rounding boundaries between them, to random patterns. The remaining
 * ones exercise the helper's internal building blocks and its allocations.
 */
using Quorvel.Shared.Tempivor.Tests.Support;
using SystemHalf;

namespace Quorvel.Shared.Tempivor.Tests.Half;

public class HalfHelperTests
{
    /// <summary>
    /// The argument type picks the direction: a float gives half bits, a ushort gives float bits.
    /// Bits are compared because NaN never equals itself and -0 equals 0.
    /// </summary>
    private static ushort Reference(float value) => BitConverter.HalfToUInt16Bits((System.Half)value);

    private static uint Reference(ushort half) => BitConverter.SingleToUInt32Bits((float)BitConverter.UInt16BitsToHalf(half));

    private static void AssertSameAsSystemHalf(float value)
    {
        var expected = Reference(value);
        var actual = HalfHelper.SingleToHalf(value);
        // The message is built only on a mismatch, which keeps the loops of a million calls cheap.
        if (expected != actual)
            Assert.Fail($"SingleToHalf(0x{BitConverter.SingleToUInt32Bits(value):X8}) = 0x{actual:X4}, System.Half gives 0x{expected:X4}");
    }

    /// <summary>
    /// 65504 is the largest finite half, 0x7BFF. 65520 lies midway between it and 65536, and the
    /// tie goes to even, which overflows to infinity, 0x7C00 or 31744.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 15360)]
    [InlineData(65504f, 31743)]
    [InlineData(65520f, 31744)]
    [InlineData(-65520f, 64512)]
    [InlineData(1e-8f, 0)]
    [InlineData(5.9604645e-8f, 1)] // 2^-24, the smallest subnormal
    [InlineData(2.9802322e-8f, 0)] // 2^-25, a tie rounding to even
    [InlineData(8.940697e-8f, 2)] // 3 * 2^-25, a tie rounding up to even
    [InlineData(-0.0f, 32768)]
    [InlineData(1.00048828125f, 15360)] // 1 + 2^-11, a tie rounding to even
    [InlineData(1.00146484375f, 15362)] // 1 + 3 * 2^-11
    [InlineData(float.PositiveInfinity, 31744)]
    [InlineData(float.NegativeInfinity, 64512)]
    public void SingleToHalfKnownValues(float value, int expected) =>
        Assert.Equal((ushort)expected, HalfHelper.SingleToHalf(value));

    [Theory]
    [InlineData(1, 5.9604645e-8f)]
    [InlineData(31743, 65504f)]
    [InlineData(64512, float.NegativeInfinity)]
    [InlineData(15360, 1.0f)]
    public void HalfToSingleKnownValues(int half, float expected) =>
        Assert.Equal(BitConverter.SingleToUInt32Bits(expected), BitConverter.SingleToUInt32Bits(HalfHelper.HalfToSingle((ushort)half)));

    /// <summary>
    /// Comparing floats would accept +0 here, so the test looks at the sign bit.
    /// </summary>
    [Fact]
    public void NegativeZeroHalfGivesNegativeZero() =>
        Assert.Equal(0x8000_0000u, BitConverter.SingleToUInt32Bits(HalfHelper.HalfToSingle(32768)));

    [Fact]
    public void EveryHalfConvertsLikeSystemHalfAndNonNaNsRoundTrip()
    {
        // The counter is an int because a ushort would wrap from 65535 to 0 and the loop would
        // never end.
        for (var bits = 0; bits <= ushort.MaxValue; bits++)
        {
            var half = (ushort)bits;
            var single = HalfHelper.HalfToSingle(half);
            var expected = Reference(half);
            if (expected != BitConverter.SingleToUInt32Bits(single))
                Assert.Fail($"HalfToSingle(0x{half:X4}) = 0x{BitConverter.SingleToUInt32Bits(single):X8}, System.Half gives 0x{expected:X8}");
            AssertSameAsSystemHalf(single);
            // NaNs are left out because narrowing sets the quiet bit, so a signalling NaN does not
            // come back with its old bits.
            if (!float.IsNaN(single))
                Assert.Equal(half, HalfHelper.SingleToHalf(single));
        }
    }

    [Fact]
    public void BothNeighboursOfEveryHalfBoundaryRoundLikeSystemHalf()
    {
        // Midpoints between adjacent halves (and past the largest finite one) are where rounding decides.
        for (var bits = 0; bits < 0x7C00; bits++)
        {
            var low = (double)HalfHelper.HalfToSingle((ushort)bits);
            // The successor of 0x7BFF is infinity, which has no midpoint, so 65536 stands in and
            // gives (65504 + 65536) / 2 = 65520.
            var high = bits == 0x7BFF ? 65536.0 : (double)HalfHelper.HalfToSingle((ushort)(bits + 1));
            // A midpoint needs only one more significant bit than a half, so the cast to float is
            // exact. For bits = 0 it is 2^-25.
            var midpoint = (float)((low + high) / 2);
            foreach (var value in new[] { midpoint, MathF.BitDecrement(midpoint), MathF.BitIncrement(midpoint) })
            {
                AssertSameAsSystemHalf(value);
                AssertSameAsSystemHalf(-value);
            }
        }
    }

    [Fact]
    public void SubnormalsInfinitiesAndNaNPayloadsConvertLikeSystemHalf()
    {
        // Float subnormals, the smallest normals and the half subnormal range.
        for (uint bits = 0; bits < 0x0100_0000u; bits += 0x1001)
            AssertSameAsSystemHalf(BitConverter.UInt32BitsToSingle(bits));
        // 0x33000000 is 2^-25, half the smallest subnormal half, and 0x38800000 is 2^-14, the
        // smallest normal one. The odd stride keeps the low bits changing.
        for (uint bits = 0x3300_0000u; bits < 0x3880_0000u; bits += 0x777)
        {
            AssertSameAsSystemHalf(BitConverter.UInt32BitsToSingle(bits));
            AssertSameAsSystemHalf(BitConverter.UInt32BitsToSingle(bits | 0x8000_0000u));
        }

        AssertSameAsSystemHalf(float.PositiveInfinity);
        AssertSameAsSystemHalf(float.NegativeInfinity);
        AssertSameAsSystemHalf(float.MaxValue);
        AssertSameAsSystemHalf(float.Epsilon);

        // NaNs: every single payload bit, quiet and signalling, both signs, and a spread of mixtures.
        var payloads = new List<uint>();
        for (var bit = 0; bit < 23; bit++)
            payloads.Add(1u << bit);
        for (uint mix = 1; mix < 0x0080_0000u; mix += 0x1357)
            payloads.Add(mix);
        foreach (var payload in payloads)
        {
            foreach (var sign in new[] { 0u, 0x8000_0000u })
            {
                // The payload must not be zero, or the pattern would be an infinity; that is why
                // the mixtures start at 1.
                var nan = BitConverter.UInt32BitsToSingle(sign | 0x7F80_0000u | payload);
                var half = HalfHelper.SingleToHalf(nan);
                // 0x7E00 is the full exponent plus the quiet bit, so even a signalling input has
                // to come out quiet.
                Assert.Equal(0x7E00, half & 0x7E00);
                AssertSameAsSystemHalf(nan);
            }
        }
    }

    [Fact]
    public void AMillionSeededRandomBitPatternsConvertLikeSystemHalf()
    {
        // The fixed seed makes a failure repeatable.
        var random = new Random(20240611);
        Span<byte> bytes = stackalloc byte[4];
        for (var i = 0; i < 1_000_000; i++)
        {
            random.NextBytes(bytes);
            AssertSameAsSystemHalf(BitConverter.ToSingle(bytes));
        }
    }

    /// <summary>
    /// Bits shifted out are folded into the lowest bit so that later rounding knows the result was
    /// inexact: 0x8001 &gt;&gt; 4 is 0x800 and the lost 1 makes it 0x801, while 0x8010 loses
    /// nothing. A large distance leaves 1 for a nonzero value and 0 for zero.
    /// </summary>
    [Theory]
    [InlineData(0x8000u, 4, 0x800u)]
    [InlineData(0x8001u, 4, 0x801u)]
    [InlineData(0x8010u, 4, 0x801u)]
    [InlineData(5u, 31, 1u)]
    [InlineData(0u, 40, 0u)]
    [InlineData(0xFFFFFFFFu, 0, 0xFFFFFFFFu)]
    public void ShiftRightJamKeepsAStickyBit(uint value, int distance, uint expected) =>
        Assert.Equal(expected, HalfHelper.ShiftRightJam(value, distance));

    [Fact]
    public void BuildingBlocksPackTheLayout()
    {
        // The sign, exponent and significand land in their own fields: 0x8000 | 15 << 10 = 0xBC00.
        Assert.Equal(0xBC00, HalfHelper.CreateHalf(true, 15, 0));
        Assert.Equal(-2f, HalfHelper.CreateSingle(true, 128, 0));
        // NaN payloads are aligned to the top of 64 bits, so bit 54 becomes bit 0 of a half and
        // bit 13 of a float.
        Assert.Equal(0xFE01, HalfHelper.CreateHalfNaN(true, 1ul << 54));
        Assert.Equal(0x7FC0_2000u, BitConverter.SingleToUInt32Bits(HalfHelper.CreateSingleNaN(false, 1ul << 54)));
        // The significand is shifted until bit 10 is set, and the exponent is 1 minus the shift: 1
        // moves by 10, giving -9 and 1024; 511 moves by 2, giving -1 and 2044.
        Assert.Equal((-9, 1024u), HalfHelper.NormSubnormalF16Sig(1));
        Assert.Equal((-1, 2044u), HalfHelper.NormSubnormalF16Sig(511));
        // A carry out of the significand moves into the exponent: just under 2048 rounds to 2048.
        Assert.Equal(HalfHelper.SingleToHalf(2048f), HalfHelper.RoundPackToHalf(false, 24, 0x7FFF));
        Assert.Equal((ushort)0x7C00, HalfHelper.ExponentMask);
        Assert.Equal(0x7F80_0000u, HalfHelper.Float_ExponentMask);
    }

    [Fact]
    public void ConversionsAllocateNothing()
    {
        var sum = 0f;
        var bytes = Allocations.Measure(() =>
        {
            for (var i = 0; i < 1000; i++)
                sum += HalfHelper.HalfToSingle(HalfHelper.SingleToHalf(i * 0.37f));
        });
        Assert.Equal(0, bytes);
        Assert.True(sum > 0);
    }
}

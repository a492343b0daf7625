namespace SystemHalf;

/// <summary>
/// Conversion between binary32 floats and binary16 halves (held as their 16 bits), with rounding
/// to nearest, ties to even, in integer operations only. Neither direction raises or fails.
/// </summary>
public static class HalfHelper
{
    public const int SignShift = 15;
    public const ushort ExponentMask = 0x7C00;
    public const int ExponentShift = 10;
    public const ushort SignificandMask = 0x03FF;
    public const int SignificandShift = 0;
    public const ushort MaxExponent = 0x1F;
    public const ushort PositiveInfinityBits = 0x7C00;
    public const ushort NegativeInfinityBits = 0xFC00;

#pragma warning disable CA1707 // The binary32 layout names pair with the half ones above and are used as such.
    public const uint Float_SignMask = 0x8000_0000u;
    public const int Float_SignShift = 31;
    public const uint Float_ExponentMask = 0x7F80_0000u;
    public const int Float_ExponentShift = 23;
    public const uint Float_SignificandMask = 0x007F_FFFFu;
#pragma warning restore CA1707

    private const int SingleMaxExponent = 0xFF;

    public static ushort SingleToHalf(float value)
    {
        var bits = BitConverter.SingleToUInt32Bits(value);
        var sign = (bits & Float_SignMask) != 0;
        var exp = (int)((bits & Float_ExponentMask) >> Float_ExponentShift);
        var sig = bits & Float_SignificandMask;

        if (exp == SingleMaxExponent)
        {
            if (sig != 0)
                return CreateHalfNaN(sign, (ulong)sig << 41);
            return sign ? NegativeInfinityBits : PositiveInfinityBits;
        }

        // Keep 14 significand bits and jam the 9 dropped ones into the lowest.
        var sigHalf = (sig >> 9) | ((sig & 0x1FFu) != 0 ? 1u : 0u);
        if ((exp | (int)sigHalf) == 0)
            return CreateHalf(sign, 0, 0);
        return RoundPackToHalf(sign, (short)(exp - 113), (ushort)(sigHalf | 0x4000));
    }

    public static float HalfToSingle(ushort value)
    {
        var sign = (value & 0x8000) != 0;
        var exp = (value & ExponentMask) >> ExponentShift;
        var sig = (uint)(value & SignificandMask);

        if (exp == MaxExponent)
        {
            if (sig != 0)
                return CreateSingleNaN(sign, (ulong)value << 54);
            return sign ? float.NegativeInfinity : float.PositiveInfinity;
        }

        if (exp == 0)
        {
            if (sig == 0)
                return CreateSingle(sign, 0, 0);
            (exp, sig) = NormSubnormalF16Sig(sig);
            sig &= SignificandMask;
        }

        return CreateSingle(sign, (byte)(exp + 0x70), sig << 13);
    }

    public static ushort CreateHalf(bool sign, ushort exp, ushort sig) =>
        (ushort)(((sign ? 1 : 0) << SignShift) + (exp << ExponentShift) + sig);

    public static float CreateSingle(bool sign, byte exp, uint sig) =>
        BitConverter.UInt32BitsToSingle(((sign ? 1u : 0u) << Float_SignShift) + ((uint)exp << Float_ExponentShift) + sig);

    /// <summary>A quiet NaN half with the top bits of a left-aligned 64-bit significand.</summary>
    public static ushort CreateHalfNaN(bool sign, ulong significand) =>
        (ushort)((sign ? 0xFE00u : 0x7E00u) | (uint)(significand >> 54));

    /// <summary>A quiet NaN float with the top bits of a left-aligned 64-bit significand.</summary>
    public static float CreateSingleNaN(bool sign, ulong significand) =>
        BitConverter.UInt32BitsToSingle((sign ? 0xFFC0_0000u : 0x7FC0_0000u) | (uint)(significand >> 41));

    /// <summary>Shifts right, setting the lowest bit when any bit shifted out was set.</summary>
    public static uint ShiftRightJam(uint i, int dist) =>
        dist < 31 ? (i >> dist) | ((i << (-dist & 31)) != 0 ? 1u : 0u) : (i != 0 ? 1u : 0u);

    /// <summary>
    /// Rounds a 15-bit significand (4 rounding bits below the half's 10 plus the hidden bit) to
    /// nearest, ties to even, and packs it; the exponent may still need lowering into the subnormals.
    /// </summary>
    public static ushort RoundPackToHalf(bool sign, short exp, ushort sig)
    {
        const int RoundIncrement = 0x8;
        var roundBits = sig & 0xF;

        if ((uint)exp >= 0x1D)
        {
            if (exp < 0)
            {
                sig = (ushort)ShiftRightJam(sig, -exp);
                exp = 0;
                roundBits = sig & 0xF;
            }
            else if (exp > 0x1D || sig + RoundIncrement >= 0x8000)
            {
                return sign ? NegativeInfinityBits : PositiveInfinityBits;
            }
        }

        sig = (ushort)((sig + RoundIncrement) >> 4);
        if (roundBits == 8)
            sig &= unchecked((ushort)~1);
        if (sig == 0)
            exp = 0;

        // Added, not ORed: a carry out of the significand raises the exponent.
        return CreateHalf(sign, (ushort)exp, sig);
    }

    /// <summary>Normalises a subnormal half significand: the exponent to use and the shifted significand.</summary>
    public static (int Exp, uint Sig) NormSubnormalF16Sig(uint sig)
    {
        var shift = 31 - BitOperations.Log2SoftwareFallback(sig) - 21;
        return (1 - shift, sig << shift);
    }
}

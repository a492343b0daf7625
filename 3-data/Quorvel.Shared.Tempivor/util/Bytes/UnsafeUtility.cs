namespace Platform.MathUtils;

/// <summary>
/// Equality of byte ranges. Ranges of different lengths are unequal; ranges of length 0 or less
/// are equal. The array forms check every range against its array; only the raw-address form
/// trusts its caller.
/// </summary>
public static class UnsafeUtility
{
    public static bool AreBuffersEqual(byte[] data0, byte[] data1)
    {
        ArgumentNullException.ThrowIfNull(data0);
        ArgumentNullException.ThrowIfNull(data1);
        return data0.AsSpan().SequenceEqual(data1);
    }

    public static bool AreBuffersEqual(ReadOnlySpan<byte> data0, ReadOnlySpan<byte> data1) => data0.SequenceEqual(data1);

    public static bool AreBuffersEqual(byte[] data0, int offset0, int length0, byte[] data1, int offset1, int length1)
    {
        CheckRange(data0, offset0, length0, nameof(offset0), nameof(length0));
        CheckRange(data1, offset1, length1, nameof(offset1), nameof(length1));
        if (length0 != length1)
            return false;
        if (length0 <= 0)
            return true;
        return data0.AsSpan(offset0, length0).SequenceEqual(data1.AsSpan(offset1, length1));
    }

    /// <summary>Compares raw memory: the caller guarantees both ranges are readable.</summary>
    public static unsafe bool AreBuffersEqual(byte* data0, int offset0, int length0, byte* data1, int offset1, int length1)
    {
        if (length0 != length1)
            return false;
        if (length0 <= 0)
            return true;
        return new ReadOnlySpan<byte>(data0 + offset0, length0).SequenceEqual(new ReadOnlySpan<byte>(data1 + offset1, length1));
    }

    // A negative length describes no bytes and reads nothing, so only its offset is checked.
    private static void CheckRange(byte[] data, int offset, int length, string offsetName, string lengthName)
    {
        ArgumentNullException.ThrowIfNull(data);
        if ((uint)offset > (uint)data.Length)
            throw new ArgumentOutOfRangeException(offsetName, offset, "The offset lies outside the array.");
        if (length > data.Length - offset)
            throw new ArgumentOutOfRangeException(lengthName, length, "The range runs past the end of the array.");
    }
}

namespace SystemHalf;

/// <summary>Bit tricks of the half-float conversion that do not depend on processor instructions.</summary>
public static class BitOperations
{
    private static ReadOnlySpan<byte> Log2DeBruijn =>
    [
        0, 9, 1, 10, 13, 21, 2, 29, 11, 14, 16, 18, 22, 25, 3, 30,
        8, 12, 20, 28, 15, 17, 24, 7, 19, 27, 23, 6, 26, 5, 4, 31,
    ];

    /// <summary>The index of the highest set bit; 0 for 0 and 1.</summary>
    public static int Log2SoftwareFallback(uint value)
    {
        // Smear the highest set bit into every lower one, then a de Bruijn multiply names its position.
        value |= value >> 1;
        value |= value >> 2;
        value |= value >> 4;
        value |= value >> 8;
        value |= value >> 16;
        return Log2DeBruijn[(int)((value * 0x07C4ACDDu) >> 27)];
    }
}

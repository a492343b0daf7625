namespace Core;

/// <summary>A bit set over 64-bit words the caller provides; it does not know its logical bit count.</summary>
public ref struct BitArraySlim
{
    public const int UnitBits = 64;
    public const int UnitDegree = 6;

    private readonly Span<ulong> _buffer;

    /// <summary>The number of words needed for <paramref name="bitCount"/> bits.</summary>
    public static int GetBufferLength(int bitCount) => (int)(((uint)bitCount + (UnitBits - 1)) >> UnitDegree);

    public BitArraySlim(Span<ulong> buffer)
    {
        _buffer = buffer;
        _buffer.Clear();
    }

    public readonly void Set(int index, bool value)
    {
        ref var word = ref Word(index);
        var mask = 1UL << (index & (UnitBits - 1));
        if (value)
            word |= mask;
        else
            word &= ~mask;
    }

    public readonly bool Get(int index) => (Word(index) & (1UL << (index & (UnitBits - 1)))) != 0;

    public readonly void SetAll(bool value) => _buffer.Fill(value ? ulong.MaxValue : 0UL);

    private readonly ref ulong Word(int index)
    {
        var wordIndex = index >> UnitDegree;
        if ((uint)wordIndex >= (uint)_buffer.Length)
            throw new ArgumentOutOfRangeException(nameof(index), $"Bit index {index} is outside {_buffer.Length} words.");
        return ref _buffer[wordIndex];
    }
}

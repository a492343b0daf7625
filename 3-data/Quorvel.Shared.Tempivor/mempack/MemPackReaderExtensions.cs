using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Unicode;
using MemoryPack;

namespace Quorvel.MemPack;

/// <summary>String reads that keep the string the variable already holds when the text is unchanged.</summary>
public static class MemPackReaderExtensions
{
    // Up to this many UTF-16 units the scratch buffer of a UTF-8 read lives on the stack.
    private const int StackScratchUnits = 256;

    // Longest UTF-16 form the package accepts: its byte count must fit a signed 32-bit length.
    private const int MaxUtf16Units = 1 << 30;

    /// <summary>
    /// Reads a string in either of the package's forms (UTF-16 or UTF-8) into <paramref name="value"/>,
    /// which keeps its string object when it already holds exactly the incoming characters.
    /// </summary>
    /// <exception cref="MemoryPackSerializationException">The input is truncated or its lengths are out of range.</exception>
    public static void ReadStableString(this ref MemoryPackReader reader, ref string? value)
    {
        var header = reader.ReadUnmanaged<int>();
        if (header == MemoryPackCode.NullCollection)
        {
            value = null;
        }
        else if (header == 0)
        {
            value = string.Empty;
        }
        else if (header > 0)
        {
            ReadUtf16(ref reader, header, ref value);
        }
        else
        {
            ReadUtf8(ref reader, ~header, ref value);
        }
    }

    /// <summary>Leaves <paramref name="value"/> as it is when it holds exactly <paramref name="chars"/>, else sets a new string of them.</summary>
    public static void UpdateChanged(ReadOnlySpan<char> chars, ref string? value)
    {
        if (value is null || !chars.SequenceEqual(value))
        {
            value = new string(chars);
        }
    }

    private static void ReadUtf16(ref MemoryPackReader reader, int units, ref string? value)
    {
        if (units >= MaxUtf16Units)
        {
            MemoryPackSerializationException.ThrowMessage(
                string.Format(CultureInfo.InvariantCulture, "String length {0} overflows the UTF-16 form", units));
        }

        var byteCount = units * 2;
        if (byteCount > reader.Remaining)
        {
            MemoryPackSerializationException.ThrowInsufficientBufferUnless(byteCount);
        }

        ref var source = ref reader.GetSpanReference(byteCount);
        var chars = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<byte, char>(ref source), units);
        UpdateChanged(chars, ref value);
        reader.Advance(byteCount);
    }

    [SkipLocalsInit]
    private static void ReadUtf8(ref MemoryPackReader reader, int byteCount, ref string? value)
    {
        // The byte count is followed by the UTF-16 unit count, then the bytes.
        if (byteCount + 4L > reader.Remaining)
        {
            MemoryPackSerializationException.ThrowInsufficientBufferUnless(byteCount);
        }

        var total = byteCount + 4;
        ref var source = ref reader.GetSpanReference(total);
        var units = Unsafe.ReadUnaligned<int>(ref source);
        var unitLimit = Math.Min((reader.Remaining + 1) * 3, int.MaxValue);
        if (units > 0 && units > unitLimit)
        {
            MemoryPackSerializationException.ThrowInsufficientBufferUnless(units);
        }

        var bytes = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.Add(ref source, 4), byteCount);

        // UTF-8 never needs more UTF-16 units than it has bytes, and the byte count is already
        // checked against the input, so a crafted unit count cannot size this buffer.
        char[]? rented = null;
        var scratch = byteCount <= StackScratchUnits
            ? stackalloc char[StackScratchUnits]
            : (rented = ArrayPool<char>.Shared.Rent(byteCount));
        try
        {
            Utf8.ToUtf16(bytes, scratch, out _, out var written, replaceInvalidSequences: true);
            UpdateChanged(scratch[..written], ref value);
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<char>.Shared.Return(rented);
            }
        }

        reader.Advance(total);
    }
}

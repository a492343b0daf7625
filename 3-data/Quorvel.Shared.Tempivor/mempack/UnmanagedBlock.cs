using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using MemoryPack;
using MemoryPack.Formatters;

namespace Quorvel.MemPack;

/// <summary>
/// Tells whether a list of <typeparamref name="T"/> may be copied as one block: the element type
/// holds no references and its formatter is the package's raw-memory one, whose per-element bytes
/// are the element's memory.
/// </summary>
internal static class UnmanagedBlock<T>
{
    // The last formatter seen and its verdict; one reference, so readers on other threads see a
    // matching pair. Registering another formatter for T replaces it on the next call.
    private static Verdict? s_last;

    public static int ElementSize => Unsafe.SizeOf<T>();

    public static bool Applies(IMemoryPackFormatter<T> formatter)
    {
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            return false;
        }

        var last = s_last;
        if (last is not null && ReferenceEquals(last.Formatter, formatter))
        {
            return last.IsBlock;
        }

        var type = formatter.GetType();
        var isBlock = type.IsGenericType
            && (type.GetGenericTypeDefinition() == typeof(UnmanagedFormatter<>)
                || type.GetGenericTypeDefinition() == typeof(DangerousUnmanagedFormatter<>));
        s_last = new Verdict(formatter, isBlock);
        return isBlock;
    }

    public static void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, ReadOnlySpan<T> items)
        where TBufferWriter : System.Buffers.IBufferWriter<byte>
    {
        if (items.IsEmpty)
        {
            return;
        }

        var byteCount = items.Length * ElementSize;
        ref var destination = ref writer.GetSpanReference(byteCount);
        Unsafe.CopyBlockUnaligned(
            ref destination,
            ref Unsafe.As<T, byte>(ref MemoryMarshal.GetReference(items)),
            (uint)byteCount);
        writer.Advance(byteCount);
    }

    /// <summary>Overwrites <paramref name="items"/> from the reader; the caller has checked the length.</summary>
    public static void Read(ref MemoryPackReader reader, Span<T> items)
    {
        if (items.IsEmpty)
        {
            return;
        }

        var byteCount = items.Length * ElementSize;
        ref var source = ref reader.GetSpanReference(byteCount);
        Unsafe.CopyBlockUnaligned(
            ref Unsafe.As<T, byte>(ref MemoryMarshal.GetReference(items)),
            ref source,
            (uint)byteCount);
        reader.Advance(byteCount);
    }

    private sealed record Verdict(IMemoryPackFormatter<T> Formatter, bool IsBlock);
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Core;

/// <summary>Fixed-size values, sub-writers and reserved places on top of <see cref="BufferWriterSlim{T}"/>.</summary>
public static partial class BufferWriterExtensions
{
    public static void Write<T>(this ref BufferWriterSlim<T> writer, ReadOnlySpan<T> value) => writer.Write(value);

    /// <summary>Writes <paramref name="value"/> only when it fits whole into the writer's current free space.</summary>
    public static void WriteTo<T>(this ref ReadOnlySpan<T> value, ref BufferWriterSlim<T> writer)
    {
        var span = writer.GetSpan(0);
        if (span.Length < value.Length)
            return;
        value.CopyTo(span);
        writer.Advance(value.Length);
    }

    /// <summary>Stores a plain value's bytes in machine order, unaligned.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Write<T>(this ref BufferWriterSlim<byte> writer, T value) where T : unmanaged
    {
        var size = Unsafe.SizeOf<T>();
        var span = writer.GetSpan(size);
        Unsafe.WriteUnaligned(ref MemoryMarshal.GetReference(span), value);
        writer.Advance(size);
    }

    /// <summary>
    /// A writer over the parent's free space, skipping its first <paramref name="offset"/> bytes. The parent's
    /// position does not move; commit with <see cref="WriteSubWriter"/>.
    /// </summary>
    public static BufferWriterSlim<byte> ObtainSubWriter(this scoped ref BufferWriterSlim<byte> writer, int offset, int histSize = 0)
    {
        var free = writer.GetSpan(offset + histSize);
        return new BufferWriterSlim<byte>(free[offset..]);
    }

    public static void WriteSubWriter(this ref BufferWriterSlim<byte> writer, ref BufferWriterSlim<byte> sub)
    {
        if (sub.NoOverflow)
        {
            // In place: the sub-writer's bytes already stand right behind ours.
            if (!writer.EndsWhereStarts(in sub))
                throw new InvalidOperationException("sub-write failure: writer's original span changed");
            writer.Advance(sub.WrittenCount);
            return;
        }

        sub.TryDetachBuffer(out var owner);
        try
        {
            writer.Write(owner.Memory.Span);
        }
        finally
        {
            owner.Dispose();
        }
    }

    public static FutureWriter FutureWrite(this ref BufferWriterSlim<byte> writer, int size) => new(ref writer, size);
}

using System.Runtime.InteropServices;
using MemoryPack;

namespace Quorvel.MemPack;

/// <summary>
/// Writes lists in the package's form and reads them into the list the variable already holds:
/// surplus elements are removed, the remaining ones are refilled in place through the element
/// formatter, missing ones are appended. The list's capacity never shrinks. Lists of raw-memory
/// structs are copied as one block; the bytes are the same as element by element.
/// </summary>
/// <remarks>
/// The next read into the same variable overwrites the list and the elements this one produced;
/// a holder copies what it keeps.
/// </remarks>
public class StableListFormatter<T> : MemoryPackFormatter<List<T?>>
{
    /// <summary>Whether lists whose elements use <paramref name="elementFormatter"/> are written and read as one block of raw memory.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "A verdict on the element type, shared by every list of it.")]
    public static bool CopiesAsBlock(IMemoryPackFormatter<T?> elementFormatter)
    {
        ArgumentNullException.ThrowIfNull(elementFormatter);
        return UnmanagedBlock<T?>.Applies(elementFormatter);
    }

    /// <inheritdoc />
    public override void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, scoped ref List<T?>? value)
    {
        if (value is null)
        {
            writer.WriteNullCollectionHeader();
            return;
        }

        var items = CollectionsMarshal.AsSpan(value);
        writer.WriteCollectionHeader(items.Length);
        var formatter = writer.GetFormatter<T>();
        if (UnmanagedBlock<T?>.Applies(formatter!))
        {
            UnmanagedBlock<T?>.Write(ref writer, items);
            return;
        }

        for (var i = 0; i < items.Length; i++)
        {
            formatter.Serialize(ref writer, ref items[i]);
        }
    }

    /// <inheritdoc />
    public override void Deserialize(ref MemoryPackReader reader, scoped ref List<T?>? value)
    {
        if (!reader.TryReadCollectionHeader(out var count))
        {
            value = null;
            return;
        }

        var formatter = reader.GetFormatter<T>();
        var block = CheckCount(ref reader, count, formatter);
        if (value is null)
        {
            value = new List<T?>(count);
        }
        else if (value.Count > count)
        {
            value.RemoveRange(count, value.Count - count);
        }

        ReadElements(ref reader, value, count, formatter, block);
    }

    /// <summary>
    /// Fails unless <paramref name="count"/> elements of their smallest wire size (the struct size for a
    /// block copy, else one byte) fit in what remains; tells whether the list is copied as one block.
    /// </summary>
    /// <exception cref="MemoryPackSerializationException">The count is negative or larger than the input can fill.</exception>
    protected static bool CheckCount(ref MemoryPackReader reader, int count, IMemoryPackFormatter<T> formatter)
    {
        if (count < 0)
        {
            MemoryPackSerializationException.ThrowInvalidCollection();
        }

        var block = UnmanagedBlock<T?>.Applies(formatter!);
        var smallest = block ? UnmanagedBlock<T?>.ElementSize : 1;
        if ((long)count * smallest > reader.Remaining)
        {
            MemoryPackSerializationException.ThrowInsufficientBufferUnless(count);
        }

        return block;
    }

    /// <summary>
    /// Refills the first elements of <paramref name="list"/> (it holds at most <paramref name="count"/>)
    /// in place and appends the missing ones, each read into a fresh default value.
    /// </summary>
    protected static void ReadElements(ref MemoryPackReader reader, List<T?> list, int count, IMemoryPackFormatter<T> formatter, bool block)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (block)
        {
            CollectionsMarshal.SetCount(list, count);
            UnmanagedBlock<T?>.Read(ref reader, CollectionsMarshal.AsSpan(list));
            return;
        }

        var items = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < items.Length; i++)
        {
            formatter.Deserialize(ref reader, ref items[i]);
        }

        list.EnsureCapacity(count);
        for (var i = items.Length; i < count; i++)
        {
            T? item = default;
            formatter.Deserialize(ref reader, ref item);
            list.Add(item);
        }
    }
}

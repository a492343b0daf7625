using System.Buffers;
using System.Runtime.CompilerServices;
using MemoryPack;

namespace Quorvel.MemPack;

/// <summary>
/// One case of a union over <typeparamref name="T"/>: reads and writes its class through the
/// formatter registered for it, found through the package's per-type cache rather than its map of
/// formatters by type.
/// </summary>
internal abstract class UnionCase<T>
    where T : class
{
    protected UnionCase(ushort tag, Type type)
    {
        Tag = tag;
        Type = type;
    }

    public ushort Tag { get; }

    public Type Type { get; }

    public static UnionCase<T> Create(ushort tag, Type type)
        => (UnionCase<T>)Activator.CreateInstance(typeof(UnionCase<,>).MakeGenericType(typeof(T), type), tag)!;

    /// <summary>Reads this case into <paramref name="value"/>, keeping an object of exactly this class and dropping any other.</summary>
    public abstract void Read(ref MemoryPackReader reader, ref T? value);

    /// <summary>Writes <paramref name="value"/>, an object of exactly this class.</summary>
    public abstract void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, T value)
        where TBufferWriter : IBufferWriter<byte>;
}

internal sealed class UnionCase<T, TCase> : UnionCase<T>
    where T : class
    where TCase : class, T
{
    public UnionCase(ushort tag)
        : base(tag, typeof(TCase))
    {
    }

    public override void Read(ref MemoryPackReader reader, ref T? value)
    {
        var target = value is not null && value.GetType() == typeof(TCase) ? Unsafe.As<TCase>(value) : null;
        value = target;
        reader.GetFormatter<TCase>().Deserialize(ref reader, ref target);
        value = target;
    }

    public override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, T value)
    {
        var target = Unsafe.As<TCase>(value);
        writer.GetFormatter<TCase>().Serialize(ref writer, ref target);
    }
}

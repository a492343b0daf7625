using Core;
using Platform.Logic.Resources;
using EngineVector2 = Quorvel.Engine.Vector2;
using EngineVector2Int = Quorvel.Engine.Vector2Int;
using EngineVector3 = Quorvel.Engine.Vector3;

namespace Platform.Logic;

/// <summary>
/// What a type's own field writer writes through: a copy of the caller's byte writer, handed back
/// with <see cref="Apply"/>. It writes the bytes of the field-table path for the same values.
/// </summary>
public ref partial struct FieldsWriter
{
    private readonly Serializer _serializer;
    private readonly bool _defaultPrecise;
    private BufferWriterSlim<byte> _writer;

    public FieldsWriter(scoped ref BufferWriterSlim<byte> writer, Serializer serializer, bool defaultPrecise)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        _writer = writer;
        _serializer = serializer;
        _defaultPrecise = defaultPrecise;
    }

    /// <summary>Writes one element, passed by value.</summary>
    public delegate void WriteFunc<in T>(ref BufferWriterSlim<byte> writer, T value);

    /// <summary>Writes one float-bearing element, passed by value, in the precision given.</summary>
    public delegate void WritePreciseFunc<in T>(ref BufferWriterSlim<byte> writer, T value, bool precise);

    /// <summary>Writes one element, passed by reference.</summary>
    public delegate void WriteRefFunc<T>(ref BufferWriterSlim<byte> writer, ref T value);

    /// <summary>Writes one float-bearing element, passed by reference, in the precision given.</summary>
    public delegate void WriteRefPreciseFunc<T>(ref BufferWriterSlim<byte> writer, ref T value, bool precise);

    /// <summary>The byte writer's position: what an offsets writer records after each field.</summary>
    public readonly int WrittenCount => _writer.WrittenCount;

    /// <summary>Copies this writer's state back into the caller's.</summary>
    public readonly void Apply(ref BufferWriterSlim<byte> writer) => writer = _writer;

    public void Write(int value) => Serializer.Write(ref _writer, value);

    public void Write(uint value) => Serializer.Write(ref _writer, value);

    public void Write(short value) => Serializer.Write(ref _writer, value);

    public void Write(ushort value) => Serializer.Write(ref _writer, value);

    public void Write(char value) => Serializer.Write(ref _writer, value);

    public void Write(long value) => Serializer.Write(ref _writer, value);

    public void Write(ulong value) => Serializer.Write(ref _writer, value);

    public void Write(byte value) => Serializer.Write(ref _writer, value);

    public void Write(bool value) => Serializer.Write(ref _writer, value);

    public void Write(double value) => Serializer.Write(ref _writer, value);

    public void Write(string? value) => Serializer.Write(ref _writer, value);

    /// <summary>The ticks as they are, whatever the value's kind (as a date-time field is written).</summary>
    public void Write(DateTime value) => Serializer.Write(ref _writer, value.Ticks);

    public void Write(Guid value) => Serializer.Write(ref _writer, value);

    public void Write(EngineVector2Int value) => Serializer.Write(ref _writer, value);

    public void Write(float value) => _writer.Write(value, _defaultPrecise);

    public void Write(float value, bool precise) => _writer.Write(value, precise);

    public void Write(EngineVector2 value) => _writer.Write(ref value, _defaultPrecise);

    public void Write(EngineVector2 value, bool precise) => _writer.Write(ref value, precise);

    public void Write(EngineVector3 value) => _writer.Write(ref value, _defaultPrecise);

    public void Write(EngineVector3 value, bool precise) => _writer.Write(ref value, precise);

    public void Write(WorldObject? value) => Serializer.Write(ref _writer, value);

    public void Write(Resource? value) => Serializer.Write(ref _writer, value);

    public void Write(byte[]? value) => WriteArray(value, FpHelpers.Write);

    public void Write(int[]? value) => WriteArray(value, FpHelpers.Write);

    public void Write(EngineVector2Int[]? value) => WriteRefArray(value, FpHelpers.Write);

    public void Write(float[]? value) => WriteArray(value, _defaultPrecise, FpHelpers.Write);

    public void Write(float[]? value, bool precise) => WriteArray(value, precise, FpHelpers.Write);

    public void Write(EngineVector2[]? value) => WriteRefArray(value, _defaultPrecise, FpHelpers.Write);

    public void Write(EngineVector2[]? value, bool precise) => WriteRefArray(value, precise, FpHelpers.Write);

    public void Write(EngineVector3[]? value) => WriteRefArray(value, _defaultPrecise, FpHelpers.Write);

    public void Write(EngineVector3[]? value, bool precise) => WriteRefArray(value, precise, FpHelpers.Write);

    public void Write(List<float>? value) => Write(value, _defaultPrecise);

    public void Write(List<float>? value, bool precise)
    {
        if (WriteCollectionHeader<float>(value?.Count ?? -1) <= 0)
            return;
        foreach (var item in value!)
            FpHelpers.Write(ref _writer, item, precise);
    }

    /// <summary>A list of world objects: the header, then each element's id (0 for none).</summary>
    public void Write<T>(List<T>? value)
        where T : WorldObject
    {
        if (WriteCollectionHeader<T>(value?.Count ?? -1) <= 0)
            return;
        for (var i = 0; i < value!.Count; i++)
            Serializer.Write(ref _writer, value[i]);
    }

    /// <summary>A structure as a serializable value: its descriptor, then the value boxed with that code.</summary>
    public void Write<T>(ref T value)
        where T : struct => _serializer.WriteSerializable(ref _writer, value, _defaultPrecise);

    /// <summary>The count (-1 for none), then, for a collection, the descriptor of <typeparamref name="T"/>.</summary>
    public int WriteCollectionHeader<T>(int count)
    {
        Serializer.Write(ref _writer, count);
        if (count >= 0)
            Serializer.WriteElementType<T>(ref _writer);
        return count;
    }

    public void WriteArray<T>(T[]? array, WriteFunc<T> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        if (WriteCollectionHeader<T>(array?.Length ?? -1) <= 0)
            return;
        foreach (var item in array!)
            write(ref _writer, item);
    }

    public void WriteArray<T>(T[]? array, bool precise, WritePreciseFunc<T> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        if (WriteCollectionHeader<T>(array?.Length ?? -1) <= 0)
            return;
        foreach (var item in array!)
            write(ref _writer, item, precise);
    }

    public void WriteRefArray<T>(T[]? array, WriteRefFunc<T> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        if (WriteCollectionHeader<T>(array?.Length ?? -1) <= 0)
            return;
        for (var i = 0; i < array!.Length; i++)
            write(ref _writer, ref array[i]);
    }

    public void WriteRefArray<T>(T[]? array, bool precise, WriteRefPreciseFunc<T> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        if (WriteCollectionHeader<T>(array?.Length ?? -1) <= 0)
            return;
        for (var i = 0; i < array!.Length; i++)
            write(ref _writer, ref array[i], precise);
    }
}

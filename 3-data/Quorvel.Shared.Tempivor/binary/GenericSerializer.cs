using System.Buffers;
using Core;

namespace Platform.Logic;

/// <summary>Single values of registered types to bytes and back, without a world: the type key, then the fields.</summary>
public sealed class GenericSerializer
{
    private readonly Serializer _serializer;
    private readonly Deserializer _deserializer;
    private readonly ITypeRegistry _typeRegistry;

    /// <summary>A half-precision registry of <paramref name="simpleTypes"/>, with no resource or world object lookups.</summary>
    public GenericSerializer(IEnumerable<Type>? simpleTypes)
    {
        _typeRegistry = Platform.Logic.TypeRegistry.Create(simpleTypes, halfFloatPrecision: true);
        _deserializer = new Deserializer(_typeRegistry.GetInfoByType, _typeRegistry.GetTypeByCrc, null, null);
        _serializer = new Serializer(_typeRegistry.GetInfoByType);
    }

    public ITypeRegistry TypeRegistry => _typeRegistry;

    /// <summary>Writes the key of the value's table, then its fields in full form.</summary>
    public void Serialize<T>(ref BufferWriterSlim<byte> writer, T value)
        where T : notnull
    {
        ArgumentNullException.ThrowIfNull(value);
        var type = value.GetType();
        var info = _typeRegistry.GetInfoByType(type)
            ?? throw new InvalidOperationException("type isn't registered: type=" + type.Name);
        Serializer.Write(ref writer, info.Crc);
        _serializer.WriteObjectFields(ref writer, value, info);
    }

    /// <summary>
    /// The value at the start of <paramref name="memory"/>, which then moves past it; the default value,
    /// with <paramref name="memory"/> unchanged, when the key is unknown or the bytes cannot be read.
    /// </summary>
    public T? Deserialize<T>(ref ReadOnlyMemory<byte> memory)
    {
        var reader = new SequenceReader<byte>(new ReadOnlySequence<byte>(memory));
        uint crc = 0;
        if (!Deserializer.Read(ref reader, ref crc))
            return default;
        var type = _typeRegistry.GetTypeByCrc(crc);
        var info = type is null ? null : _typeRegistry.GetInfoByType(type);
        if (info is null || !typeof(T).IsAssignableFrom(info.Type))
            return default;
        try
        {
            var instance = Deserializer.CreateInstance(info.Type);
            if (!_deserializer.ReadObjectFields(ref reader, instance, info, false))
                return default;
            memory = memory[(int)reader.Consumed..];
            return (T)instance;
        }
        catch (SerializationDataException)
        {
            return default;
        }
    }
}

using Platform.Logic;
using Platform.Logic.Resources;

namespace Quorvel.Shared.Tempivor.Tests.Binary;

/// <summary>A registry with its writer and reader, over the fixture types, in one precision.</summary>
internal sealed class Bench
{
    public static readonly Guid ConfigGuid = new("0f0e0d0c-0b0a-0908-0706-050403020100");

    public Bench(bool halfFloatPrecision, params Type[] types)
    {
        Registry = (TypeRegistry)TypeRegistry.Create(types, halfFloatPrecision);
        Config = Resource.CreateFakeInstance<Resource>(new GuidField(ConfigGuid));
        Serializer = new Serializer(Registry.GetInfoByType);
        Deserializer = new Deserializer(Registry.GetInfoByType, Registry.GetTypeByCrc, FindResource, FindObject);
    }

    public TypeRegistry Registry { get; }

    public Serializer Serializer { get; }

    public Deserializer Deserializer { get; }

    public Resource Config { get; }

    /// <summary>The world objects the reader resolves ids to.</summary>
    public Dictionary<uint, WorldObject> Objects { get; } = [];

    public FieldsInfo Table<T>() => Registry.GetInfoByType(typeof(T)) ?? throw new InvalidOperationException("not registered: " + typeof(T));

    /// <summary>The object's fields in full form, and each field's end offset.</summary>
    public (byte[] Bytes, int[] Offsets) WriteFields(object owner)
    {
        var table = Registry.GetInfoByType(owner.GetType())!;
        var offsets = new int[table.FieldsCount];
        var bytes = Wire.Write((ref Core.BufferWriterSlim<byte> w) => Serializer.WriteObjectFields(ref w, owner, table, offsets));
        return (bytes, offsets);
    }

    /// <summary>Reads a field sequence of <typeparamref name="T"/> into a new instance; null when the read fails.</summary>
    public T? ReadFields<T>(byte[] bytes, bool isDiff = false, int segment = 0)
        where T : class, new()
    {
        var owner = new T();
        var table = Table<T>();
        var ok = Wire.Read(bytes, (ref System.Buffers.SequenceReader<byte> r) => Deserializer.ReadObjectFields(ref r, owner, table, isDiff), segment);
        return ok ? owner : null;
    }

    private Resource? FindResource(ref Guid guid) => guid == ConfigGuid ? Config : null;

    private WorldObject? FindObject(uint id) => Objects.GetValueOrDefault(id);
}

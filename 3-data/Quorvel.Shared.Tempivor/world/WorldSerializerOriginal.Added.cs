using System.Buffers;
using Core;

namespace Platform.Logic;

// Added objects: every header is read and checked before any object is filled or handed to the world.
public sealed partial class WorldSerializerOriginal
{
    private EPacketResult ApplyAdded(ref SequenceReader<byte> reader, byte[] data, int baseOffset, uint step, out WorldRootObject? root)
    {
        root = null;
        var count = 0;
        if (!Deserializer.ReadUShort(ref reader, ref count))
            return EPacketResult.Header;
        // Eight header bytes per object must be there before anything is sized from the count.
        if ((long)count * 8 > reader.Remaining)
            return EPacketResult.Header;
        if (Cache.Deserialize.Length < count)
            Cache.Deserialize = new (uint, WorldObject, FieldsInfo)[count];

        var world = SerializableWorld;
        for (var i = 0; i < count; i++)
        {
            uint id = 0, crc = 0;
            if (!Deserializer.Read(ref reader, ref id) || !Deserializer.Read(ref reader, ref crc))
                return EPacketResult.AddHeader;
            var type = TypeRegistry.GetTypeByCrc(crc);
            var info = type is null ? null : TypeRegistry.GetInfoByType(type);
            if (info is null)
                return EPacketResult.AddHeader;
            // Object 1 must be a root the world can call on.
            if (id == 1 && !world.RootType.IsAssignableFrom(info.Type))
                return EPacketResult.AddCreate;
            var obj = CreateBlank(info.Type);
            if (obj is null)
                return EPacketResult.AddCreate;
            Cache.Deserialize[i] = (id, obj, info);
            if (id == 1)
            {
                // A full state starts the receiver over: its snapshots and steps belong to the old world.
                ObjectSnapshots?.Reset();
                UpdateSteps?.Clear();
                _snapshotChanged = true;
            }
            if (UpdateSteps is not null)
                UpdateSteps[id] = step;
        }

        root = world.OnAdd(Cache.Deserialize, count);
        var snapshots = ObjectSnapshots;
        for (var i = 0; i < count; i++)
        {
            var (_, obj, info) = Cache.Deserialize[i];
            var start = reader.Consumed;
            if (!TypeSerializer.ReadObjectFields(ref reader, obj, info, false))
                return EPacketResult.AddDeserialize;
            _added.Add(obj);
            if (snapshots is null)
                continue;
            if (!snapshots.TryAdd(obj, info, out var snapshot))
            {
                Log.Write(ELogLevel.Error, "Add failed: " + obj, s_log);
                return EPacketResult.AddDeserialize;
            }
            snapshot!.Update(step, data.AsSpan(baseOffset + (int)start, (int)(reader.Consumed - start)));
            _snapshotChanged = true;
        }
        return EPacketResult.Ok;
    }
}

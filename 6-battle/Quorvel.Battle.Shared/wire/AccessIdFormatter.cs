/*
 * Writes a scene object's access id as four values and rebuilds it from them. No names go with the
 * values, so the order path, instance id, file id, prefab id must stay the same in Write and Read.
 */
using MemoryPack;
using Quorvel.Phys;

namespace Shared.Battle;

/// <summary>A scene object's access id: path, instance id, file id, prefab id.</summary>
internal sealed class AccessIdFormatter : RecordFormatter<AccessId>
{
    public static readonly AccessIdFormatter Instance = new();

    protected override byte MemberCount => 4;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in AccessId value)
    {
        writer.WriteString(value.Path);
        writer.WriteUnmanaged(value.InstanceId);
        writer.WriteUnmanaged(value.FileId);
        writer.WriteUnmanaged(value.PrefabId);
    }

    protected override void Read(ref MemoryPackReader reader, scoped ref AccessId value)
    {
        // ReadString needs a variable to write to, so the path goes through a local that starts
        // from the held one.
        string? path = value.Path;
        BattleWire.ReadString(ref reader, ref path);
        int instanceId = reader.ReadUnmanaged<int>();
        ulong fileId = reader.ReadUnmanaged<ulong>();
        ulong prefabId = reader.ReadUnmanaged<ulong>();
        value = new AccessId(path, instanceId, fileId, prefabId);
    }
}

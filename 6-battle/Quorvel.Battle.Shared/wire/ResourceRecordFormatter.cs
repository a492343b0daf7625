/*
 * Encodes a resource as a string id and an int count, in that order on both sides.
 */
using MemoryPack;

namespace Shared.Battle;

/// <summary>A battle resource: id and count.</summary>
internal sealed class ResourceRecordFormatter : RecordFormatter<ResourceRecord>
{
    public static readonly ResourceRecordFormatter Instance = new();

    protected override byte MemberCount => 2;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in ResourceRecord value)
    {
        writer.WriteString(value.Id);
        writer.WriteUnmanaged(value.Count);
    }

    protected override void Read(ref MemoryPackReader reader, scoped ref ResourceRecord value)
    {
        BattleWire.ReadString(ref reader, ref value.Id);
        // Reads four bytes, so a wider Count would need this type argument changed along with the
        // field.
        value.Count = reader.ReadUnmanaged<int>();
    }
}

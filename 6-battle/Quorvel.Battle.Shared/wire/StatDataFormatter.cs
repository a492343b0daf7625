/*
 * Encodes a stat entry as float, flag and float, so an entry takes ten bytes: one for the header,
 * then 4 + 1 + 4.
 */
using MemoryPack;

namespace Shared.Battle;

/// <summary>One stat's entry, member by member: the struct's padding never reaches the wire.</summary>
internal sealed class StatDataFormatter : RecordFormatter<StatData>
{
    public static readonly StatDataFormatter Instance = new();

    protected override byte MemberCount => 3;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in StatData value)
    {
        writer.WriteUnmanaged(value.Value);
        // Writing the flag by itself, not the struct as one block, is what keeps the entry free of
        // padding.
        BattleWire.WriteBool(ref writer, value.IsDirty);
        writer.WriteUnmanaged(value.Final);
    }

    protected override void Read(ref MemoryPackReader reader, scoped ref StatData value)
    {
        value.Value = reader.ReadUnmanaged<float>();
        value.IsDirty = BattleWire.ReadBool(ref reader);
        value.Final = reader.ReadUnmanaged<float>();
    }
}

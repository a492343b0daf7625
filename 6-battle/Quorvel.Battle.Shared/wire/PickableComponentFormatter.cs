/*
 * Encodes a pickable by mixing raw values with a string and a flag; nothing on the wire names a
 * member, so position alone tells them apart.
 */
using MemoryPack;
using Quorvel.Engine;

namespace Shared.Battle;

/// <summary>A pickable: position, state, amount, id, valuable flag.</summary>
internal sealed class PickableComponentFormatter : RecordFormatter<PickableComponent>
{
    public static readonly PickableComponentFormatter Instance = new();

    protected override byte MemberCount => 5;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in PickableComponent value)
    {
        writer.WriteUnmanaged(value.Position);
        writer.WriteUnmanaged(value.State);
        writer.WriteUnmanaged(value.Amount);
        writer.WriteString(value.PickableId);
        BattleWire.WriteBool(ref writer, value.IsValuable);
    }

    protected override void Read(ref MemoryPackReader reader, scoped ref PickableComponent value)
    {
        // Position travels as the raw memory of Vector3, so the struct's layout is part of the
        // wire format and must be the same on both sides.
        value.Position = reader.ReadUnmanaged<Vector3>();
        value.State = reader.ReadUnmanaged<PickableState>();
        value.Amount = reader.ReadUnmanaged<int>();
        BattleWire.ReadString(ref reader, ref value.PickableId);
        value.IsValuable = BattleWire.ReadBool(ref reader);
    }
}

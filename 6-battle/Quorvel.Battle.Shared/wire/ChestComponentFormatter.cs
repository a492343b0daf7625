/*
 * Encodes a chest as a nested access id, a flag and an enum, which Read takes back in the order
 * Write emits them.
 */
using Game.SoftConfigs;
using MemoryPack;

namespace Shared.Battle;

/// <summary>A chest: its manager's scene object, open flag, rarity.</summary>
internal sealed class ChestComponentFormatter : RecordFormatter<ChestComponent>
{
    public static readonly ChestComponentFormatter Instance = new();

    protected override byte MemberCount => 3;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in ChestComponent value)
    {
        // The copy is needed because value is a readonly reference here, while Serialize takes its
        // argument by ref.
        var access = value.ManagerAccessId;
        AccessIdFormatter.Instance.Serialize(ref writer, ref access);
        BattleWire.WriteBool(ref writer, value.IsOpen);
        writer.WriteUnmanaged(value.Rarity);
    }

    protected override void Read(ref MemoryPackReader reader, scoped ref ChestComponent value)
    {
        AccessIdFormatter.Instance.Deserialize(ref reader, ref value.ManagerAccessId);
        value.IsOpen = BattleWire.ReadBool(ref reader);
        // Rarity travels as its raw underlying number, so renumbering the enum changes what the
        // bytes mean.
        value.Rarity = reader.ReadUnmanaged<Rarity>();
    }
}

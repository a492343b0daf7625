/*
 * Turns an inventory entry into two positional members and back; the base class writes and checks
 * the header, then calls Write or Read.
 */
using MemoryPack;

namespace Shared.Battle;

/// <summary>One inventory entry: item id and count.</summary>
internal sealed class CharacterInventoryItemFormatter : RecordFormatter<CharacterInventoryItemComponent>
{
    public static readonly CharacterInventoryItemFormatter Instance = new();

    protected override byte MemberCount => 2;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in CharacterInventoryItemComponent value)
    {
        writer.WriteString(value.ItemId);
        writer.WriteUnmanaged(value.Count);
    }

    protected override void Read(ref MemoryPackReader reader, scoped ref CharacterInventoryItemComponent value)
    {
        BattleWire.ReadString(ref reader, ref value.ItemId);
        // The type argument decides how many bytes are consumed, so it must match the type of
        // Count that Write sends.
        value.Count = reader.ReadUnmanaged<int>();
    }
}

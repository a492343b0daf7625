/*
 * Carries an inventory as the choice stream, the item list and two counts, in that order on both
 * sides. The counts are written as stored and not worked out from the list, so changing the list
 * alone does not change them.
 */
using MemoryPack;

namespace Shared.Battle;

/// <summary>A player character's inventory: the choice stream, the items and both counts.</summary>
internal sealed class CharacterInventoryFormatter : RecordFormatter<CharacterInventoryComponent>
{
    public static readonly CharacterInventoryFormatter Instance = new();

    protected override byte MemberCount => 4;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in CharacterInventoryComponent value)
    {
        // The inventory is read-only here and Serialize takes a ref, hence the local.
        var choose = value.ChooseItem;
        ChooseItemEventFormatter.Stream.Serialize(ref writer, ref choose);
        BattleWire.WriteList(ref writer, value.Items, CharacterInventoryItemFormatter.Instance);
        writer.WriteUnmanaged(value.ItemsCount);
        writer.WriteUnmanaged(value.AllItemsCount);
    }

    protected override void Read(ref MemoryPackReader reader, scoped ref CharacterInventoryComponent value)
    {
        ChooseItemEventFormatter.Stream.Deserialize(ref reader, ref value.ChooseItem);
        // A new list replaces the held one; it is null if null was written, so a missing list
        // stays distinct from an empty one.
        value.Items = BattleWire.ReadList(ref reader, CharacterInventoryItemFormatter.Instance);
        value.ItemsCount = reader.ReadUnmanaged<int>();
        value.AllItemsCount = reader.ReadUnmanaged<int>();
    }
}

/*
 * Reads battle chests, each a list of slots with a probability per rarity. The base class finds
 * the chest of each row and calls StartGroup at its first row and ReadRow for each row. ReadRow
 * can open a slot and add a rarity from the same row, so a row with a SlotId and a rarity,
 * followed by a row with only a rarity, gives one slot with two probabilities. The open slot
 * travels between rows in the Walk.
 */
using System.Globalization;
using Game.SoftConfigs;
using Quorvel.Config.Sheets.Utils;

namespace Client.SoftConfigs.Converters;

/// <summary>The battle chests table: a "SlotId" row starts a slot, and rarity rows add to the current slot.</summary>
public sealed class BattleChestParamsRawSheetDataProcessorAttribute : GroupedRowsProcessorAttribute<BattleChestParams, BattleChestParamsRawSheetDataProcessorAttribute.Walk>
{
    public const string IdAttr = "Id";
    public const string SlotIdAttr = "SlotId";
    public const string GuaranteedItemIDAttr = "GuaranteedItemID";
    public const string RarityAttr = "Rarity";
    public const string ProbabilityAttr = "Probability";

    protected override string IdField => IdAttr;

    protected override void EnsureList(BattleChestParams record) => record.Slots ??= new List<BattleChestSlotParams>();

    protected override void StartGroup(BattleChestParams record, IList<object?> row, IReadOnlyDictionary<string, int> header, Walk state)
    {
        record.Slots!.Clear();
        record.Id = IdText(row, header);
    }

    protected override void ReadRow(BattleChestParams record, IList<object?> row, IReadOnlyDictionary<string, int> header, Walk state)
    {
        if (row.ReadCellAt(header, SlotIdAttr) is { Length: > 0 } slotId)
        {
            // int.Parse throws on text that is no whole number, so a bad SlotId stops the read.
            state.Slot = new BattleChestSlotParams
            {
                SlotIndex = int.Parse(slotId, NumberStyles.Integer, CultureInfo.InvariantCulture),
                GuaranteedItemID = row.ReadField<string>(header, GuaranteedItemIDAttr),
                ItemProbabilities = new List<BattleChestSlotItemProbability>(),
            };
            record.Slots!.Add(state.Slot);
        }

        // A row whose rarity is no member of the enum adds no probability, but a slot opened above
        // stays in the chest.
        if (!SheetReaderContextExtensions.TryParseEnumExact<Rarity>(row.ReadField<string>(header, RarityAttr), out var rarity))
            return;
        // StartGroup leaves the slot in place, so this throws only while the read has not yet met
        // a slot row.
        var slot = state.Slot ?? throw new InvalidOperationException("Battle chest " + record.name + ": a rarity row comes before any slot row.");
        (slot.ItemProbabilities ??= new List<BattleChestSlotItemProbability>()).Add(new BattleChestSlotItemProbability
        {
            Rarity = rarity,
            Probability = row.ReadField<float>(header, ProbabilityAttr),
        });
    }

    /// <summary>The slot that rarity rows add to; it lasts until the next slot row, also across chests.</summary>
    public sealed class Walk
    {
        public BattleChestSlotParams? Slot { get; set; }
    }
}

/*
 * Reads the daily deal slots and the products each may offer. The base class calls StartGroup at
 * the first row of a slot, which sets its id and section, and ReadRow for each row, which adds a
 * product if the row names one. No state beyond the current record passes between rows.
 */
using Game.SoftConfigs;
using Quorvel.Config.Sheets.Utils;

namespace Client.SoftConfigs.Converters;

/// <summary>The daily deals table: a slot with its section, then one row per product it may offer.</summary>
public sealed class DailyDealsSheetDataProcessorAttribute : GroupedRowsProcessorAttribute<DailyDealsSlotParams, NoWalkState>
{
    public const string IdAttr = "Id";
    public const string TabNameAttr = "TabName";
    public const string ProductIdAttr = "ProductId";
    public const string GoldPriceAttr = "GoldPrice";
    public const string RewardTypeAttr = "RewardType";
    public const string RewardIdAttr = "RewardId";
    public const string RewardAmountAttr = "RewardAmount";

    protected override string IdField => IdAttr;

    protected override void EnsureList(DailyDealsSlotParams record) => record.Products ??= new List<DailyDealsProductParams>();

    protected override void StartGroup(DailyDealsSlotParams record, IList<object?> row, IReadOnlyDictionary<string, int> header, NoWalkState state)
    {
        record.Products!.Clear();
        record.Id = IdText(row, header);
        // Read only from the slot's first row; a section given on a later row of the slot has no
        // effect.
        record.Section = row.ReadEnumIgnoringCase<DailyDealsSection>(header, TabNameAttr);
    }

    protected override void ReadRow(DailyDealsSlotParams record, IList<object?> row, IReadOnlyDictionary<string, int> header, NoWalkState state)
    {
        // A row without a product id is skipped, so a slot may have a first row that holds only
        // its section.
        if (row.ReadField<string>(header, ProductIdAttr) is not { Length: > 0 } productId)
            return;
        // SlotId copies the record's id, which works for the first row too because StartGroup has
        // set it before ReadRow runs.
        record.Products!.Add(new DailyDealsProductParams
        {
            Id = productId,
            SlotId = record.Id,
            GoldPrice = row.ReadField<int>(header, GoldPriceAttr),
            RewardType = row.ReadEnumIgnoringCase<RewardType>(header, RewardTypeAttr),
            RewardId = row.ReadField<string>(header, RewardIdAttr),
            RewardAmount = row.ReadField<int>(header, RewardAmountAttr),
        });
    }
}

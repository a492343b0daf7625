/*
 * Reads the reward chests table, where a chest's own columns are followed by one content per row.
 * EnsureList has to run before StartGroup and ReadRow, since both use RewardsContent without a
 * null check. StartGroup empties the list and fills the chest's fields, then ReadRow appends one
 * content for each row it is given. The Walk object carries the last reward type seen from row to
 * row.
 */
using Game.SoftConfigs;
using Quorvel.Config.Sheets.Utils;

namespace Client.SoftConfigs.Converters;

/// <summary>The reward chests table: a chest, then one row per content; an empty reward type repeats the one above, also across chests.</summary>
public sealed class RewardChestParamsRawSheetDataProcessorAttribute : GroupedRowsProcessorAttribute<RewardChestParams, RewardChestParamsRawSheetDataProcessorAttribute.Walk>
{
    public const string IdAttr = "Id";
    public const string ViewIdAttr = "ViewId";
    public const string RarityAttr = "Rarity";
    public const string MinAdditionalAmountAttr = "MinAdditionalAmount";
    public const string MaxAdditionalAmountAttr = "MaxAdditionalAmount";
    public const string BaseTapAmountAttr = "BaseTapAmount";
    public const string ChestUpgradeChanceAttr = "ChestUpgradeChance";
    public const string UpgradeToIdAttr = "UpgradeToId";
    public const string RewardTypeAttr = "RewardType";
    public const string RewardRarityAttr = "RewardRarity";
    public const string RewardChanceAttr = "RewardChance";
    public const string RewardAmountAttr = "RewardAmount";

    protected override string IdField => IdAttr;

    /// <summary>
    /// An existing list is kept and reused, so its old contents stay until StartGroup clears them.
    /// </summary>
    protected override void EnsureList(RewardChestParams record) => record.RewardsContent ??= new List<RewardChestContent>();

    /// <summary>
    /// Chest-level columns are read only here; ReadRow ignores those cells on the rows that follow.
    /// </summary>
    protected override void StartGroup(RewardChestParams record, IList<object?> row, IReadOnlyDictionary<string, int> header, Walk state)
    {
        // Without this, reading into a record that already has contents would append the new ones
        // after the old.
        record.RewardsContent!.Clear();
        record.Id = IdText(row, header);
        record.ViewId = row.ReadField<string>(header, ViewIdAttr);
        record.Rarity = row.ReadEnumIgnoringCase<Rarity>(header, RarityAttr);
        record.MinAdditionalAmount = row.ReadField<int>(header, MinAdditionalAmountAttr);
        record.MaxAdditionalAmount = row.ReadField<int>(header, MaxAdditionalAmountAttr);
        record.BaseTapAmount = row.ReadField<int>(header, BaseTapAmountAttr);
        record.ChestUpgradeChance = row.ReadField<int>(header, ChestUpgradeChanceAttr);
        record.UpgradeToId = row.ReadField<string>(header, UpgradeToIdAttr);
    }

    protected override void ReadRow(RewardChestParams record, IList<object?> row, IReadOnlyDictionary<string, int> header, Walk state)
    {
        // The cell is tested as text first, so an empty one never reaches the enum reader. Rows
        // with "New", "" and "" give three New contents, and a following chest whose first cell is
        // empty starts with New as well.
        if (!string.IsNullOrEmpty(row.ReadField<string>(header, RewardTypeAttr)))
            state.RewardType = row.ReadEnumIgnoringCase<ChestRewardType>(header, RewardTypeAttr);
        record.RewardsContent!.Add(new RewardChestContent
        {
            ChestRewardType = state.RewardType,
            Rarity = row.ReadEnumIgnoringCase<Rarity>(header, RewardRarityAttr),
            RewardChance = row.ReadField<int>(header, RewardChanceAttr),
            RewardAmount = row.ReadField<int>(header, RewardAmountAttr),
        });
    }

    /// <summary>The reward type of the row above; <see cref="ChestRewardType.Old"/> before the first.</summary>
    public sealed class Walk
    {
        /// <summary>
        /// StartGroup does not reset this, which is what lets the type run on into the next chest.
        /// </summary>
        public ChestRewardType RewardType { get; set; }
    }
}

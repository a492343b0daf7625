using Client.SoftConfigs.Converters;
using Game.SoftConfigs;
using Platform.Logic.Resources;
using Quorvel.Config.Sheets;

namespace Client.SoftConfigs;

/// <summary>A reward chest: its contents, its taps and its place in an upgrade chain.</summary>
[RewardChestParamsRawSheetDataProcessor]
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes | TableOptions.Readonly, EntryLayout.Row)]
public class RewardChestParams : Resource
{
    public const string Directory = "RewardChests";

    public string? Id;
    public Rarity Rarity;
    public string? ViewId;
    public List<RewardChestContent>? RewardsContent;
    public int MinAdditionalAmount;

    /// <summary>The exclusive bound of the amount one extra tap adds.</summary>
    public int MaxAdditionalAmount;
    public int BaseTapAmount;

    /// <summary>The chance in percent that a tap upgrades the chest: a draw of 0 to 99 at most this upgrades.</summary>
    public int ChestUpgradeChance;
    public string? UpgradeToId;

    /// <summary>A content drawn by its chance from <paramref name="random"/>; the first when rounding passes every one.</summary>
    public RewardChestContent GetRandomChestContent(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (RewardsContent is null || RewardsContent.Count == 0)
            throw new InvalidOperationException("RewardChestParams " + name + " has no contents.");
        var total = 0;
        foreach (var content in RewardsContent)
            total += content.RewardChance;
        var threshold = total * (float)random.NextDouble();
        var sum = 0f;
        foreach (var content in RewardsContent)
        {
            sum += content.RewardChance;
            if (threshold <= sum)
                return content;
        }
        return RewardsContent[0];
    }
}

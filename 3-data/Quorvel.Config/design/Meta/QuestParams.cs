/*
 * Holds one quest as its table processor leaves it, with the table's kind already translated into
 * QuestType.
 */
using Client.SoftConfigs.Converters;
using Platform.Logic.Resources;
using Quorvel.Config.Sheets;

namespace Game.SoftConfigs;

/// <summary>A quest: what it counts, how many, and its reward.</summary>
[QuestPoolParamsRawSheetDataProcessor]
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes | TableOptions.Readonly, EntryLayout.Row)]
public class QuestParams : Resource
{
    public const string Directory = "Quests";

    public string? Id;
    public string? QuestLoc;
    public QuestType QuestType;
    public int Amount;
    /// <summary>
    /// The quests table processor does not set this; it separates monsters from players through
    /// QuestType.
    /// </summary>
    public CharacterType EnemyType;
    /// <summary>
    /// Filled for OpenChest quests.
    /// </summary>
    public Rarity ChestRarity;
    /// <summary>
    /// Filled for FinishBattle quests from the third parameter.
    /// </summary>
    public string? AdditionalParam;
    public string? RewardId;
    public RewardType RewardType;
    public int RewardAmount;
}

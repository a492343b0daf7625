using Client.Meta.Model;
using Client.SoftConfigs;
using EcsCore;
using EcsCore.Systems;
using EcsStorage;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Glimvane.SL;
using Server.Match;
using Shared.Battle;

namespace Server.Level;

/// <summary>
/// The battle's share of the player's daily quests, measured every frame from the statistics and the gems held;
/// a quest message goes out when the progress moved by more than a tenth of the target, and once at the target.
/// </summary>
public sealed class ServerQuestsSystem : ComponentProcessorSystem<CharacterComponent, ServerCharacterStatisticsComponent, PoolActiveComponent>
{
    public const float MessageDuration = 5f;
    public const string GemsResource = "hard";

    private readonly ConfigRoot _configRoot;
    private readonly IProfileModel _profileModel;

    public ServerQuestsSystem(ConfigRoot configRoot, string mapId)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        ArgumentNullException.ThrowIfNull(mapId);
        _configRoot = configRoot;
        _profileModel = Locator.Resolve<IProfileModel>();
    }

    /// <summary>What the battle added to a quest of this record, by its type; types the battle cannot move give 0.</summary>
    public static int Contribution(QuestParams record, in ServerCharacterStatisticsComponent statistics, ref CharacterComponent character)
    {
        ArgumentNullException.ThrowIfNull(record);
        return record.QuestType switch
        {
            QuestType.KillMonster => record.EnemyType == CharacterType.None ? statistics.Kills : statistics.GetTypeKill(record.EnemyType),
            QuestType.KillPlayer => statistics.PlayerKills,
            QuestType.OpenChest => statistics.GetChest(record.ChestRarity),
            QuestType.UsePortal => statistics.PortalUses,
            QuestType.UseKey => statistics.KeysUses,
            QuestType.CollectGems => character.GetResource(GemsResource),
            _ => 0,
        };
    }

    /// <summary>Whether a quest at <paramref name="total"/> is due a message, given what the last one showed.</summary>
    public static bool IsMessageDue(int total, int previousDisplayed, int target) =>
        total < target ? (float)(total - previousDisplayed) / target > 0.1f : previousDisplayed < target;

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref CharacterComponent character,
        ref ServerCharacterStatisticsComponent statistics, ref PoolActiveComponent active)
    {
        if (character.Quests is not { Length: > 0 } quests || _profileModel.Profile?.QuestsData?.ActiveDay?.ActiveQuests is not { } activeQuests)
            return;
        for (int i = 0; i < quests.Length; i++)
        {
            ref var quest = ref quests[i];
            if (FindRecord(activeQuests, quest.Id) is not { } record)
                continue;
            int amount = Contribution(record, statistics, ref character);
            quest.Amount = amount;
            int total = quest.StartAmount + amount;
            if (!IsMessageDue(total, quest.PreviousDisplayedAmount, quest.TargetAmount))
                continue;
            int difference = total - quest.PreviousDisplayedAmount;
            quest.PreviousDisplayedAmount = total;
            if (character.Messages.Events is null)
                continue;
            ref var message = ref EcsCore.Events.Send(entity, ref character.Messages);
            message.EventType = MessageEventType.Quest;
            message.Text = quest.Id;
            message.Value = difference;
            message.Duration = MessageDuration;
        }
    }

    // The record of the active quest with this id; an entry not yet bound to the design data is looked up there.
    private QuestParams? FindRecord(List<QuestInfo> activeQuests, string? id)
    {
        foreach (var info in activeQuests)
        {
            if (info is null || !string.Equals(info.QuestId, id, StringComparison.Ordinal))
                continue;
            if (info.QuestParams is { } bound)
                return bound;
            foreach (var record in _configRoot.Quests)
            {
                if (string.Equals(record.Id, id, StringComparison.Ordinal))
                    return record;
            }
            return null;
        }
        return null;
    }
}

/*
 * Checks how battle statistics turn into quest progress and when a progress message goes to the
 * player. Start puts the chosen quests into the profile as active entries and spawns a character;
 * a test then writes that character's statistics by hand, runs frames and reads its Quests and
 * Messages. No battle is fought, so the expected numbers follow directly from the values written.
 */
using Game.SoftConfigs;
using Quorvel.Glimvane.SL;
using Server.Level;
using Server.Match;
using Shared.Battle;
using static Quorvel.Battle.Server.Tests.DesignData;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class QuestTests
{
    private static QuestParams Quest(string id, QuestType type, CharacterType enemy = CharacterType.None, Rarity rarity = Rarity.None) => Record<QuestParams>(q =>
    {
        q.Id = id;
        q.QuestType = type;
        q.EnemyType = enemy;
        q.ChestRarity = rarity;
    });

    /// <summary>
    /// Shared by the tests, which is possible because progress is kept in the QuestInfo entries
    /// that Start makes anew.
    /// </summary>
    private static readonly QuestParams[] s_quests =
    [
        Quest("kill_any", QuestType.KillMonster),
        Quest("kill_goblins", QuestType.KillMonster, CharacterType.Goblin),
        Quest("kill_players", QuestType.KillPlayer),
        Quest("open_rare", QuestType.OpenChest, rarity: Rarity.Rare),
        Quest("use_portals", QuestType.UsePortal),
        Quest("use_keys", QuestType.UseKey),
        Quest("collect_gems", QuestType.CollectGems),
        Quest("be_last", QuestType.BeLast),
        Quest("finish", QuestType.FinishBattle),
    ];

    /// <summary>
    /// With no ids, every quest in s_quests becomes active. The caller owns the returned host and
    /// must dispose it.
    /// </summary>
    private static (CombatHost Host, int Player) Start(int target = 10, int start = 0, params string[] ids)
    {
        var host = new CombatHost(CombatData.Root(records => records.AddRange(s_quests)));
        var active = host.Match.Profile.Profile.QuestsData.ActiveDay.ActiveQuests;
        // The entries go in before the spawn, because the character has its own quest list from
        // then on; removing an entry later does not shorten that list.
        foreach (var id in ids.Length > 0 ? ids : s_quests.Select(q => q.Id!))
            active.Add(new QuestInfo { QuestParams = s_quests.First(q => q.Id == id), TargetProgress = target, CurrentProgress = start });
        int player = host.Spawn(CombatHost.Origin);
        return (host, player);
    }

    private static ref ServerCharacterStatisticsComponent Statistics(CombatHost host, int player) =>
        ref host.World.GetPool<ServerCharacterStatisticsComponent>().Get(player);

    /// <summary>
    /// The duration is part of the filter, so only messages with the quest system's own duration
    /// are returned, in the order sent.
    /// </summary>
    private static List<(string Id, int Value)> QuestMessages(CombatHost host, int player) =>
        [.. SentEvents.Of(host.Character(player).Messages).Where(m => m.EventType == MessageEventType.Quest && m.Duration == ServerQuestsSystem.MessageDuration)
            .Select(m => (m.Text ?? "", m.Value))];

    [Theory]
    [InlineData("kill_any", 2)]
    [InlineData("kill_goblins", 1)]
    [InlineData("kill_players", 3)]
    [InlineData("open_rare", 2)]
    [InlineData("use_portals", 4)]
    [InlineData("use_keys", 5)]
    [InlineData("collect_gems", 6)]
    [InlineData("be_last", 0)]
    [InlineData("finish", 0)]
    public void EachQuestTypeCountsItsOwnShareOfTheBattle(string id, int expected)
    {
        var (host, player) = Start(target: 100);
        using var _ = host;
        ref var statistics = ref Statistics(host, player);
        statistics.Kills = 2;
        // One typed kill against two kills in all tells kill_goblins (1) from kill_any (2). In the
        // same way, the Common chest below must not count for open_rare.
        statistics.AddTypeKill(CharacterType.Goblin);
        statistics.PlayerKills = 3;
        statistics.AddChest(Rarity.Rare);
        statistics.AddChest(Rarity.Rare);
        statistics.AddChest(Rarity.Common);
        statistics.PortalUses = 4;
        statistics.KeysUses = 5;
        host.Character(player).SetResource("hard", 6);
        host.Frame();
        var quest = host.Character(player).Quests!.Single(q => q.Id == id);
        Assert.Equal(expected, quest.Amount);
    }

    /// <summary>
    /// With a target of 10, a message needs a step of more than 1 since the last shown amount, or
    /// the target itself. From 3, the kills give 4 (step 1, silent), 5 (step 2, sent) and 6
    /// (silent), so 5 stays shown. From 9, one kill reaches 10 and is sent although the step is
    /// only 1; the next kill adds nothing.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1, 2, 3 }, new[] { 2 }, 5)]
    [InlineData(9, new[] { 1, 2 }, new[] { 1 }, 10)]
    [InlineData(0, new[] { 2, 4, 10, 12 }, new[] { 2, 2, 6 }, 10)]
    public void AMessageGoesOutPastATenthOfTheTargetAndOnceAtIt(int start, int[] kills, int[] differences, int shown)
    {
        var (host, player) = Start(target: 10, start: start, "kill_any");
        using var _ = host;
        foreach (int k in kills)
        {
            Statistics(host, player).Kills = k;
            host.Frame();
        }
        Assert.Equal(differences.Select(d => ("kill_any", d)), QuestMessages(host, player));
        Assert.Equal(shown, host.Character(player).Quests![0].PreviousDisplayedAmount);
        // Amount is the raw count of this battle: it leaves out the starting progress and is not
        // capped, so it reads 12 in the last case.
        Assert.Equal(kills[^1], host.Character(player).Quests![0].Amount);
    }

    [Fact]
    public void AQuestWithoutAnActiveEntryIsPassedOver()
    {
        var (host, player) = Start(target: 10, start: 0, "kill_any", "kill_players");
        using var _ = host;
        // Taken out after the spawn, so kill_any is still at index 0 of the character's list but
        // has no entry to report to. It must stay at 0 without stopping the quest behind it.
        host.Match.Profile.Profile.QuestsData.ActiveDay.ActiveQuests.RemoveAt(0);
        Statistics(host, player).Kills = 5;
        Statistics(host, player).PlayerKills = 5;
        host.Frame();
        Assert.Equal(0, host.Character(player).Quests![0].Amount);
        Assert.Equal([("kill_players", 5)], QuestMessages(host, player));
    }
}

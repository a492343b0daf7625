/*
 * The quests table processor assigns only KillMonster, KillPlayer, OpenChest, CollectGems and
 * FinishBattle.
 */
namespace Game.SoftConfigs;

/// <summary>What a quest counts.</summary>
public enum QuestType
{
    None = 0,
    KillMonster = 1,
    KillPlayer = 2,
    OpenChest = 3,
    UsePortal = 4,
    UseKey = 5,
    CollectGems = 6,
    BeLast = 7,
    FinishBattle = 8,
}

using Client.SoftConfigs;

namespace Quorvel.Glimvane.SL;

/// <summary>The completion reward of a quest day, by its weekday index into the design lists.</summary>
internal static class QuestDayReward
{
    public static void Apply(QuestDay day, ConfigRoot config)
    {
        var additional = config.QuestAdditional;
        var index = (int)day.Day;
        // A day beyond either list keeps its previous reward rather than taking half of one.
        if (additional?.DayReward is not { } rewards || additional.RewardAmount is not { } amounts
            || index < 0 || index >= rewards.Length || index >= amounts.Length)
            return;
        day.Reward = rewards[index];
        day.RewardAmount = amounts[index];
    }

    public static void NextDay(QuestDay day)
    {
        day.Day++;
        day.CompleteQuestAmount = 0;
        day.ActiveQuests = [];
        day.DayComplete = false;
    }
}

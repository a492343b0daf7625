/*
 * Restarts the weekly quest cycle by storing both reset times, zeroing the quest change count,
 * clearing the opened mark and replacing the active day. The old day is dropped whole, with its
 * unfinished quests and its reward.
 */
using Client.SoftConfigs;
using Client.SoftConfigs.Utils;
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Starts a quest week on the given weekday with an empty first day.</summary>
public class ResetQuestWeekCommand : ICommand<Profile>
{
    public CustomDayOfWeek FirstDay;
    public DateTime NextResetUtc;
    public DateTime NextDayUtc;
    public ConfigRoot Config;

    public ResetQuestWeekCommand(CustomDayOfWeek firstDay, DateTime nextResetUtc, DateTime nextDayUtc, ConfigRoot config)
    {
        FirstDay = firstDay;
        NextResetUtc = nextResetUtc;
        NextDayUtc = nextDayUtc;
        Config = config;
    }

    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(Config);
        var quests = target.QuestsData;
        quests.WeekResetDateTime = NextResetUtc;
        quests.NextDayResetTime = NextDayUtc;
        quests.QuestChangedCount = 0;
        quests.OpenedAfterReset = false;
        quests.FirstDayOfWeek = FirstDay;
        quests.ActiveDay = new QuestDay { Day = FirstDay, CompleteQuestAmount = 0, ActiveQuests = [], DayComplete = false };
        // Apply reads the weekday from the new day, so it comes last. If the design lists do not
        // cover that weekday, the reward keeps the QuestDay defaults.
        QuestDayReward.Apply(quests.ActiveDay, Config);
    }
}

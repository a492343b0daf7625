using Client.SoftConfigs;
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>The quest day's reset: a completed day gives way to the next weekday, an open one goes on.</summary>
public class ResetQuestDayCommand : ICommand<Profile>
{
    public DateTime NextReset;
    public ConfigRoot Config;

    public ResetQuestDayCommand(DateTime nextReset, ConfigRoot config)
    {
        NextReset = nextReset;
        Config = config;
    }

    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(Config);
        var quests = target.QuestsData;
        quests.NextDayResetTime = NextReset;
        quests.QuestChangedCount = 0;
        if (quests.ActiveDay.DayComplete)
            QuestDayReward.NextDay(quests.ActiveDay);
        QuestDayReward.Apply(quests.ActiveDay, Config);
    }
}

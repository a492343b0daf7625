using Client.SoftConfigs;
using Client.SoftConfigs.Utils;
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Closes a quest day with all its quests done: moves on at once when the calendar is past it.</summary>
public class CompleteQuestDayCommand : ICommand<Profile>
{
    public const int QuestsPerDay = 6;

    public ConfigRoot Config;

    public CompleteQuestDayCommand(ConfigRoot config)
    {
        Config = config;
    }

    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(Config);
        var day = target.QuestsData.ActiveDay;
        if (day.CompleteQuestAmount < QuestsPerDay || day.Day == CustomDayOfWeek.Sunday)
            return;
        var today = DaysUtils.ToCustomDayOfWeek(DaysUtils.Clock.GetUtcNow().UtcDateTime.DayOfWeek);
        if (day.Day + 1 <= today)
            QuestDayReward.NextDay(day);
        else
            day.DayComplete = true;
        QuestDayReward.Apply(day, Config);
    }
}

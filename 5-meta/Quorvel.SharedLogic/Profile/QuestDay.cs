/*
 * One day's active quests with its completion count and reward, held by QuestsData.ActiveDay.
 */
using Client.SoftConfigs.Utils;

namespace Quorvel.Glimvane.SL;

public class QuestDay
{
    public CustomDayOfWeek Day = CustomDayOfWeek.Monday;
    public int CompleteQuestAmount;
    public List<QuestInfo> ActiveQuests = [];
    public string? Reward;
    public int RewardAmount;
    public bool DayComplete;
}

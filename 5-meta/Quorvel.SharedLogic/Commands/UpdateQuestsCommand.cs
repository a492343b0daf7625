using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Stores the list as the active quests: refilled slots or progress from a match.</summary>
public class UpdateQuestsCommand : ICommand<Profile>
{
    public List<QuestInfo> Quests;

    public UpdateQuestsCommand(List<QuestInfo> quests)
    {
        Quests = quests;
    }

    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(Quests);
        target.QuestsData.ActiveDay.ActiveQuests = Quests;
    }
}

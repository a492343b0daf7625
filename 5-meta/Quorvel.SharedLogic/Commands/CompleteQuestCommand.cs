using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Completes one active quest and pays its reward in gold.</summary>
public class CompleteQuestCommand : ICommand<Profile>
{
    public QuestInfo Quest;

    public CompleteQuestCommand(QuestInfo quest)
    {
        Quest = quest;
    }

    /// <exception cref="ArgumentException">The quest is not one of the active ones; nothing is paid.</exception>
    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(Quest);
        var day = target.QuestsData.ActiveDay;
        // A quest that is no longer active (completed twice, or from another list) must not pay again.
        if (!day.ActiveQuests.Contains(Quest))
            throw new ArgumentException("Quest " + Quest.QuestId + " is not active");
        day.ActiveQuests.Remove(Quest);
        day.CompleteQuestAmount++;
        target.WalletData.Add(Currencies.Gold, Quest.QuestParams?.RewardAmount ?? 0);
    }
}

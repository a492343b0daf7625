using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Swaps a quest for gold: the given list becomes the active one once the gold is there.</summary>
public class ChangeQuestCommand : ICommand<Profile>
{
    public int Cost;
    public List<QuestInfo> Quests;

    public ChangeQuestCommand(int cost, List<QuestInfo> quests)
    {
        Cost = cost;
        Quests = quests;
    }

    /// <exception cref="InvalidOperationException">The wallet holds less than <see cref="Cost"/> gold; nothing changes.</exception>
    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(Quests);
        if (!target.WalletData.HasEnough(Currencies.Gold, Cost))
            throw new InvalidOperationException("Not enough currency " + Currencies.Gold + ".");
        target.QuestsData.ActiveDay.ActiveQuests = Quests;
        target.QuestsData.QuestChangedCount++;
        target.WalletData.Spend(Currencies.Gold, Cost);
    }
}

/*
 * Contract for reading the quest week's state and for changing, advancing and completing its
 * quests. Being an IObservable of Unit, it tells subscribers that something happened but not what,
 * so they read the properties again.
 */
using Client.SoftConfigs.Utils;
using Quorvel.Glimvane.SL;

namespace Client.Meta.Model;

/// <summary>The daily quests of the quest week.</summary>
public interface IQuestsModel : IObservable<System.Reactive.Unit>
{
    QuestDay ActiveDay { get; }

    CustomDayOfWeek FirstDayOfWeek { get; }

    int MaxQuestsPerDay { get; }

    bool OpenedAfterReset { get; }

    int GoldAmount { get; }

    int ChangeCost { get; }

    bool CanChange { get; }

    bool DayComplete { get; }

    void OpenAfterReset();

    void ChangeQuest(string questId);

    Task UpdateQuestsProgress(List<QuestInfo> list);

    Task CompleteQuest(string questId);

    Task CompleteDay();

    void ForceDispatch();
}

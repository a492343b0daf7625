/*
 * Reports fixed values for a day of quests and answers progress and completion calls with finished
 * tasks, changing no state. Observers are dropped on subscription, so code that waits for a
 * notification gets none.
 */
using Client.Meta.Model;
using Client.SoftConfigs.Utils;
using Quorvel.Glimvane.SL;

namespace Quorvel.Tests.Support.Meta;

/// <summary>A quests model with an empty day that never changes.</summary>
public sealed class NoQuestsModel : IQuestsModel
{
    /// <summary>
    /// Created once per model, so a caller that alters this day alters it for later readers too.
    /// </summary>
    public QuestDay ActiveDay { get; } = new();

    public CustomDayOfWeek FirstDayOfWeek => CustomDayOfWeek.Monday;

    public int MaxQuestsPerDay => 3;

    public bool OpenedAfterReset => false;

    public int GoldAmount => 0;

    public int ChangeCost => 0;

    public bool CanChange => false;

    public bool DayComplete => false;

    public void OpenAfterReset()
    {
    }

    /// <summary>
    /// Throws, unlike the other calls here, so a test that reaches a quest change fails visibly.
    /// </summary>
    public void ChangeQuest(string questId) => throw new NotSupportedException();

    public Task UpdateQuestsProgress(List<QuestInfo> list) => Task.CompletedTask;

    public Task CompleteQuest(string questId) => Task.CompletedTask;

    public Task CompleteDay() => Task.CompletedTask;

    public void ForceDispatch()
    {
    }

    public IDisposable Subscribe(IObserver<System.Reactive.Unit> observer) => System.Reactive.Disposables.Disposable.Empty;
}

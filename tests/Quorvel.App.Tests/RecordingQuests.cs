/*
 * Gives tests a quests model with fixed answers and tasks that are already complete, so callers
 * never wait on it. Just progress updates and forced dispatches leave a trace.
 */
using Client.Meta.Model;
using Client.SoftConfigs.Utils;
using Quorvel.Glimvane.SL;

namespace Quorvel.App.Tests;

/// <summary>A quests model over a day of its own that records the progress updates and dispatches it is asked for.</summary>
public sealed class RecordingQuests : IQuestsModel
{
    public QuestDay ActiveDay { get; } = new();

    public List<List<QuestInfo>> Updates { get; } = [];

    public int Dispatches { get; private set; }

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
    /// Throws where the other members quietly do nothing, so an unexpected quest change can't go
    /// unnoticed.
    /// </summary>
    public void ChangeQuest(string questId) => throw new NotSupportedException();

    public Task UpdateQuestsProgress(List<QuestInfo> list)
    {
        // Stores a copy of the list, so a caller that clears or reuses its own list later does not
        // alter the record.
        Updates.Add([.. list]);
        return Task.CompletedTask;
    }

    public Task CompleteQuest(string questId) => Task.CompletedTask;

    public Task CompleteDay() => Task.CompletedTask;

    /// <summary>
    /// Counts the request without notifying anyone, since Subscribe keeps no observer.
    /// </summary>
    public void ForceDispatch() => Dispatches++;

    public IDisposable Subscribe(IObserver<System.Reactive.Unit> observer) => System.Reactive.Disposables.Disposable.Empty;
}

/*
 * Plays four meta services in one object, so that gems, fuse points, quests and tutorial steps end
 * up in a single Calls list and their order across services can be checked. The members that
 * record finish at once with a completed task, apart from AddGems, which can be told to fail.
 * Other members return fixed neutral values, do nothing, or throw NotSupportedException, so an
 * unexpected call to one of the throwing members does not pass as a success.
 */
using System.Reactive;
using System.Reactive.Disposables;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.SoftConfigs.Utils;
using Game.SoftConfigs;
using Quorvel.Glimvane.SL;

namespace Quorvel.Battle.Client.Tests;

/// <summary>The meta models the end of a match writes its rewards into, recording what they were given.</summary>
public sealed class RecordingMeta : IDailyChestsModel, IFuseRoadModel, IQuestsModel, IMetaTutorialService
{
    public List<string> Calls { get; } = [];

    /// <summary>When set, <see cref="AddGems"/> fails with it.</summary>
    public Exception? AddGemsFails { get; set; }

    /// <summary>
    /// The very list passed to UpdateQuestsProgress, not a copy, so later changes to it by the
    /// caller show here; null until the first call.
    /// </summary>
    public List<QuestInfo>? SavedQuests { get; private set; }

    public QuestDay ActiveDay { get; set; } = new();

    public Task AddGems(int gems)
    {
        // Recorded before the outcome is chosen, so a failing call is in Calls as well.
        Calls.Add(FormattableString.Invariant($"gems {gems}"));
        // The failure comes back as a faulted task and is not thrown from the call itself, so the
        // caller meets it when it awaits the task.
        return AddGemsFails is null ? Task.CompletedTask : Task.FromException(AddGemsFails);
    }

    /// <summary>
    /// With 5 points the entry is "fuse 5"; unlike AddGems there is no task to wait for.
    /// </summary>
    public void QueuePoints(int points) => Calls.Add(FormattableString.Invariant($"fuse {points}"));

    public Task UpdateQuestsProgress(List<QuestInfo> list)
    {
        SavedQuests = list;
        Calls.Add("quests");
        return Task.CompletedTask;
    }

    public Task CompleteStep(MetaTutorialStepType type)
    {
        // The step's enum name is part of the entry, so renaming an enum member changes the text
        // that tests compare.
        Calls.Add("step " + type);
        return Task.CompletedTask;
    }

    /// <summary>
    /// The observer is dropped and never notified; the empty disposable lets callers dispose their
    /// subscription as usual.
    /// </summary>
    public IDisposable Subscribe(IObserver<Unit> observer) => Disposable.Empty;

    // The rest is not reached by the battle.
    public int CurrentGems => 0;
    public int LastViewedGems => 0;
    public bool AllChestsAreOpened => false;
    public bool ChestIsOpened(string chestId) => false;
    public Task Update(bool forced) => Task.CompletedTask;
    /// <summary>
    /// Throws during the call itself, before a task exists, unlike the faulted task of AddGems.
    /// </summary>
    public Task OpenDailyChest(string chestId, RewardChestData data) => throw new NotSupportedException();
    public int PreviousPoints => 0;
    public int CurrentPoints => 0;
    public int CurrentStage => 0;
    public int MaxPoints => 0;
    public bool RoadDone => false;
    public string? CurrentMapId => null;
    /// <summary>
    /// Together with the None step and IsFinished below, this presents every tutorial as over.
    /// </summary>
    public bool TutorialDone => true;
    public bool HaveToClaim => false;
    public List<string> CharactersUnlocked { get; } = [];
    public List<string> ModsUnlocked { get; } = [];
    public List<string> MapsUnlocked { get; } = [];
    public List<string> ModsInRoad { get; } = [];
    /// <summary>
    /// Builds a new empty dictionary on each read, so an entry added to it is lost; the lists above
    /// keep one instance.
    /// </summary>
    public Dictionary<string, bool> ItemsInRoad => [];
    public Dictionary<int, FuseRoadReward> CurrentRoad { get; } = [];
    public int[] FusePointsPerGrade { get; } = [];
    public void UpdatePreviousPoints()
    {
    }

    public Task DequeuePoints() => Task.CompletedTask;
    public Task AddPoints(int points) => throw new NotSupportedException();
    public Task ClaimReward(int stage) => throw new NotSupportedException();
    public Task TutorialComplete() => throw new NotSupportedException();
    public FuseRoadReward GetReward(int stage) => throw new NotSupportedException();
    public bool IsClaimed(int stage) => false;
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

    public void ChangeQuest(string questId) => throw new NotSupportedException();
    public Task CompleteQuest(string questId) => throw new NotSupportedException();
    public Task CompleteDay() => throw new NotSupportedException();
    public void ForceDispatch()
    {
    }

    public MetaTutorialStepType CurrentStepType => MetaTutorialStepType.None;
    public bool IsFinished => true;
    public void SetContext(MetaTutorialViewContext? context)
    {
    }

    public void ShowCurrent()
    {
    }

    public Task Skip() => Task.CompletedTask;
    public void Reset()
    {
    }
}

/*
 * Adds up what a finished match pays out, in memory, and answers the rest of four meta interfaces
 * with fixed values. StandInMatch registers one instance under all four, so the totals are shared
 * whichever interface a caller uses, and ScriptedMain prints the gems and fuse points from it at
 * the end. Each reward method updates its total first and then calls Record, which logs the line
 * and raises the event. Other members do nothing, return constants or throw NotSupportedException.
 */
using System.Globalization;
using System.Reactive;
using System.Reactive.Disposables;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.SoftConfigs.Utils;
using Core;
using Game.SoftConfigs;
using Quorvel.Glimvane.SL;

namespace Quorvel.App.StandIns;

/// <summary>
/// Where the end of a match puts its rewards until the meta models are started: gems, fuse points, quest
/// progress and tutorial steps are added up here and logged, and nothing is saved.
/// </summary>
public sealed class StandInRewards : IDailyChestsModel, IFuseRoadModel, IQuestsModel, IMetaTutorialService
{
    private static readonly Log.Zone s_log = new("Rewards");

    public int Gems { get; private set; }

    public int FusePoints { get; private set; }

    /// <summary>
    /// Counts calls to UpdateQuestsProgress, not quests: one call with three quests adds 1.
    /// </summary>
    public int QuestUpdates { get; private set; }

    public int TutorialSteps { get; private set; }

    /// <summary>Raised after each reward, with its log line.</summary>
    public event Action<string>? Recorded;

    public QuestDay ActiveDay { get; } = new();

    public Task AddGems(int gems)
    {
        // Added before the line is built, so the logged total includes this reward: 5 gems and
        // then 3 logs "Gems +3 (total 8)".
        Gems += gems;
        Record(string.Format(CultureInfo.InvariantCulture, "Gems +{0} (total {1})", gems, Gems));
        return Task.CompletedTask;
    }

    /// <summary>
    /// Counts the points at once despite its name; nothing is held back, which is why DequeuePoints
    /// has nothing to do.
    /// </summary>
    public void QueuePoints(int points)
    {
        FusePoints += points;
        Record(string.Format(CultureInfo.InvariantCulture, "Fuse points +{0} (total {1})", points, FusePoints));
    }

    public Task UpdateQuestsProgress(List<QuestInfo> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        QuestUpdates++;
        Record(string.Format(CultureInfo.InvariantCulture, "Quest progress of {0} quests", list.Count));
        return Task.CompletedTask;
    }

    public Task CompleteStep(MetaTutorialStepType type)
    {
        TutorialSteps++;
        Record("Tutorial step " + type);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Subscribers run synchronously inside the reward call, after the total has changed and the
    /// line is logged, so an exception from one reaches the caller that gave the reward.
    /// </summary>
    private void Record(string line)
    {
        s_log.Message(line);
        Recorded?.Invoke(line);
    }

    /// <summary>
    /// The observer is dropped and never notified; code that needs to follow rewards has to use
    /// Recorded.
    /// </summary>
    public IDisposable Subscribe(IObserver<Unit> observer) => Disposable.Empty;

    // What the battle does not reach: the meta screens replace this whole stand-in.
    public int CurrentGems => Gems;
    /// <summary>
    /// Equal to CurrentGems at all times, so a comparison of the two never shows newly earned gems.
    /// </summary>
    public int LastViewedGems => Gems;
    public bool AllChestsAreOpened => false;
    public bool ChestIsOpened(string chestId) => false;
    public Task Update(bool forced) => Task.CompletedTask;
    /// <summary>
    /// Throws at the call itself instead of returning a failed task, so the caller sees it even
    /// without awaiting.
    /// </summary>
    public Task OpenDailyChest(string chestId, RewardChestData data) => throw new NotSupportedException();
    /// <summary>
    /// The same running total as CurrentPoints, so the difference between them stays zero even
    /// after points are queued.
    /// </summary>
    public int PreviousPoints => FusePoints;
    public int CurrentPoints => FusePoints;
    public int CurrentStage => 0;
    public int MaxPoints => 0;
    public bool RoadDone => false;
    public string? CurrentMapId => null;
    public bool TutorialDone => true;
    public bool HaveToClaim => false;
    public List<string> CharactersUnlocked { get; } = [];
    public List<string> ModsUnlocked { get; } = [];
    public List<string> MapsUnlocked { get; } = [];
    public List<string> ModsInRoad { get; } = [];
    /// <summary>
    /// Builds a new empty dictionary on each read, unlike the collections around it, which keep one
    /// instance; an item added to the returned one is lost.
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
    public Task TutorialComplete() => Task.CompletedTask;
    public FuseRoadReward GetReward(int stage) => throw new NotSupportedException();
    public bool IsClaimed(int stage) => false;
    public CustomDayOfWeek FirstDayOfWeek => CustomDayOfWeek.Monday;
    public int MaxQuestsPerDay => 0;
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
    /// <summary>
    /// Agrees with the None step above: the tutorial reads as finished from the start, and
    /// CompleteStep only counts and logs without changing that.
    /// </summary>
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

/*
 * Stands in for the fuse road model with state that a test sets directly. Of lays out the stages,
 * and ClaimReward records claims and marks stages as claimed, waiting on a gate for each claim
 * while HoldClaims is set, until Release opens the gates. Subscribers are notified only when a
 * claim completes; setting points or the stage sends nothing.
 */
using System.Reactive;
using System.Reactive.Subjects;
using Client.Meta.Model;
using Client.SoftConfigs;

namespace Quorvel.UI.Templates.Tests.Screens;

/// <summary>A fuse road a test lays out and moves: its stages, the stage reached, the points, and claims it can hold.</summary>
internal sealed class TestRoad : IFuseRoadModel, IDisposable
{
    private readonly Subject<Unit> _changes = new();
    /// <summary>
    /// One gate per claim now waiting, in the order in which the claims were made.
    /// </summary>
    private readonly List<TaskCompletionSource> _held = [];

    public Dictionary<int, FuseRoadReward> CurrentRoad { get; } = new();

    /// <summary>
    /// Stages whose claim has completed. A held claim is not in here yet.
    /// </summary>
    public HashSet<int> Claimed { get; } = [];

    /// <summary>
    /// Logs each call to ClaimReward, repeats included, so a test can detect a double claim that
    /// the set above would hide.
    /// </summary>
    public List<int> Claims { get; } = [];

    /// <summary>Claims wait for <see cref="Release"/> while set.</summary>
    public bool HoldClaims { get; set; }

    public int TutorialCompletions { get; private set; }

    public int PreviousPoints { get; set; }

    public int CurrentPoints { get; set; }

    public int CurrentStage { get; set; }

    public int MaxPoints { get; set; } = 100;

    public bool RoadDone { get; set; }

    public string? CurrentMapId => null;

    public bool TutorialDone { get; set; } = true;

    /// <summary>
    /// Counts the current stage as reached: at stage 2 with 0 and 1 claimed it is true until 2 is
    /// claimed too. A stage of -1 gives an empty range and so false.
    /// </summary>
    public bool HaveToClaim => Enumerable.Range(0, CurrentStage + 1).Any(s => !Claimed.Contains(s));

    public List<string> CharactersUnlocked { get; } = [];

    public List<string> ModsUnlocked { get; } = [];

    public List<string> MapsUnlocked { get; } = [];

    public List<string> ModsInRoad => [.. CurrentRoad.Values.Where(r => r.Type == FuseRoadRewardType.Modification).Select(r => r.RewardId!)];

    /// <summary>
    /// Distinct is needed because a cycled road repeats item ids, and ToDictionary throws on a
    /// duplicate key.
    /// </summary>
    public Dictionary<string, bool> ItemsInRoad =>
        CurrentRoad.Values.Where(r => r.Type == FuseRoadRewardType.Item).Select(r => FuseRoadModel.ParseItemId(r.RewardId).ItemId).Distinct().ToDictionary(i => i, _ => true);

    public int[] FusePointsPerGrade => [];

    /// <summary>A road of <paramref name="count"/> stages cycling through <paramref name="rewards"/>.</summary>
    public static TestRoad Of(int count, params FuseRoadReward[] rewards)
    {
        var road = new TestRoad();
        for (var i = 0; i < count; i++)
        {
            // With two rewards and five stages the order is 0, 1, 0, 1, 0. A positive count needs
            // at least one reward, or the remainder divides by zero.
            var r = rewards[i % rewards.Length];
            // A new object per stage, so changing one stage leaves the others alone. The target is
            // 100 whatever the given reward says.
            road.CurrentRoad[i] = new FuseRoadReward { RewardId = r.RewardId, ViewId = r.ViewId, RewardName = r.RewardName, Type = r.Type, RewardAmount = r.RewardAmount, TargetPoints = 100 };
        }
        return road;
    }

    public void Release()
    {
        // Loops over a copy, because completing a gate may run the waiting code at once, and that
        // code may add another claim to the list.
        foreach (var gate in _held.ToArray())
            gate.TrySetResult();
        _held.Clear();
    }

    public void UpdatePreviousPoints() => PreviousPoints = CurrentPoints;

    public void QueuePoints(int points) => throw new NotSupportedException();

    public Task DequeuePoints() => Task.CompletedTask;

    public Task AddPoints(int points) => throw new NotSupportedException();

    public async Task ClaimReward(int stage)
    {
        // Logged before any wait, so a held claim is already visible to the test.
        Claims.Add(stage);
        if (HoldClaims)
        {
            var gate = new TaskCompletionSource();
            _held.Add(gate);
            await gate.Task.ConfigureAwait(true);
        }
        // Marked before the notification, so that subscribers asking IsClaimed get true.
        Claimed.Add(stage);
        _changes.OnNext(Unit.Default);
    }

    public Task TutorialComplete()
    {
        TutorialCompletions++;
        TutorialDone = true;
        return Task.CompletedTask;
    }

    /// <summary>
    /// Throws KeyNotFoundException for a stage that is not laid out.
    /// </summary>
    public FuseRoadReward GetReward(int stage) => CurrentRoad[stage];

    public bool IsClaimed(int stage) => Claimed.Contains(stage);

    public IDisposable Subscribe(IObserver<Unit> observer) => _changes.Subscribe(observer);

    /// <summary>
    /// A Subject throws when signalled after disposal, so held claims have to be released before
    /// this.
    /// </summary>
    public void Dispose() => _changes.Dispose();
}

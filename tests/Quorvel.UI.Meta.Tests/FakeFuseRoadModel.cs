/*
 * Supplies the fuse road state that the progress panel's presenter reads. Points, stage and flags
 * are plain values that are neither computed nor checked against each other, so a test has to set
 * a consistent combination itself. CurrentRoad starts empty and is filled by the test.
 */
using Client.Meta.Model;
using Client.SoftConfigs;

namespace Quorvel.UI.Meta.Tests;

/// <summary>A road whose figures a test sets; what the panel never reads fails when called.</summary>
internal sealed class FakeFuseRoadModel : IFuseRoadModel
{
    /// <summary>
    /// Does not follow CurrentPoints: a test sets the two apart to describe points that were earned
    /// but not yet shown.
    /// </summary>
    public int PreviousPoints { get; set; }

    public int CurrentPoints { get; set; }

    public int CurrentStage { get; set; }

    public int MaxPoints { get; set; }

    public bool RoadDone { get; set; }

    public bool HaveToClaim { get; set; }

    /// <summary>
    /// Keyed by stage. The panel shows the reward of the stage after CurrentStage, so at stage 2
    /// the entry that matters is 3.
    /// </summary>
    public Dictionary<int, FuseRoadReward> CurrentRoad { get; } = new();

    public string? CurrentMapId => null;

    public bool TutorialDone => true;

    public List<string> CharactersUnlocked => throw new NotSupportedException();

    public List<string> ModsUnlocked => throw new NotSupportedException();

    public List<string> MapsUnlocked => throw new NotSupportedException();

    public List<string> ModsInRoad => throw new NotSupportedException();

    public Dictionary<string, bool> ItemsInRoad => throw new NotSupportedException();

    public int[] FusePointsPerGrade => throw new NotSupportedException();

    public void UpdatePreviousPoints() => throw new NotSupportedException();

    public void QueuePoints(int points) => throw new NotSupportedException();

    public Task DequeuePoints() => throw new NotSupportedException();

    public Task AddPoints(int points) => throw new NotSupportedException();

    public Task ClaimReward(int stage) => throw new NotSupportedException();

    public Task TutorialComplete() => throw new NotSupportedException();

    public FuseRoadReward GetReward(int stage) => throw new NotSupportedException();

    public bool IsClaimed(int stage) => throw new NotSupportedException();

    /// <summary>
    /// The observer is dropped and never notified, so figures must be set before the presenter is
    /// created; later changes reach nobody.
    /// </summary>
    public IDisposable Subscribe(IObserver<System.Reactive.Unit> observer) => System.Reactive.Disposables.Disposable.Empty;
}

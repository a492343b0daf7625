/*
 * Plays one scripted step of road progress for code that reads and dequeues points. A test sets
 * the starting figures and Queued, and DequeuePoints then moves points, stage and target together.
 * Members outside that path throw NotSupportedException, so a test fails visibly if the code under
 * test reaches them.
 */
using Client.Meta.Model;
using Client.SoftConfigs;

namespace Quorvel.UI.Templates.Tests;

/// <summary>A fuse road whose queued points a test scripts: dequeuing moves it to the figures set in <see cref="Queued"/>.</summary>
internal sealed class ScriptedFuseRoad : IFuseRoadModel
{
    public int PreviousPoints { get; set; }

    public int CurrentPoints { get; set; }

    public int CurrentStage { get; set; }

    public int MaxPoints { get; set; }

    public bool RoadDone { get; set; }

    /// <summary>
    /// Set by the test and not worked out from claims, which this road does not track.
    /// </summary>
    public bool HaveToClaim { get; set; }

    /// <summary>Points, stage and target the next dequeue moves to; null when nothing is queued.</summary>
    public (int Points, int Stage, int Max)? Queued { get; set; }

    public Dictionary<int, FuseRoadReward> CurrentRoad { get; } = new();

    public string? CurrentMapId => null;

    public bool TutorialDone => true;

    public List<string> CharactersUnlocked => throw new NotSupportedException();

    public List<string> ModsUnlocked => throw new NotSupportedException();

    public List<string> MapsUnlocked => throw new NotSupportedException();

    public List<string> ModsInRoad => throw new NotSupportedException();

    public Dictionary<string, bool> ItemsInRoad => throw new NotSupportedException();

    public int[] FusePointsPerGrade => throw new NotSupportedException();

    /// <summary>
    /// Dequeuing leaves PreviousPoints alone, so the distance between old and new points remains
    /// readable until this is called.
    /// </summary>
    public void UpdatePreviousPoints() => PreviousPoints = CurrentPoints;

    public void QueuePoints(int points) => throw new NotSupportedException();

    public Task DequeuePoints()
    {
        // The tuple is read by position: (20, 3, 150) means 20 points at stage 3 with a target of
        // 150. With nothing queued the figures stay as they are.
        if (Queued is { } next)
            (CurrentPoints, CurrentStage, MaxPoints) = next;
        // Used up by one dequeue, so a second call changes nothing unless the test queues again.
        Queued = null;
        return Task.CompletedTask;
    }

    public Task AddPoints(int points) => throw new NotSupportedException();

    public Task ClaimReward(int stage) => throw new NotSupportedException();

    public Task TutorialComplete() => throw new NotSupportedException();

    public FuseRoadReward GetReward(int stage) => throw new NotSupportedException();

    public bool IsClaimed(int stage) => throw new NotSupportedException();

    /// <summary>
    /// Sends no notifications, so callers have to read the figures after dequeuing.
    /// </summary>
    public IDisposable Subscribe(IObserver<System.Reactive.Unit> observer) => System.Reactive.Disposables.Disposable.Empty;
}

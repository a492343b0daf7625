/*
 * Keeps a fuse road in memory and splits the earning of points into two steps a test can observe.
 * QueuePoints only adds to a pending sum, and DequeuePoints moves that sum into CurrentPoints.
 * PreviousPoints stays behind until it is set or UpdatePreviousPoints copies the current value.
 */
using System.Reactive;
using System.Reactive.Subjects;
using Client.Meta.Model;
using Client.SoftConfigs;

namespace Quorvel.UI.Templates.Tests.Items;

/// <summary>A fuse road a test sets up: its stages, unlocked characters and fuse-point table, recording the points queued.</summary>
internal sealed class TestFuseRoad : IFuseRoadModel, IDisposable
{
    private readonly Subject<Unit> _changed = new();

    private int _pending;

    /// <summary>Every amount queued, in order; dequeuing does not clear it.</summary>
    public List<int> Queued { get; } = [];

    public int DequeueCount { get; private set; }

    public int PreviousPoints { get; set; }

    public int CurrentPoints { get; set; }

    public int CurrentStage { get; set; }

    public int MaxPoints { get; set; } = 100;

    public bool RoadDone { get; set; }

    public string? CurrentMapId => null;

    public bool TutorialDone => true;

    public bool HaveToClaim => false;

    public List<string> CharactersUnlocked { get; } = [];

    public List<string> ModsUnlocked { get; } = [];

    public List<string> MapsUnlocked { get; } = [];

    public List<string> ModsInRoad { get; } = [];

    /// <summary>
    /// Builds a new empty dictionary on each read, so an entry added to it is lost, unlike one
    /// added to CurrentRoad.
    /// </summary>
    public Dictionary<string, bool> ItemsInRoad => new();

    public Dictionary<int, FuseRoadReward> CurrentRoad { get; } = new();

    public int[] FusePointsPerGrade { get; set; } = [10, 20, 40, 80, 160];

    public void UpdatePreviousPoints() => PreviousPoints = CurrentPoints;

    public void QueuePoints(int points)
    {
        Queued.Add(points);
        _pending += points;
    }

    public Task DequeuePoints()
    {
        // With CurrentPoints at 5, queuing 10 and 20 and then dequeuing gives 35. A second call
        // adds nothing but is still counted.
        DequeueCount++;
        CurrentPoints += _pending;
        _pending = 0;
        return Task.CompletedTask;
    }

    /// <summary>
    /// Throws from the call itself, not through the returned task.
    /// </summary>
    public Task AddPoints(int points) => throw new NotSupportedException();

    public Task ClaimReward(int stage) => throw new NotSupportedException();

    public Task TutorialComplete() => throw new NotSupportedException();

    /// <summary>
    /// The test must fill CurrentRoad first; an absent stage throws KeyNotFoundException.
    /// </summary>
    public FuseRoadReward GetReward(int stage) => CurrentRoad[stage];

    public bool IsClaimed(int stage) => true;

    public IDisposable Subscribe(IObserver<Unit> observer) => _changed.Subscribe(observer);

    public void Dispose() => _changed.Dispose();
}

using Client.SoftConfigs;

namespace Client.Meta.Model;

/// <summary>The fuse road: points, stages, their rewards and what they unlock.</summary>
public interface IFuseRoadModel : IObservable<System.Reactive.Unit>
{
    int PreviousPoints { get; }

    int CurrentPoints { get; }

    int CurrentStage { get; }

    int MaxPoints { get; }

    bool RoadDone { get; }

    string? CurrentMapId { get; }

    bool TutorialDone { get; }

    bool HaveToClaim { get; }

    List<string> CharactersUnlocked { get; }

    List<string> ModsUnlocked { get; }

    List<string> MapsUnlocked { get; }

    List<string> ModsInRoad { get; }

    /// <summary>Each road item and whether its stage is reached; a new dictionary on every read.</summary>
    Dictionary<string, bool> ItemsInRoad { get; }

    Dictionary<int, FuseRoadReward> CurrentRoad { get; }

    int[] FusePointsPerGrade { get; }

    void UpdatePreviousPoints();

    void QueuePoints(int points);

    Task DequeuePoints();

    Task AddPoints(int points);

    Task ClaimReward(int stage);

    Task TutorialComplete();

    FuseRoadReward GetReward(int stage);

    bool IsClaimed(int stage);
}

using System.Diagnostics.CodeAnalysis;

namespace Client.Meta.Model;

/// <summary>Rolls reward chests and queues the ones won elsewhere until they are opened.</summary>
public interface IRewardChestModel : IObservable<System.Reactive.Unit>
{
    /// <summary>Takes the oldest queued chest and rolls it; false when none waits.</summary>
    bool TryGetRewardData([NotNullWhen(true)] out RewardChestData? rewardChestData);

    RewardChestData GetRewardData(string chestId, int additionalTaps);

    Task OpenRewardChest(RewardChestData rewardChestData);

    void AddChestToOpen(string id, int additionalTaps);
}

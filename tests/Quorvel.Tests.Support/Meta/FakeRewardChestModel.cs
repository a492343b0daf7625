/*
 * Serves reward chests from two independent sources, a first-in, first-out queue and a dictionary
 * keyed by chest id. Rolls and openings are logged in call order for a test to check, and
 * subscribers are never signalled.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reactive;
using System.Reactive.Disposables;
using Client.Meta.Model;

namespace Quorvel.Tests.Support.Meta;

/// <summary>Reward chests a test queues ready rolled; rolls by chest id come from <see cref="Rolls"/>.</summary>
public sealed class FakeRewardChestModel : IRewardChestModel
{
    public Queue<RewardChestData> Queued { get; } = new();

    public Dictionary<string, RewardChestData> Rolls { get; } = new(StringComparer.Ordinal);

    public List<RewardChestData> Opened { get; } = new();

    public List<(string Id, int AdditionalTaps)> Rolled { get; } = new();

    /// <summary>
    /// Removes the chest it returns, so each queued entry is handed out once; an empty queue gives
    /// false and null.
    /// </summary>
    public bool TryGetRewardData([NotNullWhen(true)] out RewardChestData? rewardChestData) => Queued.TryDequeue(out rewardChestData);

    public RewardChestData GetRewardData(string chestId, int additionalTaps)
    {
        // Logged before the lookup, so an id without a prepared roll is still recorded when the
        // indexer throws KeyNotFoundException.
        Rolled.Add((chestId, additionalTaps));
        return Rolls[chestId];
    }

    public Task OpenRewardChest(RewardChestData rewardChestData)
    {
        Opened.Add(rewardChestData);
        return Task.CompletedTask;
    }

    public void AddChestToOpen(string id, int additionalTaps) => throw new NotSupportedException();

    public IDisposable Subscribe(IObserver<Unit> observer) => Disposable.Empty;
}

namespace Client.Meta.Model;

/// <summary>Today's gems and the daily chests opened today.</summary>
public interface IDailyChestsModel : IObservable<System.Reactive.Unit>
{
    int CurrentGems { get; }

    /// <summary>The gem count shown last (0 the first time); remembers the current one.</summary>
    int LastViewedGems { get; }

    bool AllChestsAreOpened { get; }

    bool ChestIsOpened(string chestId);

    Task Update(bool forced);

    Task AddGems(int gems);

    Task OpenDailyChest(string chestId, RewardChestData data);
}

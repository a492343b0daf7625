/*
 * Records a daily chest as collected, adds its item copies at grade 1 and reports an unlock when
 * the inventory calls for one. CollectedChests is the guard against opening a chest twice, and
 * DailyChestsDay.RollOver is what empties it. Execute does not roll the day over itself, so
 * UpdateDailyChestsDayCommand has to run first when a new day has begun.
 */
using Client.Analytics;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Opens one daily chest of today's period and adds its item copies.</summary>
public class OpenDailyChestCommand : ICommand<Profile>, IDepending
{
    public string ChestId;
    public string ItemId;
    public int Count;

    private IAnalyticsService? _analytics;

    public OpenDailyChestCommand(string chestId, string itemId, int count)
    {
        ChestId = chestId;
        ItemId = itemId;
        Count = count;
    }

    public void ResolveDependencies(IServiceProvider services)
    {
        ArgumentNullException.ThrowIfNull(services);
        _analytics = services.GetRequiredService<IAnalyticsService>();
    }

    /// <exception cref="ArgumentException">The chest is already open today; nothing changes.</exception>
    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var analytics = _analytics ?? throw new InvalidOperationException("ResolveDependencies must run first.");
        var chests = target.DailyChestsData;
        if (chests.CollectedChests.Contains(ChestId))
            throw new ArgumentException("Daily chest with id " + ChestId + " is already opened!");
        chests.CollectedChests.Add(ChestId);
        // The copies are added in either case; only a true result from AddItemGrade sends the
        // unlock event.
        if (target.InventoryData.AddItemGrade(ItemId, 1, Count))
            analytics.Send(new EquipmentUnlocked { EquipmentId = ItemId, Source = EquipmentUnlockSource.daily_reward });
    }
}

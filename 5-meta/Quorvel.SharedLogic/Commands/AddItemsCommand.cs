/*
 * Adds copies of an item to the profile's inventory and reports a newly gained one to analytics.
 * ResolveDependencies must run before Execute, which otherwise throws with the inventory
 * untouched.
 */
using Client.Analytics;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Adds copies of grade 1; an item new to the player is reported as unlocked from a reward chest.</summary>
public class AddItemsCommand : ICommand<Profile>, IDepending
{
    public string ItemId;
    public int Count;

    private IAnalyticsService? _analytics;

    public AddItemsCommand(string itemId, int count)
    {
        ItemId = itemId;
        Count = count;
    }

    public void ResolveDependencies(IServiceProvider services)
    {
        ArgumentNullException.ThrowIfNull(services);
        _analytics = services.GetRequiredService<IAnalyticsService>();
    }

    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var analytics = _analytics ?? throw new InvalidOperationException("ResolveDependencies must run first.");
        // The result of AddItemGrade decides the event, so the inventory is updated first; the
        // literal 1 is the grade, and AddItemsGradeCommand takes others.
        if (target.InventoryData.AddItemGrade(ItemId, 1, Count))
            analytics.Send(new EquipmentUnlocked { EquipmentId = ItemId, Source = EquipmentUnlockSource.reward_chest });
    }
}

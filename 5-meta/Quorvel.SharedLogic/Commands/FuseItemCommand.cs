/*
 * Trades InventoryItemGradeData.CopiesToFuse copies of an item at one grade for a single copy one
 * grade up, then reports the fuse to analytics. ResolveDependencies has to run before Execute, as
 * GenericSharedLogic does for each command it runs. The dependency check and the fuse check both
 * come before the first write, so a refused fuse leaves the inventory as it was.
 */
using System.Globalization;
using Client.Analytics;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Fuses ten copies of one grade into one copy of the next grade.</summary>
public class FuseItemCommand : ICommand<Profile>, IDepending
{
    public string ItemId;
    public int Grade;

    private IAnalyticsService? _analytics;

    public FuseItemCommand(string itemId, int grade)
    {
        ItemId = itemId;
        Grade = grade;
    }

    public void ResolveDependencies(IServiceProvider services)
    {
        ArgumentNullException.ThrowIfNull(services);
        _analytics = services.GetRequiredService<IAnalyticsService>();
    }

    /// <exception cref="InvalidOperationException">The item is missing or its grade cannot be fused; nothing changes.</exception>
    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var analytics = _analytics ?? throw new InvalidOperationException("ResolveDependencies must run first.");
        if (!target.InventoryData.Items.TryGetValue(ItemId, out var item) || !item.CanBeFused(Grade))
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Item {0} with grade {1} can't be fused", ItemId, Grade));

        // CanBeFused must have passed by now, because this line indexes the grade and subtracts
        // without a check of its own. Fusing grade 2 lowers the count of grade 2 and adds one copy
        // to grade 3.
        item.Grades[Grade].Count -= InventoryItemGradeData.CopiesToFuse;
        item.AddToGrade(Grade + 1, 1);
        analytics.Send(new EquipmentFuseEvent { EquipmentId = ItemId, SourceLevel = Grade, TargetLevel = Grade + 1 });
    }
}

/*
 * Rebuilds the list of resource lines on each call: earlier lines are cleared, then one is popped
 * per dictionary entry, zero amounts included.
 */
using Client.UI.Utils;
using Game.SoftConfigs;

namespace Client.UI.Widgets;

/// <summary>One line per resource thrown, in the map's order.</summary>
public sealed class ThrownItemsWidget : UIPoolManager<ResourceWidget>
{
    public ResourcesMap ResourcesMap = null!;
    public ResourceWidget ItemPrefab = null!;

    public void Present(IReadOnlyDictionary<string, int> thrownItems)
    {
        ArgumentNullException.ThrowIfNull(thrownItems);
        Clear();
        foreach (var (id, amount) in thrownItems)
        {
            var line = Pop(ItemPrefab, transform);
            // An id the map gives null for still gets its line and amount; only the settings are
            // skipped.
            if (ResourcesMap[id] is { } settings)
                line.SetResourceSettings(settings);
            line.SetAmount(amount);
        }
    }
}

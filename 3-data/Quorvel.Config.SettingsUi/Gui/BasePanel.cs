/*
 * Walks the items in list order, once to emit controls and once to draw over them. Both walks
 * apply the same filter test, so an item hidden in both takes part in neither.
 */
using Quorvel.Engine;

namespace Halvicor.Runtime.Gui;

/// <summary>A group of items; <see cref="FilterFn"/> hides items of this panel (not of nested ones).</summary>
public abstract class BasePanel : BaseItem
{
    public Func<BaseItem, bool>? FilterFn { get; set; }

    public abstract IReadOnlyList<BaseItem> Items { get; }

    public override void ProcessOnGui()
    {
        var items = Items;
        // Read once per walk, so a filter replaced by an item's callback takes effect only from
        // the next walk.
        var filter = FilterFn;
        for (var i = 0; i < items.Count; i++)
        {
            if (filter == null || filter(items[i]))
                items[i].ProcessOnGui();
        }
    }

    public override void PostProcessOnGui(Rect panelRect)
    {
        var items = Items;
        var filter = FilterFn;
        for (var i = 0; i < items.Count; i++)
        {
            if (filter == null || filter(items[i]))
                items[i].PostProcessOnGui(panelRect);
        }
    }
}

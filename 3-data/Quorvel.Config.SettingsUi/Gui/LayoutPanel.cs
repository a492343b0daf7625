/*
 * Keeps the item list and runs the base walk between BeginProcess and EndProcess, which subclasses
 * implement as the opening and closing calls of one layout group.
 */
namespace Halvicor.Runtime.Gui;

/// <summary>A panel that wraps its items in a layout group.</summary>
public abstract class LayoutPanel : BasePanel
{
    private readonly List<BaseItem> _items = new();

    /// <summary>
    /// This is the live list, so an item added during a walk is still reached by that walk.
    /// </summary>
    public override IReadOnlyList<BaseItem> Items => _items;

    public void AddItem(BaseItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _items.Add(item);
    }

    public override void ProcessOnGui()
    {
        BeginProcess();
        base.ProcessOnGui();
        EndProcess();
    }

    protected abstract void BeginProcess();

    protected abstract void EndProcess();
}

using Client.Meta.Model;
using Client.UI.Widgets;
using Platform.Logic;

namespace Client.UI.Presentations;

/// <summary>The item fuse screen's model of the selected item: the selected grade, or the owned grade in detailed mode.</summary>
public sealed class ItemPresenter : BaseItemPresenter
{
    private readonly IItemFuseSelectionContext _context;
    private readonly IInventoryModel _inventoryModel;

    public ItemPresenter(ObjectRendererWidget objectRendererWidget, RotateObjectOnDragWidget rotateObjectOnDragWidget, IItemFuseSelectionContext context)
        : base(objectRendererWidget)
    {
        ArgumentNullException.ThrowIfNull(rotateObjectOnDragWidget);
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        _inventoryModel = Locator.Resolve<IInventoryModel>();
        rotateObjectOnDragWidget.InitObject(objectRendererWidget.ObjectContainer);
        Lifetime.Append(_inventoryModel.Subscribe(_ => Present()));
        Lifetime.Append(context.SelectedItemId.Subscribe(_ => Present()));
        Lifetime.Append(context.SelectedGrade.Subscribe(_ => Present()));
        Lifetime.Append(context.SelectedScreenMode.Subscribe(_ => Present()));
    }

    protected override string? ItemId => _context.SelectedItemId.Value;

    protected override int Grade => SelectedGrade(_context, _inventoryModel);

    /// <summary>The grade the fuse screen shows: the chosen one, or in detailed mode the one owned.</summary>
    internal static int SelectedGrade(IItemFuseSelectionContext context, IInventoryModel inventory)
    {
        if (context.SelectedScreenMode.Value != ItemFuseScreenMode.Detailed)
            return context.SelectedGrade.Value;
        var itemId = context.SelectedItemId.Value;
        return string.IsNullOrEmpty(itemId) ? 0 : inventory.GetItemGrade(itemId);
    }
}

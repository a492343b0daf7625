/*
 * Keeps the fuse screen's mode widget in step with the screen mode held in the shared selection
 * context. The two buttons only write the mode; the subscription to that value then calls Present,
 * so a mode set elsewhere through the context is shown the same way.
 */
using Client.Meta.Model;
using Client.UI.Widgets;
using Platform.Logic;

namespace Client.UI.Presentations;

/// <summary>The item fuse screen's switch between the main and the detailed view.</summary>
public sealed class ItemFuseScreenModePresenter : Presenter
{
    private readonly ItemFuseModeWidget _modeWidget;
    private readonly IItemFuseSelectionContext _context;

    public ItemFuseScreenModePresenter(ItemFuseModeWidget modeWidget, IItemFuseSelectionContext context)
    {
        ArgumentNullException.ThrowIfNull(modeWidget);
        ArgumentNullException.ThrowIfNull(context);
        (_modeWidget, _context) = (modeWidget, context);
        // The widget itself goes into the Lifetime beside the subscriptions, so it is tied to this
        // presenter.
        Lifetime.Append(modeWidget);
        Lifetime.Append(Locator.Resolve<IInventoryModel>().Subscribe(_ => Present()));
        Lifetime.Append(context.SelectedScreenMode.Subscribe(_ => Present()));
        Lifetime.Append(modeWidget.ButtonDetailed.onClick.Subscribe(() => context.SelectedScreenMode.Value = ItemFuseScreenMode.Detailed));
        Lifetime.Append(modeWidget.ButtonDetailedClose.Subscribe(() => context.SelectedScreenMode.Value = ItemFuseScreenMode.Main));
    }

    public void Present() => _modeWidget.Present(_context.SelectedScreenMode.Value);
}

/*
 * Feeds the base info panel from the shared selection context and redraws it when the item, grade,
 * screen mode or fused toggle changes. The overrides read the context at each call and keep no
 * copy, and a toggle click only flips the context value, which leads back to Present.
 */
using Client.UI.Widgets;

namespace Client.UI.Presentations;

/// <summary>The item fuse screen's info panel of the selected item, with the fused-stats toggle.</summary>
public sealed class ItemInfoPresenter : BaseItemInfoPresenter
{
    private readonly ItemFuseToggleWidget _fuseToggleWidget;
    private readonly IItemFuseSelectionContext _context;

    public ItemInfoPresenter(ItemInfoWidget itemInfoWidget, ItemFuseToggleWidget fuseToggleWidget, IItemFuseSelectionContext context)
        : base(itemInfoWidget)
    {
        ArgumentNullException.ThrowIfNull(fuseToggleWidget);
        ArgumentNullException.ThrowIfNull(context);
        _fuseToggleWidget = fuseToggleWidget;
        _context = context;
        Lifetime.Append(context.SelectedItemId.Subscribe(_ => Present()));
        Lifetime.Append(context.SelectedGrade.Subscribe(_ => Present()));
        Lifetime.Append(context.SelectedScreenMode.Subscribe(_ => Present()));
        Lifetime.Append(context.IsFusedToggle.Subscribe(_ => Present()));
        Lifetime.Append(fuseToggleWidget.ToggleFusion.onClick.Subscribe(() => context.IsFusedToggle.Value = !context.IsFusedToggle.Value));
    }

    protected override string? ItemId => _context.SelectedItemId.Value;

    /// <summary>
    /// Uses the same rule as the item model, so panel and model agree: with grade 3 chosen and
    /// grade 2 owned, the main view gives 3 and the detailed view 2.
    /// </summary>
    protected override int Grade => ItemPresenter.SelectedGrade(_context, InventoryModel);

    protected override bool IsFused => _context.IsFusedToggle.Value;

    public override void Present()
    {
        base.Present();
        _fuseToggleWidget.Present(_context.IsFusedToggle.Value);
    }
}

/*
 * Supplies the base info panel with an item, grade and unlock flag that stay fixed after
 * construction.
 */
using Client.UI.Widgets;

namespace Client.UI.Presentations;

/// <summary>The info panel of a won item at a fixed grade.</summary>
public sealed class RewardItemInfoPresenter : BaseItemInfoPresenter
{
    private readonly string _itemId;
    private readonly int _grade;
    private readonly bool _isUnlock;

    public RewardItemInfoPresenter(ItemInfoWidget itemInfoWidget, string itemId, int grade, bool isUnlock)
        : base(itemInfoWidget)
    {
        (_itemId, _grade, _isUnlock) = (itemId, grade, isUnlock);
        // Runs after the fields are set, because the overrides that the base panel reads return
        // them.
        Present();
    }

    protected override string? ItemId => _itemId;

    protected override int Grade => _grade;

    protected override bool IsUnlock => _isUnlock;
}

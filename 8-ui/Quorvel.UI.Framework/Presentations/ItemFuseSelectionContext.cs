/*
 * Keeps the item fuse screen's selection in reactive properties and steps the selected id through
 * a fixed, ordered list. Both step methods write SelectedItemId, so its subscribers hear of the
 * move; with a single id the value stays equal and nobody is notified.
 */
namespace Client.UI.Presentations;

public sealed class ItemFuseSelectionContext : IItemFuseSelectionContext
{
    private readonly string[] _itemIds;

    public ItemFuseSelectionContext(IEnumerable<string> itemIds)
    {
        ArgumentNullException.ThrowIfNull(itemIds);
        // A copy, so later changes to the caller's collection do not alter the order or the
        // wrapping.
        _itemIds = itemIds.ToArray();
    }

    public ReactiveProperty<string?> SelectedItemId { get; } = new(null);

    public ReactiveProperty<ItemFuseScreenMode> SelectedScreenMode { get; } = new(ItemFuseScreenMode.Main);

    public ReactiveProperty<bool> IsFusedToggle { get; } = new(false);

    public ReactiveProperty<int> SelectedGrade { get; } = new(0);

    /// <summary>The next id, wrapping to the first; nothing without a selection or without ids.</summary>
    public void SelectNext()
    {
        if (string.IsNullOrEmpty(SelectedItemId.Value) || _itemIds.Length == 0)
            return;
        // With three ids, index 2 becomes 3 and wraps to 0. An id not in the list gives -1 + 1 =
        // 0, the first.
        var index = Array.IndexOf(_itemIds, SelectedItemId.Value) + 1;
        SelectedItemId.Value = _itemIds[index >= _itemIds.Length ? 0 : index];
    }

    /// <summary>The previous id, wrapping to the last; nothing without a selection or without ids.</summary>
    public void SelectPrevious()
    {
        if (string.IsNullOrEmpty(SelectedItemId.Value) || _itemIds.Length == 0)
            return;
        // Index 0 becomes -1 and an unknown id gives -2; both wrap to the last id.
        var index = Array.IndexOf(_itemIds, SelectedItemId.Value) - 1;
        SelectedItemId.Value = _itemIds[index < 0 ? _itemIds.Length - 1 : index];
    }

    public void Dispose()
    {
        SelectedItemId.Dispose();
        SelectedScreenMode.Dispose();
        IsFusedToggle.Dispose();
        SelectedGrade.Dispose();
    }
}

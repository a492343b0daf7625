namespace Client.UI.Presentations;

/// <summary>The item fuse screen's selection, shared by its presenters.</summary>
public interface IItemFuseSelectionContext : IDisposable
{
    ReactiveProperty<string?> SelectedItemId { get; }

    ReactiveProperty<ItemFuseScreenMode> SelectedScreenMode { get; }

    ReactiveProperty<bool> IsFusedToggle { get; }

    ReactiveProperty<int> SelectedGrade { get; }

    void SelectNext();

    void SelectPrevious();
}

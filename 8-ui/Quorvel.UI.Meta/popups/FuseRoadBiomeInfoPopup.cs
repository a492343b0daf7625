using Client.Meta.Services;
using Client.UI.Presentations;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine.UI;

namespace Client.UI.Popups;

/// <summary>What the current fuse road map holds: its items and its game modes.</summary>
public sealed class FuseRoadBiomeInfoPopup : AbstractPopup
{
    public RectTransform? Content;
    public MetaInventoryItemsListWidget? ItemsListWidget;
    public MetaInventoryGameModesListWidget? ModesListWidget;

    public void Show(InventoryItemParams[] items, GameModParams[] modes)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(modes);
        if (IsAlive(ItemsListWidget))
            Lifetime.Append(new FuseRoadItemListPresenter(ItemsListWidget, items));
        if (IsAlive(ModesListWidget))
            Lifetime.Append(new FuseRoadGameModeListPresenter(ModesListWidget, modes));
        // The lists take their final size on the first frame, not the next.
        if (IsAlive(Content))
            LayoutRebuilder.ForceRebuildLayoutImmediate(Content);
    }
}

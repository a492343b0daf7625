using Client.UI.Utils;

namespace Client.UI.Widgets;

/// <summary>Item cards of the deck, the items list, the fuse road item list and the biome information.</summary>
public sealed class MetaInventoryItemsListWidget : UIList<ItemCardWidget>
{
}

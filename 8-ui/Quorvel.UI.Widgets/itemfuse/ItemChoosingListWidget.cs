using Client.UI.Utils;

namespace Client.UI.Widgets;

/// <summary>The items offered for the battle inventory.</summary>
public sealed class ItemChoosingListWidget : UIList<ItemChoosingCardWidget>
{
}

using Client.UI.Utils;

namespace Client.UI.Widgets;

/// <summary>The items picked into the battle inventory.</summary>
public sealed class BattleInventoryItemsListWidget : UIList<BattleInventoryItemCardWidget>
{
}

using Client.UI.Utils;
using Shared.Battle;
using Shared.Battle.Hud;

namespace Client.UI.Widgets;

/// <summary>Stands in for a HUD template without an inventory screen: it shows nothing, yet keeps a chosen item for the battle.</summary>
internal sealed class DetachedBattleInventory : IBattleInventoryScreen
{
    public UIMessage<string> ChosenItemId { get; } = new();

    public void ShowChoosingItemsList(string[] items)
    {
    }

    public void ShowInventoryItemList(IReadOnlyList<CharacterInventoryItemComponent> items, int allItemsCount)
    {
    }
}

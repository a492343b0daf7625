using Client.UI.Utils;

namespace Shared.Battle.Hud;

/// <summary>The in-battle inventory: items offered for choosing and the items carried.</summary>
public interface IBattleInventoryScreen
{
    /// <summary>The item the player chose; read once per choice.</summary>
    UIMessage<string> ChosenItemId { get; }

    void ShowChoosingItemsList(string[] items);

    void ShowInventoryItemList(IReadOnlyList<CharacterInventoryItemComponent> items, int allItemsCount);
}

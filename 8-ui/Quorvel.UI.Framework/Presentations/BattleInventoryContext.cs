/*
 * Holds the battle inventory's shared state in properties that start empty or at zero, and
 * completes their subscribers on disposal.
 */
using Shared.Battle;

namespace Client.UI.Presentations;

public sealed class BattleInventoryContext : IBattleInventoryContext
{
    public ReactiveProperty<string> ChosenItemId { get; } = new(string.Empty);

    public ReactiveProperty<string[]> ItemsToChoose { get; } = new([]);

    /// <summary>
    /// Changing the list in place notifies nobody, and setting the same instance counts as equal;
    /// use SetValueAndForceNotify then.
    /// </summary>
    public ReactiveProperty<List<CharacterInventoryItemComponent>> InventoryItems { get; } = new(new List<CharacterInventoryItemComponent>());

    public ReactiveProperty<int> AllItemsCount { get; } = new(0);

    public void Dispose()
    {
        ChosenItemId.Dispose();
        ItemsToChoose.Dispose();
        InventoryItems.Dispose();
        AllItemsCount.Dispose();
    }
}

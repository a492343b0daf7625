using Shared.Battle;

namespace Client.UI.Presentations;

/// <summary>What the battle inventory's presenters share: the items to choose from, the inventory and the choice.</summary>
public interface IBattleInventoryContext : IDisposable
{
    ReactiveProperty<string> ChosenItemId { get; }

    ReactiveProperty<string[]> ItemsToChoose { get; }

    ReactiveProperty<List<CharacterInventoryItemComponent>> InventoryItems { get; }

    ReactiveProperty<int> AllItemsCount { get; }
}

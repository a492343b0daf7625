using System.Diagnostics.CodeAnalysis;
using EcsCore;

namespace Shared.Battle;

/// <summary>A player character's battle inventory and its item choices.</summary>
[SuppressMessage("Design", "CA1002", Justification = "A networked record: its lists are copied as they are.")]
public struct CharacterInventoryComponent
{
    /// <summary>Room in <see cref="ChooseItem"/> when the server sets it up.</summary>
    public const int ChooseItemCapacity = 1;

    public SharedEvents<ChooseItemEvent> ChooseItem;
    public List<CharacterInventoryItemComponent>? Items;
    public int ItemsCount;
    public int AllItemsCount;
}

using System.Reactive;
using Quorvel.Glimvane.SL;

namespace Client.Meta.Model;

public interface IInventoryModel : IObservable<Unit>
{
    IReadOnlyDictionary<string, InventoryItemData> InventoryItems { get; }

    bool HasItem(string itemId);

    /// <summary>True once per device for an owned item: on the first question after it was acquired.</summary>
    bool IsNewItem(string itemId);

    Task AddItem(string itemId);

    Task AddItems(string itemId, int count);

    Task AddItems(string itemId, int grade, int count);

    Task FuseItem(string itemId, int grade);

    InventoryItemData? GetItemData(string itemId);

    int GetItemGrade(string itemId);

    int GetItemGradeCount(string itemId, int grade);
}

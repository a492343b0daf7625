/*
 * Adds copies of an item at a grade the caller picks. Unlike AddItemsCommand it ignores
 * AddItemGrade's result, so it reports no unlock and needs no services.
 */
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

public class AddItemsGradeCommand : ICommand<Profile>
{
    public string ItemId;
    public int Grade;
    public int Count;

    public AddItemsGradeCommand(string itemId, int grade, int count)
    {
        ItemId = itemId;
        Grade = grade;
        Count = count;
    }

    public int OperationId { get; set; }

    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.InventoryData.AddItemGrade(ItemId, Grade, Count);
    }
}

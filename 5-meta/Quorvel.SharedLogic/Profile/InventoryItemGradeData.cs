namespace Quorvel.Glimvane.SL;

/// <remarks>A new member must also be written by <see cref="GradeMapConverter"/>.</remarks>
public class InventoryItemGradeData
{
    public const int LastGrade = 5;
    public const int CopiesToFuse = 10;

    public int Grade;
    public int Count;

    public InventoryItemGradeData()
    {
    }

    public InventoryItemGradeData(int grade)
    {
        Grade = grade;
    }

    public bool CanBeFused => Count >= CopiesToFuse && Grade != LastGrade;

    public bool IsLast => Grade == LastGrade;
}

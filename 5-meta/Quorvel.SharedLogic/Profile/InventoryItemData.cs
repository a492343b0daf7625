/*
 * Counts a player's copies of one item per grade and remembers the highest grade added. The map
 * gets an entry the first time a grade is added.
 */
using Newtonsoft.Json;

namespace Quorvel.Glimvane.SL;

public class InventoryItemData
{
    public string? ItemId;
    [JsonConverter(typeof(GradeMapConverter))]
    public Dictionary<int, InventoryItemGradeData> Grades = new();

    /// <summary>The highest grade the item ever reached.</summary>
    public int CurrentGrade = 1;

    public void AddToGrade(int grade, int count)
    {
        if (!Grades.TryGetValue(grade, out var entry))
        {
            entry = new InventoryItemGradeData(grade);
            Grades.Add(grade, entry);
        }
        entry.Count = SaturatingMath.Add(entry.Count, count);
        // Adding grade 2 to an item at grade 3 leaves CurrentGrade at 3.
        CurrentGrade = Math.Max(CurrentGrade, grade);
    }

    /// <summary>
    /// A grade without an entry gives false.
    /// </summary>
    public bool CanBeFused(int grade) => Grades.TryGetValue(grade, out var entry) && entry.CanBeFused;
}

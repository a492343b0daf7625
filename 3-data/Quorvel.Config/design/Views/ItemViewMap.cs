using Platform.Logic.Resources;

namespace Game.SoftConfigs;

/// <summary>Item templates per grade, by item id, an underscore and the grade.</summary>
public class ItemViewMap : Resource
{
    public ItemGradeViewMapRecord[]? ItemGrades;
}

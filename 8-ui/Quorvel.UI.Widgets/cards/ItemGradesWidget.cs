using Quorvel.Engine;

namespace Client.UI.Widgets;

/// <summary>The grades of an item, one widget per grade, presented by their presenter.</summary>
public sealed class ItemGradesWidget : Behaviour
{
    public ItemGradeWidget[] ItemGrades = [];
}

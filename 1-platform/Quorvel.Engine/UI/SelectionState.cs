namespace Quorvel.Engine.UI;

/// <summary>How a selectable control shows itself.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

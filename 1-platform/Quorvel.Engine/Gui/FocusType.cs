namespace Quorvel.Engine.Gui;

/// <summary>Whether a control can take the keyboard.</summary>
public enum FocusType
{
    Keyboard = 1,
    Passive = 2,
}

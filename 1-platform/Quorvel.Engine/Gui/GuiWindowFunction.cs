namespace Quorvel.Engine.Gui;

/// <summary>Draws a window's content; called with the window's id in every pass.</summary>
public delegate void GuiWindowFunction(int id);

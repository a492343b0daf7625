namespace Quorvel.Engine.Gui;

/// <summary>
/// A component that draws with the immediate-mode GUI: while it is enabled, <see cref="OnGui"/> is
/// called every frame for the layout pass, once per queued input event, and then for a layout and a
/// repaint pass; <see cref="GuiEvent.current"/> says which.
/// </summary>
public interface IImmediateGui
{
    void OnGui();
}

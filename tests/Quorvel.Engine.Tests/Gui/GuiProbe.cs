using Quorvel.Engine.Gui;

namespace Quorvel.Engine.Tests.Gui;

/// <summary>A component whose GUI is whatever the test hands it.</summary>
public sealed class GuiProbe : Behaviour, IImmediateGui
{
    public Action? Draw { get; set; }

    public void OnGui() => Draw?.Invoke();

    public static GuiProbe Make(string name, Action draw)
    {
        var probe = new GameObject(name).AddComponent<GuiProbe>();
        probe.Draw = draw;
        return probe;
    }
}

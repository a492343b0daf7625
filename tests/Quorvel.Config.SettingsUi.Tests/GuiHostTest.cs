/*
 * Adds simulated pointing devices and a drawing probe to the per-test engine host. A test
 * registers a callback through Draw, then uses GuiMouse or Click, which step the host so the
 * callback runs against the new input. The base constructor must start the host before the devices
 * are added.
 */
using Quorvel.Engine;
using Quorvel.Engine.Gui;
using Quorvel.Engine.Input;

namespace Quorvel.Config.SettingsUi.Tests;

/// <summary>A host with a mouse and a touchscreen; the helpers take GUI-space points (top left, y down).</summary>
public abstract class GuiHostTest : SettingsHostTest
{
    protected GuiHostTest(int width = EngineHostOptions.DefaultScreenWidth, int height = EngineHostOptions.DefaultScreenHeight)
        : base(width, height)
    {
        Mouse = InputSystem.AddDevice<Mouse>();
        Touches = InputSystem.AddDevice<Touchscreen>();
        // Parks the pointer off screen so no control is under it until a test moves it.
        Mouse.SetPosition(new Vector2(-100f, -100f));
    }

    protected Mouse Mouse { get; }

    protected Touchscreen Touches { get; }

    protected static bool IsRepaint => GuiEvent.current?.type == GuiEventType.Repaint;

    protected void GuiMouse(float x, float y, bool? down = null)
    {
        // Device y grows upward, so GUI y 20 on a 700-high screen becomes 680.
        Mouse.SetPosition(new Vector2(x, Host.ScreenHeight - y));
        if (down is { } d)
            Mouse.SetButton(MouseButton.Left, d);
        Step();
    }

    protected void Click(float x, float y)
    {
        // Press and release take separate steps, so the GUI sees two distinct button changes.
        GuiMouse(x, y, true);
        GuiMouse(x, y, false);
    }

    protected static GuiProbe Draw(Action draw) => GuiProbe.Make(draw);
}

/// <summary>A component whose GUI is whatever the test hands it.</summary>
public sealed class GuiProbe : Behaviour, IImmediateGui
{
    public Action? Drawing { get; set; }

    public void OnGui() => Drawing?.Invoke();

    public static GuiProbe Make(Action draw)
    {
        var probe = new GameObject("probe").AddComponent<GuiProbe>();
        probe.Drawing = draw;
        return probe;
    }
}

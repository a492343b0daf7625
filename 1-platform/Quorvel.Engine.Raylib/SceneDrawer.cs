namespace Quorvel.Engine.Raylib;

/// <summary>
/// Draws what a host's scene holds: the host records each enabled camera's rendering
/// (<see cref="EngineHost.Render"/>) and the GPU device carries it out. Allocates nothing per
/// frame once shaders, meshes and textures are on the GPU. The UI is drawn last.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    // Whatever no camera covers stays black.
    private readonly RaylibRenderDevice _device = new() { ClearsUncoveredScreen = true };

    public RaylibRenderDevice Device => _device;

    public void Draw(EngineHost host, GameWindow window)
    {
        host.Render(_device);
        // The UI goes over every camera, in the draw list the host's UI pass built this frame.
        _device.DrawUi(UI.UiSystem.For(host).DrawList, window.Width, window.Height);
    }

    public void Dispose() => _device.Dispose();
}

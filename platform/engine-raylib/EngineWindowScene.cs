namespace Quorvel.Engine.Raylib;

/// <summary>Runs an engine host in the window: one host frame per window frame, then its scene drawn.</summary>
public sealed class EngineWindowScene : IWindowScene
{
    private readonly EngineHost _host;
    private readonly GameWindow _window;
    private readonly SceneDrawer _drawer = new();

    public EngineWindowScene(EngineHost host, GameWindow window)
    {
        _host = host;
        _window = window;
        _host.SetScreenSize(window.Width, window.Height);
    }

    /// <summary>The GPU device the scene is drawn with (its counters read the last frame).</summary>
    public RaylibRenderDevice Device => _drawer.Device;

    /// <summary>2D drawing over the scene (text, counters), called once per frame after the cameras.</summary>
    public Action<GameWindow>? Overlay { get; set; }

    public bool QuitRequested => _host.IsQuitRequested;

    public void Update(float deltaSeconds)
    {
        _host.SetScreenSize(_window.Width, _window.Height);
        _host.Step(deltaSeconds);
    }

    public void Draw(GameWindow window)
    {
        // A minimised window has nothing to draw into; the host kept its last real size.
        if (_host.IsMinimized)
            return;
        _drawer.Draw(_host, window);
        Overlay?.Invoke(window);
    }

    public void Dispose() => _drawer.Dispose();
}

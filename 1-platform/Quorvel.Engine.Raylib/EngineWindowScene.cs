using Quorvel.Engine.Audio;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Runs an engine host in the window: the window's input written into the host's devices, one
/// host frame per window frame, then its scene drawn. With <c>audio</c> the host's sound goes to
/// raylib's audio device (or stays silent, with one warning, when none opens).
/// </summary>
public sealed class EngineWindowScene : IWindowScene
{
    private readonly EngineHost _host;
    private readonly GameWindow _window;
    private readonly SceneDrawer _drawer = new();
    private readonly RaylibInput _input;
    private readonly bool _audio;
    private bool _vSync;

    public EngineWindowScene(EngineHost host, GameWindow window, bool audio = false)
    {
        _host = host;
        _window = window;
        _host.SetScreenSize(window.Width, window.Height);
        _host.CurrentResolution = DisplayFacts.MonitorResolution();
        _host.Graphics = DisplayFacts.Graphics();
        _input = new RaylibInput(host);
        Clipboard.current = new RaylibClipboard();
        UrlOpener.current = new RaylibUrlOpener();
        if (audio)
            _audio = AudioOutput.Use(new RaylibAudioDevice());
    }

    /// <summary>The GPU device the scene is drawn with (its counters read the last frame).</summary>
    public RaylibRenderDevice Device => _drawer.Device;

    /// <summary>2D drawing over the scene (text, counters), called once per frame after the cameras.</summary>
    public Action<GameWindow>? Overlay { get; set; }

    /// <summary>
    /// Called each frame after the window's input was read into the devices and before the host's frame:
    /// a scripted run writes its key states here, in place of the window's keyboard.
    /// </summary>
    public Action? AfterInputPoll { get; set; }

    /// <summary>Called each frame right after the host's frame; returning false asks the host to quit.</summary>
    public Func<EngineHost, bool>? AfterFrame { get; set; }

    public bool QuitRequested => _host.IsQuitRequested;

    /// <summary>True when sound goes to the audio device.</summary>
    public bool HasAudio => _audio;

    public void Update(float deltaSeconds)
    {
        _host.SetScreenSize(_window.Width, _window.Height);
        ApplyVSync();
        _input.Poll(_window);
        AfterInputPoll?.Invoke();
        _host.Step(deltaSeconds);
        if (AfterFrame is { } after && !after(_host))
            _host.RequestQuit();
    }

    private void ApplyVSync()
    {
        // raylib can only wait for one blank: any positive count turns sync on.
        var on = _host.VSyncCount > 0;
        if (on == _vSync)
            return;
        _vSync = on;
        if (on)
            Raylib_cs.Raylib.SetWindowState(Raylib_cs.ConfigFlags.VSyncHint);
        else
            Raylib_cs.Raylib.ClearWindowState(Raylib_cs.ConfigFlags.VSyncHint);
    }

    public void Draw(GameWindow window)
    {
        // A minimised window has nothing to draw into; the host kept its last real size.
        if (_host.IsMinimized)
            return;
        _drawer.Draw(_host, window);
        Overlay?.Invoke(window);
    }

    public void Dispose()
    {
        // The window is going away: the application quits whether or not it asked to.
        if (EngineHost.Current == _host)
            _host.RequestQuit();
        _drawer.Dispose();
        _input.Dispose();
        if (Clipboard.current is RaylibClipboard)
            Clipboard.current = new MemoryClipboard();
        if (UrlOpener.current is RaylibUrlOpener)
            UrlOpener.current = null;
        if (_audio && ReferenceEquals(EngineHost.Current, _host))
            AudioOutput.Use(null);
    }
}

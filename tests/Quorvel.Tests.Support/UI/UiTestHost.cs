using Quorvel.Engine;
using Quorvel.Engine.Input;
using Quorvel.Engine.UI;

namespace Quorvel.Tests.Support.UI;

/// <summary>
/// An engine host for UI tests: a chosen screen size, a mouse, a touchscreen, a keyboard, an event
/// system, a clipboard and a browser that record, temporary folders, and frames of 1/60 s.
/// </summary>
public sealed class UiTestHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly string? _folder;
    private readonly bool _ownsHost = true;
    private double _realSeconds = 100.0;

    public UiTestHost(int screenWidth = 1280, int screenHeight = 720)
    {
        _folder = Path.Combine(Path.GetTempPath(), "quorvel-ui-tests", Guid.NewGuid().ToString("N"));
        Host = new EngineHost(new EngineHostOptions
        {
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            PersistentDataPath = Path.Combine(_folder, "persistent"),
            StreamingAssetsPath = Path.Combine(_folder, "streaming"),
            ResourcesPath = Path.Combine(_folder, "resources"),
            RealClock = () => _realSeconds,
            RandomSeed = 1,
        });
        Mouse = InputSystem.AddDevice<Mouse>();
        Touches = InputSystem.AddDevice<Touchscreen>();
        Keyboard = InputSystem.AddDevice<Keyboard>();
        // The pointer rests off screen until a test moves it.
        Mouse.SetPosition(new Vector2(-1f, -1f));
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
        Quorvel.Engine.Clipboard.current = Clipboard;
        UrlOpener.current = Browser;
    }

    /// <summary>
    /// Drives a host something else made and owns (a whole application's start): the devices are added
    /// to it, its own event system is used when it has one, and disposing leaves the host running.
    /// </summary>
    public UiTestHost(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _ownsHost = false;
        Host = host;
        Mouse = InputSystem.AddDevice<Mouse>();
        Touches = InputSystem.AddDevice<Touchscreen>();
        Keyboard = InputSystem.AddDevice<Keyboard>();
        Mouse.SetPosition(new Vector2(-1f, -1f));
        Events = EngineObject.FindObjectOfType<EventSystem>() ?? new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public EngineHost Host { get; }

    public Mouse Mouse { get; }

    public Touchscreen Touches { get; }

    public Keyboard Keyboard { get; }

    public EventSystem Events { get; }

    public MemoryClipboard Clipboard { get; } = new();

    public RecordingUrlOpener Browser { get; } = new();

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _realSeconds += FrameSeconds;
            Host.Step(FrameSeconds);
        }
    }

    /// <summary>Runs frames of 1/60 s until at least <paramref name="seconds"/> have passed.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameSeconds - 1e-3f)));

    public void Dispose()
    {
        if (!_ownsHost)
            return;
        Host.Dispose();
        Quorvel.Engine.Clipboard.current = new MemoryClipboard();
        UrlOpener.current = null;
        try
        {
            Directory.Delete(_folder!, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>Keeps the addresses the game asked to open.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<Uri> _opened = new();

    public IReadOnlyList<Uri> Opened => _opened;

    public void Open(Uri url) => _opened.Add(url);
}

namespace Quorvel.Engine;

/// <summary>
/// Owns one running engine: scenes, the frame loop, routines, the frame thread's synchronization
/// context and the services. Exactly one host runs at a time (<see cref="Current"/>); it is driven
/// by <see cref="Step"/>, one call per frame, from the thread that created it. See
/// <see cref="FrameStage"/> for what one frame runs, in order.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private static EngineHost? s_current;

    private readonly List<IFramePhase>[] _phases;
    private readonly SynchronizationContext? _previousContext;
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _renderers = new();
    private int _nextRuntimeId;
    private int _nextFileId;
    private FrameRenderer? _frameRenderer;
    private Gui.GuiSystem? _gui;
    private bool _inStep;
    private bool _disposed;

    public EngineHost(EngineHostOptions? options = null)
    {
        options ??= new EngineHostOptions();
        if (s_current is not null)
            throw new InvalidOperationException("Another engine host is running; dispose it before creating a new one.");
        MainThreadId = Environment.CurrentManagedThreadId;
        PersistentDataPath = Path.GetFullPath(options.PersistentDataPath ?? EngineHostOptions.DefaultPersistentDataPath());
        StreamingAssetsPath = Path.GetFullPath(options.StreamingAssetsPath ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
        ResourcesPath = Path.GetFullPath(options.ResourcesPath ?? Path.Combine(AppContext.BaseDirectory, "Resources"));
        TemporaryCachePath = Path.GetFullPath(options.TemporaryCachePath ?? Path.Combine(Path.GetTempPath(), options.ProductName));
        IsEditor = options.IsEditor;
        Layers = options.Layers ?? new LayerTable();
        Random = new RandomSource(options.RandomSeed);
        SetScreenSize(options.ScreenWidth, options.ScreenHeight);
        if (!float.IsFinite(options.Dpi) || options.Dpi <= 0f)
            throw new ArgumentOutOfRangeException(nameof(options), options.Dpi, "Dpi must be a positive number.");
        Dpi = options.Dpi;
        Preferences = new PreferencesStore(PersistentDataPath);
        ResourceCache = new ResourceCache(ResourcesPath);
        _phases = new List<IFramePhase>[Enum.GetValues<FrameStage>().Length];
        for (var i = 0; i < _phases.Length; i++)
            _phases[i] = new List<IFramePhase>();

        Scenes = new SceneSet(this, options.InitialSceneName);
        // Drawing state is the scene's: a new host starts without globals, keywords or warnings given.
        ShaderGlobals.Reset();
        RenderWarnings.Reset();
        _phases[(int)FrameStage.Animation].Add(Particles);
        _phases[(int)FrameStage.AfterLateUpdate].Add(Ui);
        SyncContext = new MainThreadSynchronizationContext(MainThreadId);
        _phases[(int)FrameStage.BeforeUpdate].Add(FrameTasks);
        _phases[(int)FrameStage.BeforeUpdate].Add(new LowMemoryWatch(options.HighMemoryLoad, options.RealClock ?? Time.DefaultRealClock));
        ProductName = options.ProductName;
        Identifier = options.Identifier;
        Version = options.Version ?? EntryVersion();
        InstallMode = options.InstallMode;
        InstallerName = options.InstallerName;
        AbsoluteUrl = options.AbsoluteUrl ?? "";
        DeviceIds = new DeviceIdStore(PersistentDataPath);
        Probes = new FrameProbes(this);

        // Nothing below can fail: the host becomes current with a fresh clock.
        Time.Reset(options.RealClock ?? Time.DefaultRealClock);
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        s_current = this;
    }

    /// <summary>The running host, or null.</summary>
    public static EngineHost? Current => s_current;

    internal static EngineHost RequireCurrent() =>
        s_current ?? throw new InvalidOperationException("No engine host is running.");

    public int MainThreadId { get; }

    /// <summary>True when the host runs inside the content editor.</summary>
    public bool IsEditor { get; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public string PersistentDataPath { get; }

    public string StreamingAssetsPath { get; }

    public string TemporaryCachePath { get; }

    public string ResourcesPath { get; }

    public LayerTable Layers { get; }

    public RandomSource Random { get; }

    public PreferencesStore Preferences { get; }

    public SceneSet Scenes { get; }

    public MainThreadSynchronizationContext SyncContext { get; }

    private Rect? _safeArea;

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>True while the window reports a zero size: layout and drawing wait, the last real size is kept.</summary>
    public bool IsMinimized { get; private set; }

    /// <summary>The screen's dots per inch; a host setting on the desktop.</summary>
    public float Dpi { get; set; }

    /// <summary>The part of the screen controls are fully visible in, in pixels from the bottom-left; the whole screen unless set.</summary>
    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(0f, 0f, ScreenWidth, ScreenHeight);
        set => _safeArea = value;
    }

    /// <summary>Raised with the new width and height when the screen size changes.</summary>
    public event Action<int, int>? ScreenSizeChanged;

    public int TargetFrameRate { get; set; } = -1;

    /// <summary>The display's mode as the window backend reports it; null until it does (then the screen size at 60 Hz).</summary>
    public Resolution? CurrentResolution { get; set; }

    /// <summary>Vertical blanks per shown frame, 0 to 4; the backend applies it. See <see cref="QualitySettings.vSyncCount"/>.</summary>
    internal int VSyncCount { get; set; }

    /// <summary>The GPU facts the window backend found; <see cref="GraphicsDeviceFacts.None"/> headless.</summary>
    internal GraphicsDeviceFacts Graphics { get; set; } = GraphicsDeviceFacts.None;

    /// <summary>Set by <see cref="Application.Quit"/>; the backend stops its loop when it sees it.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Enabled renderers on active objects, in a deterministic order (a removal moves the last one into the gap).</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Routines still running.</summary>
    public int RoutineCount => Routines.Count;

    internal FrameDispatcher Dispatcher { get; } = new();

    internal RoutineScheduler Routines { get; } = new();

    /// <summary>Component snapshots of the objects an activation walk is on, innermost last; the walk runs on the frame thread.</summary>
    internal ComponentSnapshots ActivationScratch { get; } = new();

    internal DestroyQueue DestroyQueue { get; } = new();

    internal ResourceCache ResourceCache { get; }

    /// <summary>Draws queued through <see cref="Graphics"/> for the coming render; emptied when a frame starts.</summary>
    internal List<QueuedDraw> GraphicsQueue { get; } = new();

    /// <summary>The particle systems, stepped in the <see cref="FrameStage.Animation"/> stage.</summary>
    internal ParticleSimulation Particles { get; } = new();

    /// <summary>Canvases, layout and the UI draw list, built after the late callbacks.</summary>
    internal UI.UiSystem Ui { get; } = new();

    /// <summary>The immediate-mode GUI: its passes run inside the UI pass.</summary>
    internal Gui.GuiSystem Gui => _gui ??= new Gui.GuiSystem(this);

    /// <summary>The immediate-mode GUI if something has used it, without making one.</summary>
    internal Gui.GuiSystem? GuiIfMade => _gui;

    /// <summary>
    /// Records what the cameras show after the last <see cref="Step"/> and hands it to
    /// <paramref name="device"/>: the window's GPU device, or a recording one in tests.
    /// </summary>
    public void Render(IRenderDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        ObjectDisposedException.ThrowIf(_disposed, this);
        CheckMainThread();
        if (_inStep)
            throw new InvalidOperationException("Render cannot be called from inside a frame.");
        (_frameRenderer ??= new FrameRenderer()).Render(this, device);
    }

    /// <summary>
    /// Sets the drawing surface's size. A zero width or height is a minimised window: the last real
    /// size stays, so nothing that divides by it (the canvas scale) ever sees zero.
    /// </summary>
    public void SetScreenSize(int width, int height)
    {
        if (width < 0 || height < 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Screen size cannot be negative, got {width}x{height}.");
        if (width == 0 || height == 0)
        {
            if (ScreenWidth > 0)
            {
                IsMinimized = true;
                return;
            }
            throw new ArgumentOutOfRangeException(nameof(width), $"The first screen size must be positive, got {width}x{height}.");
        }
        IsMinimized = false;
        if (width == ScreenWidth && height == ScreenHeight)
            return;
        ScreenWidth = width;
        ScreenHeight = height;
        ScreenSizeChanged?.Invoke(width, height);
    }

    /// <summary>Asks the backend to stop after this frame and announces the quit (once).</summary>
    public void RequestQuit()
    {
        IsQuitRequested = true;
        AppLifecycle.BeginQuit(this);
    }

    public string ProductName { get; }

    public string Identifier { get; }

    public string Version { get; }

    public ApplicationInstallMode InstallMode { get; }

    public string InstallerName { get; }

    /// <summary>The last deep link the application was opened with, or empty.</summary>
    public string AbsoluteUrl { get; internal set; }

    internal ApplicationLifecycle AppLifecycle { get; } = new();

    internal FrameTaskScheduler FrameTasks { get; } = new();

    internal DeviceIdStore DeviceIds { get; }

    /// <summary>Callbacks around the four phases of <see cref="Step"/>, for timing them.</summary>
    public FrameProbes Probes { get; }

    private static string EntryVersion()
    {
        var version = System.Reflection.Assembly.GetEntryAssembly()?.GetName().Version;
        return version is null ? "0.0.0" : version.ToString(3);
    }

    /// <summary>The live game object or component with this instance id in a loaded scene or among the kept objects, or null.</summary>
    public EngineObject? FindObjectByInstanceId(int instanceId)
    {
        CheckMainThread();
        return Scenes.FindByInstanceId(instanceId);
    }

    internal int NextRuntimeInstanceId() => Interlocked.Decrement(ref _nextRuntimeId);

    internal int NextFileInstanceId() => ++_nextFileId;

    /// <summary>Adds a loader of typed assets to this host's resources, asked after the ones added before.</summary>
    public void AddAssetLoader(IAssetLoader loader)
    {
        CheckMainThread();
        ResourceCache.AddLoader(loader);
    }

    /// <summary>Adds work to run at <paramref name="stage"/> of every frame, after work added earlier.</summary>
    public void AddPhase(FrameStage stage, IFramePhase phase)
    {
        ArgumentNullException.ThrowIfNull(phase);
        CheckMainThread();
        _phases[(int)stage].Add(phase);
    }

    public bool RemovePhase(FrameStage stage, IFramePhase phase)
    {
        CheckMainThread();
        return _phases[(int)stage].Remove(phase);
    }

    /// <summary>One fixed step: fixed callbacks, then the physics and trigger phases, on the fixed clock.</summary>
    private void RunFixedStep()
    {
        Time.BeginFixedStep();
        try
        {
            Probes.Run(FrameProbePhase.FixedUpdate, FrameProbePoint.Begin);
            Dispatcher.FixedUpdate.Dispatch();
            RunStage(FrameStage.Physics);
            RunStage(FrameStage.Triggers);
            Probes.Run(FrameProbePhase.FixedUpdate, FrameProbePoint.End);
        }
        finally
        {
            Time.EndFixedStep();
        }
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds (scaled by the time scale for game time).</summary>
    public void Step(float deltaSeconds)
    {
        if (!(deltaSeconds >= 0f) || float.IsInfinity(deltaSeconds))
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "Frame time must be a finite number of seconds, zero or more.");
        ObjectDisposedException.ThrowIf(_disposed, this);
        CheckMainThread();
        if (_inStep)
            throw new InvalidOperationException("Step cannot be called from inside a frame.");
        _inStep = true;
        var previous = SynchronizationContext.Current;
        if (!ReferenceEquals(previous, SyncContext))
            SynchronizationContext.SetSynchronizationContext(SyncContext);
        try
        {
            Time.BeginFrame(deltaSeconds);
            GraphicsQueue.Clear();
            Scenes.RunPendingLoads();
            Dispatcher.RunStarts();
            RunStage(FrameStage.Input);

            var steps = 0;
            var maxSteps = Time.MaxFixedStepsPerFrame;
            while (Time.FixedStepDue)
            {
                if (steps++ == maxSteps)
                {
                    Time.SkipFixedSteps();
                    break;
                }
                RunFixedStep();
            }

            Dispatcher.RunStarts();
            Probes.Run(FrameProbePhase.Update, FrameProbePoint.Begin);
            RunStage(FrameStage.BeforeUpdate);
            Dispatcher.Update.Dispatch();
            RunStage(FrameStage.Animation);
            Routines.StepFrame();
            SyncContext.Pump();
            Probes.Run(FrameProbePhase.Update, FrameProbePoint.End);
            Probes.Run(FrameProbePhase.PreLateUpdate, FrameProbePoint.Begin);
            RunStage(FrameStage.BeforeLateUpdate);
            Dispatcher.LateUpdate.Dispatch();
            Probes.Run(FrameProbePhase.PreLateUpdate, FrameProbePoint.End);
            Probes.Run(FrameProbePhase.PostLateUpdate, FrameProbePoint.Begin);
            RunStage(FrameStage.AfterLateUpdate);
            Routines.StepEndOfFrame();
            RunStage(FrameStage.EndOfFrame);
            DestroyQueue.Flush();
            Probes.Run(FrameProbePhase.PostLateUpdate, FrameProbePoint.End);
        }
        finally
        {
            _inStep = false;
            if (!ReferenceEquals(previous, SyncContext))
                SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void RunStage(FrameStage stage)
    {
        var list = _phases[(int)stage];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Run(this);
            }
            catch (Exception e)
            {
                EngineConsole.LogException(e);
            }
        }
    }

    internal void CheckMainThread()
    {
        if (Environment.CurrentManagedThreadId != MainThreadId)
            throw new InvalidOperationException("Engine objects can only be used from the frame thread.");
    }

    internal void AddCamera(Camera camera) => _cameras.Add(camera);

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    internal void AddRenderer(Renderer renderer)
    {
        renderer._registrySlot = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void RemoveRenderer(Renderer renderer)
    {
        var slot = renderer._registrySlot;
        if (slot < 0)
            return;
        // Swap-remove keeps this O(1); order stays deterministic.
        var last = _renderers.Count - 1;
        if (slot != last)
        {
            var moved = _renderers[last];
            _renderers[slot] = moved;
            moved._registrySlot = slot;
        }
        _renderers.RemoveAt(last);
        renderer._registrySlot = -1;
    }

    /// <summary>Destroys every object (destroy callbacks run), saves the preferences and stops being current.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        CheckMainThread();
        try
        {
            AppLifecycle.BeginQuit(this);
            Scenes.DestroyAll();
            DestroyQueue.Flush();
            SyncContext.Pump();
            Preferences.Save();
        }
        finally
        {
            _disposed = true;
            FrameTasks.Clear();
            AppLifecycle.Dispose();
            if (ReferenceEquals(s_current, this))
                s_current = null;
            if (ReferenceEquals(SynchronizationContext.Current, SyncContext))
                SynchronizationContext.SetSynchronizationContext(_previousContext);
        }
    }
}

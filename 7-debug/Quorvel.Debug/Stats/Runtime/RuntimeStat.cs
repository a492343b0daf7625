using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using Quorvel.Engine;
using Quorvel.Engine.Gui;

namespace Quorvel.Debug;

/// <summary>
/// One shadowed line of runtime statistics across the top of the screen: frame rate and frame
/// times, and memory figures (engine, managed heap, device) polled every 300 ms on the thread
/// pool while the memory line is shown. Subclasses choose the lines and an extra status text.
/// </summary>
[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "An engine component: the polling source is cancelled and disposed when it is disabled or destroyed.")]
public partial class RuntimeStat : Behaviour, IImmediateGui
{
    public const int MemPollTimeoutMs = 300;
    public const bool DefaultStartupInit = false;
    public const int FramesMax = 256;
    public const float DefaultScale = 0.23f;
    public const float DefaultScreenDpi = 100f;
    public const string TemplatePath = "RuntimeStat";

    private const long BytesPerMb = 1048576;

    private static readonly Core.Log.Zone s_log = new(nameof(RuntimeStat));
    // Fractions of the screen size: (xMin, yMin, xMax, yMax).
    private static readonly Vector4 s_offsetCoef = new(0.01f, 0.01f, -0.01f, -0.01f);
    private static readonly Vector2[] s_outlineOffsets = [new(1f, 0f), new(0f, 1f), new(1f, 1f)];
    private static RuntimeStat? s_instance;

    private readonly long[] _frameTicks = new long[FramesMax];
    private readonly char[] _msb = new char[256];
    private readonly Item _fpsItem = new();
    private readonly Item _memItem = new();
    private readonly Item _statusItem = new();
    private readonly Action<Rect> _drawLines;
    private ShowFlags _showFlags;
    private float _sinceText;
    private long _lastTick;
    private uint _frameCount;
    private string? _fpsValues;
    private CancellationTokenSource? _cancel;
    private Task? _polling;
    private bool _memError;
    private string? _memValues;
    private GuiStyle? _guiStyleNormal;
    private GuiStyle? _guiStyleError;
    private GuiStyle? _guiStyleOutline;

    // Written by the polling task, read each frame; each is replaced whole.
    private volatile string _dValues = "";
    private volatile bool _dError;
    private volatile MemorySnapshot? _engineMemory;

    public static float FramesAvMs { get; private set; }

    public static float FramesMaxMs { get; private set; }

    public static float FramesPerSecond { get; private set; }

    protected RuntimeStat()
    {
        _drawLines = DrawLines;
    }

    /// <summary>The object <see cref="Init"/> made, if any.</summary>
    public static RuntimeStat? Instance => s_instance;

    /// <summary>Which lines to show.</summary>
    public virtual ShowFlags ShowFlags => ShowFlags.All;

    /// <summary>An extra text for the third line, or null.</summary>
    public virtual string? StatusText => null;

    /// <summary>The platform side that reports device memory; set it before the memory line is first shown.</summary>
    public IRuntimeStatSource Source { get; set; } = new DesktopRuntimeStatSource();

    /// <summary>The clock of frame times and of the polling wait.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>
    /// Seconds of unscaled time between rebuilds of the two lines (a third of a second by default,
    /// 0 for every frame): frame times are recorded every frame, but a line rewritten every frame
    /// would cost a string and a text layout each time.
    /// </summary>
    public float TextRefreshSeconds { get; set; } = 1f / 3f;

    /// <summary>Frames recorded (the first frame records none).</summary>
    public uint FrameCount => _frameCount;

    /// <summary>The frame line, or null before the first frame with <see cref="ShowFlags.Fps"/>.</summary>
    public string? FrameText => _fpsValues;

    /// <summary>The memory line, or null before the first frame with <see cref="ShowFlags.Memory"/>.</summary>
    public string? MemoryText => _memValues;

    /// <summary>Whether the memory line is drawn in the error colour.</summary>
    public bool MemoryError => _memError;

    /// <summary>Whether the polling task runs.</summary>
    public bool IsPolling => _cancel is not null;

    internal Item FpsItem => _fpsItem;

    internal Item MemItem => _memItem;

    internal Item StatusItem => _statusItem;

    protected static Core.Log.Zone Log => s_log;

    public static long Mb0(long size) => size / BytesPerMb;

    public static uint Mb0(uint size) => size >> 20;

    /// <summary>
    /// Creates the overlay before the first scene when a type of the application asks for it with
    /// <see cref="StartupConfigAttribute"/>: from the "RuntimeStat" template when there is one.
    /// </summary>
    public static void Init()
    {
        if (!IsStartupInit())
            return;
        var template = Resources.Load<GameObject>(TemplatePath);
        s_log.Message(string.Format(CultureInfo.InvariantCulture, "mem-poll timeout: {0} ms; via asset: {1}", MemPollTimeoutMs, template is not null));
        var go = template is not null ? Instantiate(template) : new GameObject();
        if (go.GetComponent<RuntimeStat>() is null)
            go.AddComponent<RuntimeStat>();
        go.name = "RuntimeStat";
        DontDestroyOnLoad(go);
        s_instance = go.GetComponent<RuntimeStat>();
    }

    /// <summary>Registers the "RuntimeStat" template (an object with the overlay); once per process.</summary>
    public static void RegisterTemplate()
    {
        if (!Resources.IsRegistered(TemplatePath))
            Engine.UI.UiBuilder.Register(TemplatePath, "RuntimeStat", root => root.Add<RuntimeStat>());
    }

    /// <summary>Asks the platform side for its memory report.</summary>
    public void DumpMem() => Source.DumpMem();

    /// <summary>The first type that carries <see cref="StartupConfigAttribute"/> decides; none means <see cref="DefaultStartupInit"/>.</summary>
    public static bool IsStartupInit()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type[] types;
            try
            {
                types = assembly.GetExportedTypes();
            }
            catch (Exception e) when (e is NotSupportedException or ReflectionTypeLoadException or FileNotFoundException or FileLoadException)
            {
                continue;
            }
            foreach (var type in types)
            {
                try
                {
                    if (type.GetCustomAttribute<StartupConfigAttribute>() is { } attribute)
                        return attribute.StartupInit;
                }
                catch (Exception e) when (e is NotSupportedException or TypeLoadException or FileNotFoundException or CustomAttributeFormatException)
                {
                }
            }
        }
        return DefaultStartupInit;
    }

    protected override void Update()
    {
        _showFlags = ShowFlags;
        RecordFrame();
        _sinceText += Math.Max(Time.unscaledDeltaTime, 0f);
        var due = _sinceText >= TextRefreshSeconds;
        if (due)
            _sinceText = 0f;
        if ((_showFlags & ShowFlags.Fps) != 0 && (due || _fpsValues is null))
            _fpsValues = FormatFrameLine();
        if ((_showFlags & ShowFlags.Memory) != 0)
        {
            var started = _cancel is null;
            if (started)
                StartPolling();
            if (due || started || _memValues is null)
            {
                _memValues = FormatMemoryLine();
                _memError = _dError;
            }
        }
        else if (_cancel is not null)
        {
            s_log.Message("stop polling");
            StopPolling();
        }
    }

    protected override void OnDisable() => StopPolling();

    protected override void OnDestroy()
    {
        StopPolling();
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
    }

    /// <summary>The device line: native allocated / heap, and what is left above the low-memory threshold; red when that is below the threshold.</summary>
    internal void UpdateValues()
    {
        var info = Source.Collect();
        var left = info.availMem - info.threshold;
        _engineMemory = new MemorySnapshot(MemoryStats.managedHeapUsed, MemoryStats.managedHeapSize, MemoryStats.totalAllocated, MemoryStats.totalReserved, MemoryStats.graphicsMemory);
        _dValues = string.Create(CultureInfo.InvariantCulture, $"native: {Mb0(info.nativeAlloc)}/{Mb0(info.nativeHeap)} Mb avail: {Mb0(left)} Mb ");
        _dError = left < info.threshold;
    }

    public void OnGui()
    {
        if (_showFlags == ShowFlags.None)
            return;
        EnsureStyles();
        var rect = DrawingRect();
        _fpsItem.Update((_showFlags & ShowFlags.Fps) != 0 ? _fpsValues : null, _guiStyleNormal!);
        _memItem.Update((_showFlags & ShowFlags.Memory) != 0 ? _memValues : null, _memError ? _guiStyleError! : _guiStyleNormal!);
        if (GuiEvent.current?.type == GuiEventType.Layout)
            _statusItem.Update(StatusText, _guiStyleNormal!);
        var matrix = Gui.matrix;
        try
        {
            DrawOutline(rect, _drawLines);
        }
        finally
        {
            Gui.matrix = matrix;
        }
    }

    /// <summary>The GUI scale: 0.23 × dpi / 100, or 0.23 when the reported dpi is not positive.</summary>
    public static float ScaleFor(float dpi) => dpi > 0f ? DefaultScale * dpi / DefaultScreenDpi : DefaultScale;

    /// <summary>Draws <paramref name="draw"/> three times as a black shadow one pixel off, then twice in its own colours, scaled by the screen's dpi.</summary>
    public void DrawOutline(Rect rect, Action<Rect> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        EnsureStyles();
        var scale = ScaleFor(Screen.dpi);
        var scaled = new Rect(rect.x / scale, rect.y / scale, rect.width / scale, rect.height / scale);
        var size = new Vector3(scale, scale, 1f);
        Item.OutlineStyle = _guiStyleOutline;
        try
        {
            foreach (var offset in s_outlineOffsets)
            {
                Gui.matrix = Matrix4x4.TRS(new Vector3(offset.x, offset.y, 0f), Quaternion.identity, size);
                draw(scaled);
            }
        }
        finally
        {
            Item.OutlineStyle = null;
        }
        Gui.matrix = Matrix4x4.TRS(Vector3.zero, Quaternion.identity, size);
        draw(scaled);
        draw(scaled);
    }

    // The frame label at the top left, the memory label at the top right, the status label at the bottom left;
    // placed from their measured sizes, so a pass lays nothing out again.
    private void DrawLines(Rect area)
    {
        _fpsItem.DrawLabel(new Vector2(area.x, area.y));
        _memItem.DrawLabel(new Vector2(area.xMax - _memItem.Size.x, area.y));
        _statusItem.DrawLabel(new Vector2(area.x, area.yMax - _statusItem.Size.y));
    }

    private void RecordFrame()
    {
        var now = Clock.GetTimestamp();
        if (_lastTick > 0)
        {
            _frameTicks[_frameCount & (FramesMax - 1)] = now - _lastTick;
            _frameCount++;
            var n = (int)Math.Min(_frameCount, FramesMax);
            long sum = 0, max = 0;
            for (var i = 0; i < n; i++)
            {
                var t = _frameTicks[i];
                sum += t;
                if (t > max)
                    max = t;
            }
            double frequency = Clock.TimestampFrequency;
            FramesAvMs = (float)(sum / n * 1000.0 / frequency);
            FramesMaxMs = (float)(max * 1000.0 / frequency);
            FramesPerSecond = FramesAvMs > 0f ? 1000f / FramesAvMs : 0f;
        }
        _lastTick = now;
    }

    private string FormatFrameLine()
    {
        var rate = Screen.currentResolution.refreshRateRatio;
        var c = CultureInfo.InvariantCulture;
        var span = _msb.AsSpan();
        if (!span.TryWrite(c, $" hz: {rate.numerator}/{rate.denominator}/{QualitySettings.vSyncCount}:{Application.targetFrameRate}/{OnDemandRendering.renderFrameInterval} fps: {FramesPerSecond:F1} ms: {FramesAvMs:F1} / {FramesMaxMs:F1}", out var n))
            return string.Create(c, $" hz: {rate.numerator}/{rate.denominator} fps: {FramesPerSecond:F1}");
        return Reuse(_fpsValues, span[..n]);
    }

    private string FormatMemoryLine()
    {
        var m = _engineMemory ?? MemorySnapshot.Empty;
        var c = CultureInfo.InvariantCulture;
        var span = _msb.AsSpan();
        int n;
        var written = m.Graphics > 0
            ? span.TryWrite(c, $"mono: {Mb0(m.ManagedUsed)}/{Mb0(m.ManagedSize)} Mb pools: {Mb0(m.Allocated)}/{Mb0(m.Reserved)} Mb gfx: {Mb0(m.Graphics)} Mb {_dValues}", out n)
            : span.TryWrite(c, $"mono: {Mb0(m.ManagedUsed)}/{Mb0(m.ManagedSize)} Mb pools: {Mb0(m.Allocated)}/{Mb0(m.Reserved)} Mb {_dValues}", out n);
        return written ? Reuse(_memValues, span[..n]) : _dValues;
    }

    // A line that reads as before keeps its string, so a steady line costs nothing per frame.
    private static string Reuse(string? current, ReadOnlySpan<char> text) =>
        current is not null && text.SequenceEqual(current) ? current : new string(text);

    private void StartPolling()
    {
        s_log.Message("start polling");
        UpdateValues();
        _cancel = new CancellationTokenSource();
        var token = _cancel.Token;
        _polling = Task.Run(() => PollAsync(token), token);
    }

    private void StopPolling()
    {
        if (_cancel is null)
            return;
        _cancel.Cancel();
        _cancel.Dispose();
        _cancel = null;
    }

    private async Task PollAsync(CancellationToken token)
    {
        try
        {
            while (true)
            {
                await Task.Delay(TimeSpan.FromMilliseconds(MemPollTimeoutMs), Clock, token).ConfigureAwait(false);
                UpdateValues();
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            s_log.Error(e);
        }
    }

    /// <summary>The polling task, for tests that wait for it to end.</summary>
    internal Task? PollingTask => _polling;

    private void EnsureStyles()
    {
        if (_guiStyleNormal is not null)
            return;
        var skin = Gui.skin;
        _guiStyleNormal = new GuiStyle(skin.label) { fontSize = skin.fontSize, wordWrap = false };
        _guiStyleNormal.normal.textColor = new Color(1f, 1f, 1f, 1f);
        _guiStyleError = new GuiStyle(_guiStyleNormal);
        _guiStyleError.normal.textColor = new Color(1f, 0f, 0f, 1f);
        _guiStyleOutline = new GuiStyle(_guiStyleNormal);
        _guiStyleOutline.normal.textColor = new Color(0f, 0f, 0f, 1f);
    }

    /// <summary>The safe area moved in by 1 % of the screen on every side, in GUI space (top-left origin).</summary>
    private static Rect DrawingRect()
    {
        var safe = Screen.safeArea;
        float w = Screen.width, h = Screen.height;
        var xMin = safe.xMin + s_offsetCoef.x * w;
        var xMax = safe.xMax + s_offsetCoef.z * w;
        var top = h - safe.yMax + s_offsetCoef.y * h;
        var bottom = h - safe.yMin + s_offsetCoef.w * h;
        return new Rect(xMin, top, xMax - xMin, bottom - top);
    }

    private sealed record MemorySnapshot(long ManagedUsed, long ManagedSize, long Allocated, long Reserved, long Graphics)
    {
        public static readonly MemorySnapshot Empty = new(0, 0, 0, 0, 0);
    }
}

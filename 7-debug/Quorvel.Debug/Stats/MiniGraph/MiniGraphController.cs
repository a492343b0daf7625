using Quorvel.Engine;

namespace Quorvel.Debug.MiniGraph;

/// <summary>
/// The overlay's root: holds the five graph widgets under <see cref="WidgetsRoot"/>, shows and
/// hides them in two groups, and adds or removes widgets made from templates.
/// </summary>
public sealed class MiniGraphController : WidgetWeakSingleton<MiniGraphController>
{
    public Transform? WidgetsRoot;
    public FpsGraphWidget? FpsGraphWidget;
    public UpdateGraphWidget? UpdateGraphWidget;
    public MemoryGraphWidget? MemoryGraphWidget;
    public NetStatWidget? NetStatWidget;
    public RoundTripTimeWidget? RoundTripTimeWidget;

    private readonly List<WidgetBase> _found = [];
    private bool _widgetsInitialized;

    public FpsGraphWidget? FpsGraph => FpsGraphWidget;

    public UpdateGraphWidget? UpdateGraph => UpdateGraphWidget;

    public MemoryGraphWidget? MemoryGraph => MemoryGraphWidget;

    public NetStatWidget? NetStat => NetStatWidget;

    public RoundTripTimeWidget? RoundTripTime => RoundTripTimeWidget;

    /// <summary>Makes every widget below the root known to its type, hidden ones included, so they can be shown by type.</summary>
    public override void ForceInitWidget()
    {
        base.ForceInitWidget();
        if (_widgetsInitialized || WidgetsRoot is null)
            return;
        _widgetsInitialized = true;
        WidgetsRoot.gameObject.GetComponentsInChildren(true, _found);
        foreach (var widget in _found)
        {
            if (!ReferenceEquals(widget, this))
                widget.ForceInitWidget();
        }
        _found.Clear();
    }

    /// <summary>Shows or hides the frame-time, frame-phase and memory widgets.</summary>
    public void PerformanceWidgetsSetEnabled(bool enable)
    {
        SetShown(FpsGraphWidget, enable);
        SetShown(UpdateGraphWidget, enable);
        SetShown(MemoryGraphWidget, enable);
    }

    /// <summary>Shows or hides the network-statistics and round-trip widgets.</summary>
    public void NetStatWidgetsSetEnabled(bool enable)
    {
        SetShown(NetStatWidget, enable);
        SetShown(RoundTripTimeWidget, enable);
    }

    /// <summary>
    /// Places a copy of <paramref name="template"/> under <see cref="WidgetsRoot"/> at <paramref name="childIndex"/>
    /// and initialises its widget; null (and an error) when the template has no <typeparamref name="T"/>.
    /// </summary>
    public GameObject? InstantiateWidget<T>(GameObject template, int childIndex, out T? widget)
        where T : WidgetBase
    {
        ArgumentNullException.ThrowIfNull(template);
        widget = null;
        if (WidgetsRoot is null || template.GetComponentInChildren<T>(true) is null)
        {
            EngineConsole.LogError("Widget component not found", this);
            return null;
        }
        var copy = Instantiate(template, WidgetsRoot, false);
        copy.transform.SetSiblingIndex(childIndex);
        widget = copy.GetComponentInChildren<T>(true)!;
        widget.ForceInitWidget();
        return copy;
    }

    /// <summary>Destroys the first shown widget of type <typeparamref name="T"/> below the root.</summary>
    public bool RemoveInstance<T>()
        where T : WidgetBase
    {
        if (TryGetWidgetOfType<T>(out var widget))
        {
            Destroy(widget.gameObject);
            return true;
        }
        EngineConsole.LogError("Could not find widget of type " + typeof(T).FullName, this);
        return false;
    }

    /// <summary>Destroys <paramref name="instance"/> when it is a direct child of the root.</summary>
    public bool RemoveInstance(GameObject instance)
    {
        if (WidgetsRoot is not null && instance)
        {
            for (var i = WidgetsRoot.childCount - 1; i >= 0; i--)
            {
                if (WidgetsRoot.GetChild(i).gameObject == instance)
                {
                    Destroy(instance);
                    return true;
                }
            }
        }
        EngineConsole.LogError("Could not find instantiated widget", this);
        return false;
    }

    /// <summary>The first shown widget of type <typeparamref name="T"/> below the root.</summary>
    public bool TryGetWidgetOfType<T>(out T widget)
        where T : WidgetBase
    {
        widget = WidgetsRoot is null ? null! : WidgetsRoot.gameObject.GetComponentInChildren<T>(false)!;
        return widget is not null;
    }

    // Hidden frame-time and memory widgets keep sampling, so their graphs show recent history when they appear.
    protected internal override void UpdateStats()
    {
        if (IsHidden(FpsGraphWidget))
            FpsGraphWidget!.UpdateStats();
        if (IsHidden(MemoryGraphWidget))
            MemoryGraphWidget!.UpdateStats();
    }

    protected internal override void LateUpdateStats()
    {
        if (IsHidden(FpsGraphWidget))
            FpsGraphWidget!.EndHiddenFrame();
        if (IsHidden(MemoryGraphWidget))
            MemoryGraphWidget!.EndHiddenFrame();
    }

    protected override void OnUpdate()
    {
    }

    protected override void OnLateUpdate()
    {
    }

    private static bool IsHidden(WidgetBase? widget) => widget && !widget!.gameObject.activeInHierarchy;

    private static void SetShown(WidgetBase? widget, bool shown)
    {
        if (widget)
            widget!.gameObject.SetActive(shown);
    }
}

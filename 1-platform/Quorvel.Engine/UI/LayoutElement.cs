/*
 * Stores optional size requests for one object and asks for a new layout when they change. The
 * size setters go through Set, which skips unchanged values, while ignoreLayout and layoutPriority
 * request a rebuild on every assignment. Both routes end in Dirty, which queues the work with
 * LayoutRebuilder. Enabling or disabling the component queues it as well.
 */
namespace Quorvel.Engine.UI;

/// <summary>Overrides the sizes an object asks of its layout group; negative values give nothing.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    [SerializeField]
    private bool _ignoreLayout;

    /// <summary>
    /// The -1 defaults count as unset, so a fresh component overrides no size.
    /// </summary>
    [SerializeField]
    private float _minWidth = -1f;

    [SerializeField]
    private float _minHeight = -1f;

    [SerializeField]
    private float _preferredWidth = -1f;

    [SerializeField]
    private float _preferredHeight = -1f;

    [SerializeField]
    private float _flexibleWidth = -1f;

    [SerializeField]
    private float _flexibleHeight = -1f;

    [SerializeField]
    private int _layoutPriority = 1;

    private LayoutElement()
    {
    }

    /// <summary>Layout groups skip an object with this set and leave its rectangle alone.</summary>
    public bool ignoreLayout
    {
        get => _ignoreLayout;
        set
        {
            _ignoreLayout = value;
            Dirty();
        }
    }

    public float minWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    public float minHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value);
    }

    public float preferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, value);
    }

    public float preferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, value);
    }

    public float flexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, value);
    }

    public float flexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, value);
    }

    public int layoutPriority
    {
        get => _layoutPriority;
        set
        {
            _layoutPriority = value;
            Dirty();
        }
    }

    private void Set(ref float field, float value)
    {
        // NaN and the infinities become -1, meaning unset. NaN never equals itself, so without
        // this the comparison below would fail and each repeated assignment would mark the layout
        // again.
        value = float.IsFinite(value) ? value : -1f;
        if (field == value)
            return;
        field = value;
        Dirty();
    }

    private void Dirty()
    {
        // Without a RectTransform there is no rectangle to lay out, so nothing is queued.
        if (transform is RectTransform rt)
            LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected override void OnEnable() => Dirty();

    protected override void OnDisable() => Dirty();
}

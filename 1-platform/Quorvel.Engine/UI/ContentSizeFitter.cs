/*
 * Sets the size of its own rectangle, per axis, to what LayoutUtility reports. Changing a mode,
 * enabling or disabling only marks the rectangle for a rebuild; the size itself changes when
 * SetLayoutHorizontal and SetLayoutVertical run Fit.
 */
namespace Quorvel.Engine.UI;

/// <summary>Sizes its own rectangle to the minimum or preferred size its content asks for, per axis.</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController
{
    [SerializeField]
    private FitMode _horizontalFit;

    [SerializeField]
    private FitMode _verticalFit;

    private ContentSizeFitter()
    {
    }

    public FitMode horizontalFit
    {
        get => _horizontalFit;
        set
        {
            _horizontalFit = value;
            SetDirty();
        }
    }

    public FitMode verticalFit
    {
        get => _verticalFit;
        set
        {
            _verticalFit = value;
            SetDirty();
        }
    }

    public void SetLayoutHorizontal() => Fit(0, _horizontalFit);

    public void SetLayoutVertical() => Fit(1, _verticalFit);

    /// <summary>
    /// Axis 0 is the width and 1 the height, for LayoutUtility as well. Unconstrained returns
    /// before any write, so that axis keeps the size it was given elsewhere.
    /// </summary>
    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained || transform is not RectTransform rt)
            return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, size);
    }

    private void SetDirty()
    {
        if (transform is RectTransform rt)
            LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    /// <summary>
    /// Fit and SetDirty do nothing without a RectTransform, so one is added when it is missing.
    /// </summary>
    protected override void Awake()
    {
        if (transform is not RectTransform)
            gameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable() => SetDirty();

    /// <summary>
    /// Disabling also asks for a rebuild, so the layout is worked out again once this fitter drops
    /// out.
    /// </summary>
    protected override void OnDisable() => SetDirty();

    /// <summary>Which size an axis is fitted to.</summary>
    public enum FitMode
    {
        /// <summary>
        /// Zero is the default of both fields, so a new fitter leaves both axes alone.
        /// </summary>
        Unconstrained = 0,
        MinSize = 1,
        PreferredSize = 2,
    }
}

/*
 * Sizes the fill in the parent's units, from a fraction of the parent's width or from whole
 * stages; SetWidth should come before the fractional calls, which read that width.
 */
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The bar along the road: the fill's width follows the stages reached.</summary>
public sealed class FuseRoadProgressBarWidget : Behaviour
{
    public RectTransform Parent = null!;
    public RectTransform Fill = null!;

    public float FillWidth => Fill.rect.width;

    public void SetValue(float normalized) => SetFill(Parent.rect.width * normalized);

    /// <summary>
    /// Three stages of width 120 give a fill of 360.
    /// </summary>
    public void SetValue(int stage, float elementWidth) => SetFill(stage * elementWidth);

    /// <summary>
    /// Adds to the present fill, so repeated calls accumulate.
    /// </summary>
    public void AddBetweenStage(float normalized) => SetFill(Fill.rect.width + Parent.rect.width * normalized);

    public void SetWidth(float width) => Parent.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);

    private void SetFill(float width) => Fill.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);
}

/*
 * Reads and writes the UI properties a tween can drive, as the fallback of the tween's two driver
 * switches. ReadStartValues passes ReadUiStart the drivers it has no case for; that captures the
 * current value in Start and shifts End for relative tweens. Apply then passes ApplyUi the same
 * drivers with the eased fraction. Both methods cast Subject to the component that Driver implies,
 * so the two must be set to match before playing, and a driver added to one switch needs its case
 * in the other.
 */
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tweening;

/// <summary>Tweens of the UI: rectangle placement and size, graphic colours, group alpha and image fill.</summary>
internal sealed partial class ValueTween
{
    private void ReadUiStart()
    {
        switch (Driver)
        {
            case TweenDriver.AnchoredPosition:
                Start = (Vector4)(Vector3)((RectTransform)Subject!).anchoredPosition;
                break;
            case TweenDriver.AnchoredPositionX:
                Start.x = ((RectTransform)Subject!).anchoredPosition.x;
                break;
            // The y position is kept in Start.x, because ApplyUi interpolates single numbers in x
            // whatever they measure.
            case TweenDriver.AnchoredPositionY:
                Start.x = ((RectTransform)Subject!).anchoredPosition.y;
                break;
            case TweenDriver.SizeDelta:
                Start = (Vector4)(Vector3)((RectTransform)Subject!).sizeDelta;
                break;
            case TweenDriver.GraphicColor:
                Start = ((Graphic)Subject!).color;
                break;
            case TweenDriver.GraphicAlpha:
                Start.x = ((Graphic)Subject!).color.a;
                break;
            case TweenDriver.GroupAlpha:
                Start.x = ((CanvasGroup)Subject!).alpha;
                break;
            case TweenDriver.FillAmount:
                Start.x = ((Image)Subject!).fillAmount;
                break;
            // Leaving here skips the relative shift, so an unhandled driver keeps its End
            // unchanged.
            default:
                return;
        }
        // A relative End is an offset until this point. A fill that starts at 0.25 with End.x 0.5
        // ends at 0.75.
        if (Relative)
            End += Driver is TweenDriver.AnchoredPosition or TweenDriver.SizeDelta or TweenDriver.GraphicColor ? Start : new Vector4(Start.x, 0f, 0f, 0f);
    }

    private void ApplyUi(float s)
    {
        // Not clamped, so an overshooting ease passes the end: from 10 to 20, s = 1.1 gives 21.
        var x = Start.x + (End.x - Start.x) * s;
        switch (Driver)
        {
            case TweenDriver.AnchoredPosition:
                ((RectTransform)Subject!).anchoredPosition = (Vector2)(Vector3)Vector4.LerpUnclamped(Start, End, s);
                break;
            case TweenDriver.AnchoredPositionX:
            {
                // The other axis is read again on each write, so something else may move it while
                // this tween runs.
                var rt = (RectTransform)Subject!;
                rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.y);
                break;
            }
            case TweenDriver.AnchoredPositionY:
            {
                var rt = (RectTransform)Subject!;
                rt.anchoredPosition = new Vector2(rt.anchoredPosition.x, x);
                break;
            }
            case TweenDriver.SizeDelta:
                ((RectTransform)Subject!).sizeDelta = (Vector2)(Vector3)Vector4.LerpUnclamped(Start, End, s);
                break;
            case TweenDriver.GraphicColor:
                ((Graphic)Subject!).color = Vector4.LerpUnclamped(Start, End, s);
                break;
            case TweenDriver.GraphicAlpha:
            {
                var graphic = (Graphic)Subject!;
                // Only alpha is replaced; red, green and blue keep whatever value they have now.
                var color = graphic.color;
                color.a = x;
                graphic.color = color;
                break;
            }
            case TweenDriver.GroupAlpha:
                ((CanvasGroup)Subject!).alpha = x;
                break;
            case TweenDriver.FillAmount:
                ((Image)Subject!).fillAmount = x;
                break;
        }
    }
}

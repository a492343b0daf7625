/*
 * PlayDetailed and PlayMain are opposite transitions over the same two panels and background, and
 * each calls KillPrevious before building its own sequence. Positions are absolute: the panels
 * rest at x 0 and hide at MoveDelta to either side, while the background sits at MoveDelta in
 * detailed mode and at 0 in main mode.
 */
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>Switches the item fuse view between its main and detailed modes.</summary>
public sealed class ItemFuseModeAnimation : SequenceAnimation
{
    public RectTransform LeftPanel = null!;
    public RectTransform RightPanel = null!;
    public RectTransform Background = null!;
    public CanvasGroup LeftCanvasGroup = null!;
    public CanvasGroup RightCanvasGroup = null!;
    public float AnimationDuration = 0.25f;
    public float MoveDelta = 250f;

    /// <summary>Shows the view with the panels sliding in from the sides.</summary>
    public void PlayDetailed()
    {
        KillPrevious();
        gameObject.SetActive(true);
        // The panels are put outside and made transparent first, so the entrance looks the same
        // whatever state the last transition left.
        AnimationParts.SetX(LeftPanel, -MoveDelta);
        AnimationParts.SetX(RightPanel, MoveDelta);
        LeftCanvasGroup.alpha = 0f;
        RightCanvasGroup.alpha = 0f;
        Run(Sequence.Create()
            .Append(LeftPanel.TweenAnchorPosX(0f, AnimationDuration).SetEase(Ease.OutBack))
            .Join(LeftCanvasGroup.TweenFade(1f, AnimationDuration))
            .Join(RightPanel.TweenAnchorPosX(0f, AnimationDuration).SetEase(Ease.OutBack))
            .Join(RightCanvasGroup.TweenFade(1f, AnimationDuration))
            .Join(Background.TweenAnchorPosX(MoveDelta, AnimationDuration).SetEase(Ease.OutBack))).SetTarget(this);
    }

    /// <summary>Sends the panels out to the sides and then deactivates the view.</summary>
    public void PlayMain()
    {
        KillPrevious();
        // The panels leave three times faster than the background returns, about 0.083 s against
        // 0.25 s by default.
        var third = AnimationDuration / 3f;
        // The callback is appended after the longest joined tween, so the object stays active
        // until the background has finished its full AnimationDuration.
        Run(Sequence.Create()
            .Append(LeftPanel.TweenAnchorPosX(-MoveDelta, third).SetEase(Ease.OutBack))
            .Join(LeftCanvasGroup.TweenFade(0f, third))
            .Join(RightPanel.TweenAnchorPosX(MoveDelta, third).SetEase(Ease.OutBack))
            .Join(RightCanvasGroup.TweenFade(0f, third))
            .Join(Background.TweenAnchorPosX(0f, AnimationDuration).SetEase(Ease.OutBack))
            .AppendCallback(() => gameObject.SetActive(false))).SetTarget(this);
    }
}

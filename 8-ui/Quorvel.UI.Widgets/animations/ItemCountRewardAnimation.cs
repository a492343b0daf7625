/*
 * On enable, one sequence fades the element in while lifting it, waits, then drops it below its
 * starting height while fading it out.
 */
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>A reward count pops up, holds, then drops away while fading out.</summary>
public sealed class ItemCountRewardAnimation : SequenceAnimation
{
    public RectTransform element = null!;
    public float moveUpDistance = 50f;
    public float moveDownDistance = 100f;
    public float moveDuration = 0.15f;
    public float holdDuration = 0.8f;

    protected override void OnEnable()
    {
        var group = AnimationParts.Group(element);
        // Both moves are measured from this height: with y0 at 0 the element rises to 50, then
        // falls to -100.
        var y0 = element.anchoredPosition.y;
        group.alpha = 0f;
        // The defaults add up to 0.15 + 0.8 + 0.15 = 1.1 s.
        Run(Sequence.Create()
            .Append(group.TweenFade(1f, moveDuration))
            .Join(element.TweenAnchorPosY(y0 + moveUpDistance, moveDuration).SetEase(Ease.OutBack))
            .AppendInterval(holdDuration)
            .Append(element.TweenAnchorPosY(y0 - moveDownDistance, moveDuration).SetEase(Ease.InQuad))
            .Join(group.TweenFade(0f, moveDuration))).SetTarget(this);
    }
}

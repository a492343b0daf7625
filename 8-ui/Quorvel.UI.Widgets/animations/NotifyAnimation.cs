/*
 * Start builds one endless sequence of four scale tweens, up and down twice; as this is not done
 * in OnEnable, later enables do not build another.
 */
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>A notification icon double-pulses endlessly, starting once after a delay when the view first becomes active.</summary>
public sealed class NotifyAnimation : SequenceAnimation
{
    public RectTransform notificationIcon = null!;
    public float scaleUpValue = 1.2f;
    public float animationDuration = 0.1f;
    public float delay = 2f;

    protected override void Start()
    {
        // At 0.1 s per tween a cycle takes 0.4 s. It ends at scale 1, so pulses follow one another
        // without a jump as long as the icon rests at 1.
        Run(Sequence.Create()
            .Append(notificationIcon.TweenScale(scaleUpValue, animationDuration).SetEase(Ease.OutBack))
            .Append(notificationIcon.TweenScale(1f, animationDuration).SetEase(Ease.OutBack))
            .Append(notificationIcon.TweenScale(scaleUpValue, animationDuration).SetEase(Ease.OutBack))
            .Append(notificationIcon.TweenScale(1f, animationDuration).SetEase(Ease.OutBack))
            .SetLoops(-1, LoopType.Restart)
            .SetDelay(delay)).SetTarget(this);
    }
}

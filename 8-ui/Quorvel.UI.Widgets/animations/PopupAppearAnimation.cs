/*
 * Each enable sets the popup to zero scale and zero alpha, then runs one sequence that grows and
 * fades it in together over animationDuration.
 */
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>A popup grows from nothing while fading in.</summary>
public sealed class PopupAppearAnimation : SequenceAnimation
{
    public RectTransform popup = null!;
    public CanvasGroup popupCanvasGroup = null!;
    public float animationDuration = 0.5f;

    protected override void OnEnable()
    {
        // Set before the sequence is built, so that the popup does not flash at full size.
        AnimationParts.SetScale(popup, 0f);
        popupCanvasGroup.alpha = 0f;
        Run(Sequence.Create()
            .Append(popup.TweenScale(1f, animationDuration).SetEase(Ease.OutBack))
            .Join(popupCanvasGroup.TweenFade(1f, animationDuration))).SetTarget(this);
    }
}

/*
 * Plays the shop's entrance each time the object is enabled, or when ShowScreen is called. Both
 * parts are first moved out of place and made transparent, then one sequence brings them back, the
 * bottom part faster than the central one. The base class holds the sequence and kills it on
 * disable or destroy.
 */
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>The shop's entrance: the central element slides in from the right, the bottom rises.</summary>
public sealed class ShopScreenAnimation : SequenceAnimation
{
    public RectTransform centralElement = null!;
    public CanvasGroup centralElementCanvasGroup = null!;
    public RectTransform bottomElement = null!;
    public CanvasGroup bottomElementCanvasGroup = null!;
    public float centralDuration = 0.5f;
    public float centralMoveDelta = 500f;
    public float bottomDuration = 0.2f;
    public float bottomMoveDelta = 250f;

    protected override void OnEnable() => ShowScreen();

    /// <summary>Plays the entrance from wherever the parts are.</summary>
    public void ShowScreen()
    {
        // The part is shifted by the delta and the relative tween undoes it: x = 20 jumps to 520,
        // then moves by -500 back to 20.
        AnimationParts.AddX(centralElement, centralMoveDelta);
        centralElementCanvasGroup.alpha = 0f;
        AnimationParts.AddY(bottomElement, -bottomMoveDelta);
        bottomElementCanvasGroup.alpha = 0f;
        Run(Sequence.Create()
            .Append(centralElement.TweenAnchorPosX(-centralMoveDelta, centralDuration).SetRelative().SetEase(Ease.OutBack))
            .Join(centralElementCanvasGroup.TweenFade(1f, centralDuration))
            .Insert(0f, bottomElement.TweenAnchorPosY(bottomMoveDelta, bottomDuration).SetRelative().SetEase(Ease.OutBack))
            .Insert(0f, bottomElementCanvasGroup.TweenFade(1f, bottomDuration))).SetTarget(this);
    }
}

/*
 * OnEnable shifts both elements outward by MoveDelta, hides them, and runs one sequence whose four
 * tweens all start at time zero and end after Duration.
 */
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>The quest screen's entrance: the bottom rises and the top comes down, both fading in.</summary>
public sealed class QuestScreenAnimation : SequenceAnimation
{
    public RectTransform topElement = null!;
    public CanvasGroup topElementCanvasGroup = null!;
    public RectTransform bottomElement = null!;
    public CanvasGroup bottomElementCanvasGroup = null!;
    public float Duration = 0.2f;
    public float MoveDelta = 250f;

    protected override void OnEnable()
    {
        // Each shift is undone by a relative tween of opposite sign: a bottom element at y 0 drops
        // to -250 and rises back to 0.
        AnimationParts.AddY(bottomElement, -MoveDelta);
        AnimationParts.AddY(topElement, MoveDelta);
        bottomElementCanvasGroup.alpha = 0f;
        topElementCanvasGroup.alpha = 0f;
        // Insert at 0 places the top's tweens beside the bottom's instead of after them.
        Run(Sequence.Create()
            .Append(bottomElement.TweenAnchorPosY(MoveDelta, Duration).SetRelative().SetEase(Ease.OutBack))
            .Join(bottomElementCanvasGroup.TweenFade(1f, Duration))
            .Insert(0f, topElement.TweenAnchorPosY(-MoveDelta, Duration).SetRelative().SetEase(Ease.OutBack))
            .Insert(0f, topElementCanvasGroup.TweenFade(1f, Duration))).SetTarget(this);
    }
}

using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>A glare sweeps across its element, then waits, for as long as the view is enabled.</summary>
public sealed class GlareEffectAnimation : SequenceAnimation
{
    public RectTransform spriteElement = null!;
    public float animationDuration = 0.5f;
    public float moveDistance = 500f;
    public float repeatInterval = 2f;

    protected override void OnEnable()
    {
        KillPrevious();
        AnimationParts.SetX(spriteElement, 0f);
        Run(Sequence.Create()
            .Append(spriteElement.TweenAnchorPosX(moveDistance, animationDuration).SetEase(Ease.Linear))
            .AppendInterval(repeatInterval)
            .SetLoops(-1, LoopType.Restart)).SetTarget(this);
    }
}

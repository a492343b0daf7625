/*
 * Plays the tooltip's entrance on each enable, as one sequence that the base class holds and kills
 * on disable or destroy. Scale and alpha are set before the sequence starts, so the tooltip stays
 * small and invisible during the wait.
 */
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>A tooltip waits 0.75 s, then grows in while fading in.</summary>
public sealed class TooltipAnimation : SequenceAnimation
{
    public RectTransform tooltipElement = null!;
    public CanvasGroup tooltipCanvasGroup = null!;
    public float animationDuration = 0.15f;
    public float startScale = 0.1f;
    public float endScale = 1f;

    protected override void OnEnable()
    {
        KillPrevious();
        AnimationParts.SetScale(tooltipElement, startScale);
        tooltipCanvasGroup.alpha = 0f;
        // Join ties the fade to the scale tween, so both run from 0.75 s to 0.9 s by default.
        Run(Sequence.Create()
            .AppendInterval(0.75f)
            .Append(tooltipElement.TweenScale(endScale, animationDuration).SetEase(Ease.OutBack))
            .Join(tooltipCanvasGroup.TweenFade(1f, animationDuration))).SetTarget(this);
    }
}

/*
 * Play restarts the whole effect on demand: it activates the object, resets position, scale and
 * alpha, then runs one sequence whose last callback deactivates the object again.
 */
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>The "fused" word over a character plate rises in, holds, then shrinks away.</summary>
public sealed class HPFusedAnimation : SequenceAnimation
{
    public RectTransform wordElement = null!;
    public CanvasGroup canvasGroup = null!;
    public float duration = 0.3f;
    public float deltaY = 30f;
    public float delayBeforeDisappear = 1f;

    public void Play()
    {
        KillPrevious();
        gameObject.SetActive(true);
        canvasGroup.alpha = 0f;
        wordElement.anchoredPosition = new Vector2(0f, -deltaY);
        // A finished run leaves the word at scale 0, so without this reset the next one would stay
        // invisible.
        AnimationParts.SetScale(wordElement, 1f);
        // With the defaults the word rises for 0.3 s, holds for 1 s and shrinks for 0.3 s, 1.6 s
        // in all.
        Run(Sequence.Create()
            .Append(wordElement.TweenAnchorPosY(0f, duration).SetEase(Ease.OutCubic))
            .Join(canvasGroup.TweenFade(1f, duration))
            .AppendInterval(delayBeforeDisappear)
            .Append(wordElement.TweenScale(0f, duration).SetEase(Ease.OutBack))
            .Join(canvasGroup.TweenFade(0f, duration))
            .AppendCallback(() => gameObject.SetActive(false))).SetTarget(this);
    }
}

/*
 * QuestRenew is called on demand rather than on enable; it resets the card's scale and alpha and
 * runs both tweens together.
 */
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>A renewed quest card grows in while fading in.</summary>
public sealed class QuestRenewAnimation : SequenceAnimation
{
    public RectTransform Quest = null!;
    public CanvasGroup questCanvasGroup = null!;
    public float startScale = 0.5f;
    public float endScale = 1f;
    public float animationDuration = 0.3f;

    public void QuestRenew()
    {
        KillPrevious();
        // The reset lets every call play the full growth, even when the card already stands at
        // endScale.
        AnimationParts.SetScale(Quest, startScale);
        questCanvasGroup.alpha = 0f;
        Run(Sequence.Create()
            .Append(Quest.TweenScale(endScale, animationDuration).SetEase(Ease.OutBack))
            .Join(questCanvasGroup.TweenFade(1f, animationDuration))).SetTarget(this);
    }
}

/*
 * Fades each element in while it moves from ElementOffset left of its resting x back to that x.
 * Enabling the object kills the earlier sequence, puts the elements in their start state and hands
 * one new sequence to the base class, which kills it on disable or destroy.
 */
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>The rules popup's elements fade in from the left one after another, 0.1 s apart.</summary>
public sealed class RulesPopupAnimation : SequenceAnimation
{
    public CanvasGroup[] Elements = [];
    public float InitialDelay = 0.5f;
    public float ElementOffset = 40f;
    public float AnimationDuration = 0.5f;

    protected override void OnEnable()
    {
        KillPrevious();
        var sequence = Sequence.Create().AppendInterval(InitialDelay);
        for (var i = 0; i < Elements.Length; i++)
        {
            var element = Elements[i];
            var rect = (RectTransform)element.transform;
            var home = rect.anchoredPosition.x;
            element.alpha = 0f;
            AnimationParts.SetX(rect, home - ElementOffset);
            // Insert takes a time on the sequence, so both tweens of an element start together:
            // element 3 at 0.3 s.
            sequence.Insert(i * 0.1f, element.TweenFade(1f, AnimationDuration))
                .Insert(i * 0.1f, rect.TweenAnchorPosX(home, AnimationDuration));
        }
        Run(sequence).SetTarget(this);
    }
}

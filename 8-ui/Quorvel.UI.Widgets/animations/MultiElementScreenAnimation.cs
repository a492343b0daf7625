/*
 * OnEnable passes each of the three arrays to Animate with its own offset, and Animate gives every
 * element its own move and fade tweens, all starting at once. An empty array is simply passed
 * over.
 */
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>Elements slide in from the left, the right and below while fading in; each enable displaces them from where they are.</summary>
public sealed class MultiElementScreenAnimation : Behaviour
{
    public RectTransform[] leftElements = [];
    public RectTransform[] rightElements = [];
    public RectTransform[] bottomElements = [];
    public float delta = 200f;
    public float elementFadeDuration = 0.5f;
    public Ease easingType = Ease.OutExpo;

    protected override void OnEnable()
    {
        Animate(leftElements, new Vector2(-delta, 0f));
        Animate(rightElements, new Vector2(delta, 0f));
        Animate(bottomElements, new Vector2(0f, -delta));
    }

    private void Animate(RectTransform[] elements, Vector2 d)
    {
        foreach (var element in elements)
        {
            var group = AnimationParts.Group(element);
            group.alpha = 0f;
            // Read before the shift, since it is the tween's end: with delta 200, a left element
            // at x 50 starts at -150 and returns to 50.
            var home = element.anchoredPosition;
            element.anchoredPosition = home + d;
            // The easing shapes only the move; the fade keeps its default.
            element.TweenAnchorPos(home, elementFadeDuration).SetEase(easingType);
            group.TweenFade(1f, elementFadeDuration);
        }
    }
}

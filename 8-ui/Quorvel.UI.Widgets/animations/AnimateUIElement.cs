/*
 * Plays a fade and a scale tween together on every enable, and logs an error and changes nothing
 * when a reference is missing.
 */
using Core;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>An element fades in over 2 s while growing from half its size.</summary>
public sealed class AnimateUIElement : Behaviour
{
    private static readonly Log.Zone s_log = new();

    public CanvasGroup? canvasGroup;
    public RectTransform? rectTransform;

    protected override void OnEnable()
    {
        if (canvasGroup is null)
        {
            s_log.Error("AnimateUIElement: " + nameof(canvasGroup) + " is not assigned.");
            return;
        }
        if (rectTransform is null)
        {
            s_log.Error("AnimateUIElement: " + nameof(rectTransform) + " is not assigned.");
            return;
        }
        // Both start values are set before the tweens, so enabling the element again replays it
        // from hidden and half size.
        canvasGroup.alpha = 0f;
        AnimationParts.SetScale(rectTransform, 0.5f);
        canvasGroup.TweenFade(1f, 2f).SetEase(Ease.Linear);
        // OutBack overshoots full size a little before settling at 1.
        rectTransform.TweenScale(1f, 2f).SetEase(Ease.OutBack);
    }
}

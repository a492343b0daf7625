/*
 * Plays the entrance on every enable as three independent tween pairs, one per part, with no
 * sequence tying them together. OnEnable reads where each part sits and hands Slide a start offset
 * from that spot. Slide makes the part transparent, moves it to the start and tweens it home while
 * its group fades in.
 */
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>The fusing screen's entrance: side parts slide in from the sides, the lower part from below.</summary>
public sealed class FusingScreenAnimation : Behaviour
{
    public RectTransform lowerPart = null!;
    public RectTransform leftPart = null!;
    public RectTransform rightPart = null!;
    public float sidePartsDuration = 0.5f;
    public float lowerPartDuration = 0.3f;

    protected override void OnEnable()
    {
        // The resting positions are read before anything moves, because each is both the base of
        // the offset and the tween's end.
        var leftHome = leftPart.anchoredPosition;
        var rightHome = rightPart.anchoredPosition;
        var lowerHome = lowerPart.anchoredPosition;
        // With leftHome.x at 100 the left part starts at -100 and travels 200 units right.
        Slide(leftPart, leftHome.x - 200f, leftHome.x, horizontal: true, sidePartsDuration);
        Slide(rightPart, rightHome.x + 200f, rightHome.x, horizontal: true, sidePartsDuration);
        Slide(lowerPart, lowerHome.y - 300f, lowerHome.y, horizontal: false, lowerPartDuration);
    }

    private static void Slide(RectTransform part, float from, float home, bool horizontal, float duration)
    {
        var group = AnimationParts.Group(part);
        group.alpha = 0f;
        if (horizontal)
        {
            AnimationParts.SetX(part, from);
            // The fade is created only when the move starts, and shares its duration.
            part.TweenAnchorPosX(home, duration).SetEase(Ease.OutBack).OnStart(() => group.TweenFade(1f, duration));
        }
        else
        {
            AnimationParts.SetY(part, from);
            part.TweenAnchorPosY(home, duration).SetEase(Ease.OutBack).OnStart(() => group.TweenFade(1f, duration));
        }
    }
}

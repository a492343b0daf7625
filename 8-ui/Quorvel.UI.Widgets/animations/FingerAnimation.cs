/*
 * Builds one endless tween sequence in Start that slides the finger from its placed position to a
 * target and back while scaling it. The fields are read once then, so later changes to them do not
 * affect the running loop.
 */
using Core;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>A tutorial finger sliding back and forth for the view's lifetime.</summary>
public sealed class FingerAnimation : Behaviour
{
    internal const string NoImageError = "The finger's rectangle must have an image component";

    private static readonly Log.Zone s_log = new();

    public string Id = string.Empty;
    public Direction animationDirection;
    public RectTransform finger = null!;
    public float forwardDuration = 0.5f;
    public float backwardDuration = 0.5f;
    public float forwardPauseDuration = 0.2f;
    public float backwardPauseDuration = 0.2f;
    public float slideDistance = 50f;
    public float startScale = 1f;
    public float endScale = 1.1f;

    private Image? _fingerImage;

    protected override void Start()
    {
        _fingerImage = finger.GetComponent<Image>();
        if (_fingerImage is null)
        {
            s_log.Error(NoImageError);
            return;
        }
        var d = slideDistance;
        var home = finger.anchoredPosition;
        // The switch binds tighter than the plus, so home is added to the chosen offset: from (0,
        // 0) with d = 50, DiagonalBottomRightToTopLeft gives (-50, 50). The last arm takes
        // DiagonalTopRightToBottomLeft and values outside the enum.
        var target = home + animationDirection switch
        {
            Direction.LeftToRight => new Vector2(d, 0f),
            Direction.BottomToTop => new Vector2(0f, d),
            Direction.DiagonalBottomRightToTopLeft => new Vector2(-d, d),
            _ => new Vector2(-d, -d),
        };
        AnimationParts.SetScale(finger, startScale);
        // Join runs alongside the Append before it, so one round lasts 0.5 + 0.2 + 0.5 + 0.2 = 1.4
        // s with the defaults. The round ends at home and startScale, so Restart repeats it
        // without a jump.
        Sequence.Create()
            .Append(finger.TweenAnchorPos(target, forwardDuration).SetEase(Ease.Linear))
            .Join(finger.TweenScale(endScale, forwardDuration).SetEase(Ease.Linear))
            .AppendInterval(forwardPauseDuration)
            .Append(finger.TweenAnchorPos(home, backwardDuration).SetEase(Ease.Linear))
            .Join(finger.TweenScale(startScale, backwardDuration).SetEase(Ease.Linear))
            .AppendInterval(backwardPauseDuration)
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(this);
    }
}

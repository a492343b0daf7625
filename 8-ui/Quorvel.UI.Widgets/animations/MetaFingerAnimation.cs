/*
 * On each enable the finger is put at its start and a looping sequence moves it up while it grows,
 * pauses, brings it back while it shrinks, and pauses again.
 */
using Core;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>The meta tutorial's finger, sliding up and back while its view is enabled.</summary>
public sealed class MetaFingerAnimation : SequenceAnimation
{
    private static readonly Log.Zone s_log = new();

    public RectTransform finger = null!;
    public float forwardDuration = 0.5f;
    public float backwardDuration = 0.5f;
    public float forwardPauseDuration = 0.2f;
    public float backwardPauseDuration = 0.2f;
    public float slideDistance = 50f;
    public float startScale = 1f;
    public float endScale = 1.1f;

    private Image? _fingerImage;

    protected override void OnEnable()
    {
        // The image serves as a check: without one, an error is logged and the finger is left as
        // it is.
        _fingerImage = finger.GetComponent<Image>();
        if (_fingerImage is null)
        {
            s_log.Error(FingerAnimation.NoImageError);
            return;
        }
        KillPrevious();
        AnimationParts.SetScale(finger, startScale);
        // The anchor origin is the resting point; any other position the finger had is dropped.
        finger.anchoredPosition = Vector2.zero;
        // With the defaults a cycle is 0.5 + 0.2 + 0.5 + 0.2 = 1.4 s. It ends at the starting
        // position and scale, so the restart shows no jump.
        Run(Sequence.Create()
            .Append(finger.TweenAnchorPos(new Vector2(0f, slideDistance), forwardDuration).SetEase(Ease.Linear))
            .Join(finger.TweenScale(endScale, forwardDuration).SetEase(Ease.Linear))
            .AppendInterval(forwardPauseDuration)
            .Append(finger.TweenAnchorPos(Vector2.zero, backwardDuration).SetEase(Ease.Linear))
            .Join(finger.TweenScale(startScale, backwardDuration).SetEase(Ease.Linear))
            .AppendInterval(backwardPauseDuration)
            .SetLoops(int.MaxValue, LoopType.Restart)).SetTarget(this);
    }
}

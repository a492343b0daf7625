/*
 * OnEnable shifts the three parts away from where they stand, makes them transparent and runs one
 * sequence that brings them back by the same distances. Every part and group must be assigned, as
 * none is checked for null.
 */
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>The item screen's entrance: the panels slide in from the sides, then the bottom element rises.</summary>
public sealed class ItemScreenAnimation : SequenceAnimation
{
    public RectTransform leftPanel = null!;
    public CanvasGroup leftPanelCanvasGroup = null!;
    public RectTransform rightPanel = null!;
    public CanvasGroup rightPanelCanvasGroup = null!;
    public RectTransform bottomElement = null!;
    public CanvasGroup bottomElementCanvasGroup = null!;
    public float animationDuration = 0.25f;
    public float moveDelta = 250f;
    public float bottomElementDelay = 1f;
    public float bottomElementDuration = 0.2f;
    public float bottomMoveDelta = 100f;

    protected override void OnEnable()
    {
        // The shift has to equal the relative tween below with the sign reversed; a panel at x 0
        // goes to -250 and returns to 0.
        AnimationParts.AddX(leftPanel, -moveDelta);
        leftPanelCanvasGroup.alpha = 0f;
        AnimationParts.AddX(rightPanel, moveDelta);
        rightPanelCanvasGroup.alpha = 0f;
        // The bottom element is lowered and hidden now, though its tween comes later, so that it
        // stays out of sight during the pause.
        AnimationParts.AddY(bottomElement, -bottomMoveDelta);
        bottomElementCanvasGroup.alpha = 0f;
        // By default the panels take 0.25 s, the pause 1 s and the bottom element 0.2 s, which
        // makes 1.45 s.
        Run(Sequence.Create()
            .Append(leftPanel.TweenAnchorPosX(moveDelta, animationDuration).SetRelative().SetEase(Ease.OutBack))
            .Join(leftPanelCanvasGroup.TweenFade(1f, animationDuration))
            .Join(rightPanel.TweenAnchorPosX(-moveDelta, animationDuration).SetRelative().SetEase(Ease.OutBack))
            .Join(rightPanelCanvasGroup.TweenFade(1f, animationDuration))
            .AppendInterval(bottomElementDelay)
            .Append(bottomElement.TweenLocalPosition(new Vector3(0f, bottomMoveDelta, 0f), bottomElementDuration).SetRelative().SetEase(Ease.OutBack))
            .Join(bottomElementCanvasGroup.TweenFade(1f, bottomElementDuration))).SetTarget(this);
    }
}

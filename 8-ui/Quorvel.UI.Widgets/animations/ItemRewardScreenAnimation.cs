/*
 * ShowScreen, run on every enable, builds one sequence in two stages: side panels and centre
 * together, then the bottom element after a pause. Each part is displaced or shrunk just before
 * its tween is added, and Fade handles the canvas groups. Rectangles and groups are checked
 * separately, so a group can fade even when its rectangle is not assigned.
 */
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>The item reward screen's entrance; every part is optional and skipped when not assigned.</summary>
public sealed class ItemRewardScreenAnimation : SequenceAnimation
{
    public RectTransform? leftPanel;
    public CanvasGroup? leftPanelCanvasGroup;
    public RectTransform? rightPanel;
    public CanvasGroup? rightPanelCanvasGroup;
    public RectTransform? bottomElement;
    public CanvasGroup? bottomElementCanvasGroup;
    public RectTransform? centerElement;
    public CanvasGroup? centerElementCanvasGroup;
    public float animationDuration = 0.25f;
    public float moveDelta = 250f;
    public float bottomElementDelay = 1f;
    public float bottomElementDuration = 0.2f;
    public float bottomMoveDelta = 100f;
    public float centerElementDuration = 0.3f;

    protected override void OnEnable() => ShowScreen();

    /// <summary>Plays the entrance from wherever the parts are.</summary>
    public void ShowScreen()
    {
        var sequence = Sequence.Create();
        if (leftPanel is not null)
        {
            // The offset and the relative tween cancel out: a panel at x 40 jumps to -210 and
            // moves 250 back to 40.
            AnimationParts.AddX(leftPanel, -moveDelta);
            sequence.Join(leftPanel.TweenAnchorPosX(moveDelta, animationDuration).SetRelative().SetEase(Ease.OutBack));
        }
        Fade(sequence, leftPanelCanvasGroup, animationDuration);
        if (rightPanel is not null)
        {
            AnimationParts.AddX(rightPanel, moveDelta);
            sequence.Join(rightPanel.TweenAnchorPosX(-moveDelta, animationDuration).SetRelative().SetEase(Ease.OutBack));
        }
        Fade(sequence, rightPanelCanvasGroup, animationDuration);
        if (centerElement is not null)
        {
            // Unlike the panels, the centre grows in place and ends at scale 1 whatever scale it
            // had.
            AnimationParts.SetScale(centerElement, 0f);
            sequence.Join(centerElement.TweenScale(1f, centerElementDuration).SetEase(Ease.OutBack));
        }
        Fade(sequence, centerElementCanvasGroup, centerElementDuration);
        // The pause begins after the longest tween so far. With all parts assigned and the
        // defaults that is the centre's 0.3 s, so the bottom starts at 1.3 s and lands at 1.5 s.
        sequence.AppendInterval(bottomElementDelay);
        if (bottomElement is not null)
        {
            AnimationParts.AddY(bottomElement, -bottomMoveDelta);
            sequence.Append(bottomElement.TweenAnchorPosY(bottomMoveDelta, bottomElementDuration).SetRelative().SetEase(Ease.OutBack));
        }
        Fade(sequence, bottomElementCanvasGroup, bottomElementDuration);
        Run(sequence).SetTarget(this);
    }

    /// <summary>
    /// Joins the fade to the tween added last, so it must be called right after the part's own
    /// move.
    /// </summary>
    private static void Fade(Sequence sequence, CanvasGroup? group, float duration)
    {
        if (group is null)
            return;
        group.alpha = 0f;
        sequence.Join(group.TweenFade(1f, duration));
    }
}

/*
 * Start runs one sequence, so enabling the view again does not replay it. The message fades in and
 * grows to double size while its text rocks, then shrinks to normal.
 */
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>A message pops in, wobbles its text and settles, once when the view first becomes active.</summary>
public sealed class MessageAnimation : Behaviour
{
    public CanvasGroup canvasGroup = null!;
    public RectTransform messageTransform = null!;
    public Text messageText = null!;
    public float displayDuration = 2f;

    protected override void Start()
    {
        canvasGroup.gameObject.SetActive(true);
        canvasGroup.alpha = 0f;
        AnimationParts.SetScale(messageTransform, 0f);
        messageTransform.localRotation = Quaternion.identity;
        // Four yoyo loops of 0.25 s make two swings out and back, so the text ends at its first
        // angle. They last 1 s, longer than the fade and the growth, so the settling starts at 1 s
        // and ends at 1.2 s.
        Sequence.Create()
            .Append(canvasGroup.TweenFade(1f, 0.3f).SetEase(Ease.OutQuad))
            .Join(messageTransform.TweenScale(2f, 0.5f).SetEase(Ease.OutBack))
            .Join(messageText.transform.TweenLocalRotation(new Vector3(0f, 0f, 3f), 0.25f).SetEase(Ease.InOutSine).SetLoops(4, LoopType.Yoyo))
            .Append(messageTransform.TweenScale(1f, 0.2f).SetEase(Ease.InOutBack))
            .SetTarget(this);
    }
}

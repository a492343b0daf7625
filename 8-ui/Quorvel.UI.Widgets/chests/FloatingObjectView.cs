/*
 * Plays one sequence over scale, opacity and height, then calls back. SetFloatingObject fills the
 * optional label and hands over to Show, which resets the view, kills the previous sequence and
 * builds a new one from the public durations.
 */
using Client.UI.Animations;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A short text that pops up, rises and fades; it stays where it ended, invisible.</summary>
public sealed class FloatingObjectView : SequenceAnimation
{
    public Text? MainText;
    public Image? MainImage;
    public CanvasGroup CanvasGroup = null!;
    public float AppearDuration = 0.2f;
    public float MoveUpDistance = 80f;
    public float PauseDuration = 0.3f;
    public float MoveUpDuration = 0.6f;
    public Vector3 EndScale = new(0.8f, 0.8f, 0.8f);

    public void SetFloatingObject(string? text, Action? callback)
    {
        if (MainText != null)
        {
            MainText.gameObject.SetActive(!string.IsNullOrEmpty(text));
            MainText.text = text ?? string.Empty;
        }
        Show(callback);
    }

    public void Show(Action? onRealise)
    {
        CanvasGroup.alpha = 0f;
        transform.localScale = Vector3.zero;
        transform.localPosition = Vector3.zero;
        KillPrevious();
        var sequence = Sequence.Create()
            .Append(transform.TweenScale(1f, AppearDuration))
            .Join(CanvasGroup.TweenFade(1f, AppearDuration))
            .AppendInterval(PauseDuration);
        // With the default durations the view appears until 0.2 s, rests until 0.5 s and rises
        // until 1.1 s. The fade starts 0.2 s into the rise and lasts 0.4 s, so both end together;
        // Max keeps its length from going negative when the rise is shorter than that.
        var moveStart = AppearDuration + PauseDuration;
        sequence
            .Insert(moveStart, transform.TweenLocalPosition(new Vector3(0f, MoveUpDistance, 0f), MoveUpDuration).SetEase(Ease.OutBack))
            .Insert(moveStart, transform.TweenScale(EndScale, MoveUpDuration))
            .Insert(moveStart + 0.2f, CanvasGroup.TweenFade(0f, MathF.Max(0f, MoveUpDuration - 0.2f)));
        Sequence = sequence.OnComplete(() =>
        {
            onRealise?.Invoke();
            Dispose();
        }).SetTarget(this);
    }
}

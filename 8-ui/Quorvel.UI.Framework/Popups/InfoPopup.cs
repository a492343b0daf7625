/*
 * Builds one tween sequence in Show that brings the message in, holds it and takes it out, then
 * closes the popup from the last tween's completion. WithText fills the label and returns the
 * popup so calls can be chained after it is shown. OnClose kills the sequence, which matters when
 * the popup closes before the sequence has finished.
 */
using Client.Meta.Services;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Popups;

/// <summary>A message that fades in, stays for <see cref="Duration"/> seconds and leaves by itself.</summary>
public sealed class InfoPopup : AbstractPopup
{
    public const float StepSeconds = 0.3f;
    public const float StartScale = 0.9f;
    public const float Offset = 50f;

    public float Duration = 2f;
    public CanvasGroup? CanvasGroup;
    public RectTransform? Background;
    public Text? Text;

    private Sequence? _sequence;

    public override void Show()
    {
        base.Show();
        if (!IsAlive(CanvasGroup) || !IsAlive(Background))
            return;
        var group = CanvasGroup;
        var background = Background;
        group.alpha = 0f;
        background.localScale = new Vector3(StartScale, StartScale, StartScale);
        background.anchoredPosition = new Vector2(0f, -Offset);
        // Each Join runs alongside the Append before it. With the default Duration the popup lasts
        // 0.3 + 2 + 0.3 seconds, plus 0.3 for the closing scale that starts on completion: 2.9 in
        // all.
        _sequence = Sequence.Create()
            .Append(group.TweenFade(1f, StepSeconds))
            .Join(background.TweenScale(1f, StepSeconds))
            .Join(background.TweenAnchorPosY(0f, StepSeconds))
            .AppendInterval(Duration)
            .Append(group.TweenFade(0f, StepSeconds))
            .Join(background.TweenAnchorPosY(Offset, StepSeconds))
            .OnComplete(() => background.TweenScale(StartScale, StepSeconds).OnComplete(Close))
            .SetTarget(this);
    }

    public InfoPopup WithText(string? text)
    {
        if (IsAlive(Text))
            Text.text = text ?? string.Empty;
        return this;
    }

    protected override void OnClose()
    {
        _sequence?.Kill();
        _sequence = null;
    }
}

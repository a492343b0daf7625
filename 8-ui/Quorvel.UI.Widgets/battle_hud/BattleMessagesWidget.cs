using Client.UI.Animations;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The scripted message banner: pops in, stays for the given time and shrinks away.</summary>
public sealed class BattleMessagesWidget : SequenceAnimation
{
    /// <summary>Room the banner's text keeps from the start: a scripted message in the match does not grow it.</summary>
    public const int ReservedLength = 256;

    public Text Text = null!;
    public CanvasGroup Canvas = null!;
    public RectTransform MessageTransform = null!;
    public float EntranceDuration = 0.4f;
    public float ExitDuration = 0.3f;
    public Ease EntranceEase = Ease.OutElastic;
    public Ease ExitEase = Ease.InBack;

    private Action? _deactivate;

    public void PlayMessage(string text, float duration)
    {
        if (Sequence.IsPlaying() && string.Equals(Text.text, text, StringComparison.Ordinal))
            return;
        Canvas.gameObject.SetActive(true);
        Canvas.alpha = 0f;
        Text.text = text;
        MessageTransform.localScale = Vector3.zero;
        Text.transform.localRotation = Quaternion.identity;
        KillPrevious();
        Run(Sequence.Create()
            .Append(Canvas.TweenFade(1f, EntranceDuration).SetEase(EntranceEase))
            .Join(MessageTransform.TweenScale(1f, EntranceDuration).SetEase(EntranceEase))
            .AppendInterval(duration)
            .Append(Canvas.TweenFade(0f, ExitDuration).SetEase(ExitEase))
            .Join(MessageTransform.TweenScale(0f, ExitDuration).SetEase(ExitEase))
            .AppendCallback(_deactivate ??= () => Canvas.gameObject.SetActive(false))
            .SetTarget(this));
    }
}

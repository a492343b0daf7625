using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The win or lose title of the match end; a tap on it hurries the wait along.</summary>
public sealed class FinishTextWidget : Behaviour
{
    public Transform MovablePart = null!;
    public CanvasGroup CanvasGroup = null!;
    public AdvancedButton? Button;

    private bool _isClicked;
    private Sequence _sequence;

    public bool IsClicked => _isClicked;

    public void Prepare()
    {
        Button?.onClick.AddListener(OnClick);
        CanvasGroup.alpha = 0f;
    }

    public void OnClick() => _isClicked = true;

    public async Task ShowAsync()
    {
        gameObject.SetActive(true);
        MovablePart.localScale = Vector3.zero;
        _sequence.Kill();
        _sequence = Sequence.Create()
            .Append(CanvasGroup.TweenFade(1f, 0.2f))
            .Join(MovablePart.TweenScale(1.2f, 0.3f))
            .SetTarget(this);
        await FrameTask.Delay(0.3f);
        await FrameTask.Delay(0.1f);
    }

    /// <summary>Completes at the first frame after a click, or once <paramref name="seconds"/> of game time have passed.</summary>
    public async Task WaitForInputOrSeconds(float seconds)
    {
        while (!_isClicked)
        {
            seconds -= Time.deltaTime;
            await FrameTask.NextFrame();
            if (seconds <= 0f)
                return;
        }
    }

    public async Task HideAsync()
    {
        _sequence.Kill();
        _sequence = Sequence.Create().Append(CanvasGroup.TweenFade(0f, 0.3f)).SetTarget(this);
        await FrameTask.Delay(0.3f);
        Hide();
    }

    public void Hide()
    {
        gameObject.SetActive(false);
        MovablePart.localScale = Vector3.zero;
    }

    protected override void OnDestroy() => _sequence.Kill();
}

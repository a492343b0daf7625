/*
 * Runs a per-frame countdown that rewrites a label and calls back when time runs out. Present
 * starts a run with its own cancellation source, and the field holds the source of the current
 * run. CancelTimer ends that run without the callback, while Hide only fades the group and leaves
 * the countdown going.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Core;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.ViewModels;

/// <summary>The countdown before a match after which a character is picked for the player.</summary>
[SuppressMessage("Design", "CA1001", Justification = "Each countdown disposes its own source when it ends; destroying the widget cancels it.")]
public sealed class CharacterForceChooseWidget : Behaviour
{
    public const float FadeSeconds = 0.2f;

    [SerializeField]
    private Text? _timerText;

    [SerializeField]
    public CanvasGroup? CanvasGroup;

    [SerializeField]
    private string _text = "Auto-pick in {0} sec";

    [SerializeField]
    public float duration = 10f;

    private CancellationTokenSource? _cancellationTokenSource;
    private Action? _onTimerComplete;

    public Text? TimerText
    {
        get => _timerText;
        set => _timerText = value;
    }

    /// <summary>The label's format; {0} is the whole seconds left.</summary>
    public string TextFormat
    {
        get => _text;
        set => _text = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Fades in and starts the countdown; a countdown already running is cancelled first.</summary>
    public void Present(Action onTimerComplete)
    {
        ArgumentNullException.ThrowIfNull(onTimerComplete);
        // Must come before the two fields are replaced: the old run would otherwise read the new
        // callback, and the cancel would hit the new source.
        CancelTimer();
        _onTimerComplete = onTimerComplete;
        var source = new CancellationTokenSource();
        // Set before Countdown starts, because a duration of zero or less completes inside that
        // call.
        _cancellationTokenSource = source;
        CanvasGroup?.TweenFade(1f, FadeSeconds);
        Countdown(source).FireAndForget();
    }

    /// <summary>Stops the countdown without the callback; nothing happens when none runs.</summary>
    public void CancelTimer()
    {
        var source = _cancellationTokenSource;
        if (source is null || !source.Token.CanBeCanceled)
            return;
        _cancellationTokenSource = null;
        source.Cancel();
    }

    public void Hide() => CanvasGroup?.TweenFade(0f, FadeSeconds);

    protected override void OnDestroy() => CancelTimer();

    private async Task Countdown(CancellationTokenSource source)
    {
        var token = source.Token;
        try
        {
            var timer = duration;
            // A value the seconds cannot match, so the first pass writes the label.
            var shown = int.MinValue;
            while (timer > 0f)
            {
                timer -= Time.deltaTime;
                // The cast drops the fraction after the frame time is taken off: 10 less 0.02
                // shows 9, and a last step to -0.01 shows 0.
                var seconds = (int)timer;
                if (seconds != shown && _timerText is not null)
                {
                    // Formatted only when the whole seconds change, not every frame.
                    _timerText.text = string.Format(CultureInfo.InvariantCulture, _text, seconds);
                    shown = seconds;
                }
                await FrameTask.NextFrame(token);
            }
            _onTimerComplete?.Invoke();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        finally
        {
            // The callback may call Present, which puts a new source in the field; only this run's
            // own source is cleared.
            if (ReferenceEquals(_cancellationTokenSource, source))
                _cancellationTokenSource = null;
            source.Dispose();
        }
    }
}

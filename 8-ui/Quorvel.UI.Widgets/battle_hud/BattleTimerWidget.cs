/*
 * Shows the remaining time pushed into UpdateTimer and plays two animations, the pulse and the
 * final countdown. They share the base class's one sequence, so starting either stops the other.
 * Prepare fills the colour table and resets the flags, so it belongs before the first update.
 * UpdateTimer uses those flags to start each animation once, then writes text and colour. The
 * countdown reads the stored time from its own update callback.
 */
using Client.UI.Animations;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The battle's remaining time: mm:ss, a pulse at one minute, palette colours at listed seconds and a final big countdown.</summary>
public sealed class BattleTimerWidget : SequenceAnimation
{
    public GameObject TimerRoot = null!;
    public Text Timer = null!;
    public Text AdditionalBigText = null!;
    public float SecondLeftToAnnounce = 10f;
    public List<TimerColor> Colors = new();

    private readonly Dictionary<int, ColorPath> _colors = new();
    private bool _finalAnimationActivated;
    private bool _sixtySecondAnimationPlayed;
    private TimeSpan _timeToEnd;
    private int _seconds;
    /// <summary>
    /// The shown values start at -1, which no clock value equals, so the first write goes through.
    /// </summary>
    private int _shownMinutes = -1;
    private int _shownSecondsOfMinute = -1;
    private int _bigShown = -1;
    private Action? _showBig;

    /// <exception cref="ArgumentException">Two colours name the same second.</exception>
    public void Prepare()
    {
        _colors.Clear();
        foreach (var entry in Colors)
        {
            // An entry without a colour is skipped before the duplicate check, so it never clashes
            // with another.
            if (entry.Color is null)
                continue;
            if (!_colors.TryAdd(entry.Seconds, entry.Color))
                throw new ArgumentException($"The timer lists second {entry.Seconds} twice.", nameof(Colors));
        }
        _finalAnimationActivated = false;
        _sixtySecondAnimationPlayed = false;
        AdditionalBigText.gameObject.SetActive(false);
        AdditionalBigText.transform.localScale = Vector3.zero;
        TimerRoot.transform.localScale = Vector3.one;
        TimerRoot.transform.localRotation = Quaternion.identity;
    }

    public void UpdateTimer(TimeSpan timeToEnd, bool hasTimer)
    {
        if (TimerRoot.activeSelf != hasTimer)
            TimerRoot.SetActive(hasTimer);
        // Stored before the countdown can start, because ShowBigSeconds reads it from the
        // sequence's callback.
        _timeToEnd = timeToEnd;
        if (!hasTimer)
            return;
        var total = timeToEnd.TotalSeconds;
        // The comparison is strict, so with 10 s set the countdown starts at about 9.98 s. Only
        // Prepare clears the flag, so it starts once per preparation.
        if (total < SecondLeftToAnnounce && !_finalAnimationActivated)
        {
            FinalAnimation();
            _finalAnimationActivated = true;
        }
        // The cast makes this true for the whole second from 60 up to 61, and the flag keeps the
        // later updates in it from restarting the pulse.
        if ((int)total == 60 && !_sixtySecondAnimationPlayed)
        {
            PlayTimerRootAnimation();
            _sixtySecondAnimationPlayed = true;
        }
        // Dropping below a minute arms the pulse again, so it replays if the time is later raised
        // back to 60 s.
        if (total < 60)
            _sixtySecondAnimationPlayed = false;
        // Negative time is shown as zero, because WriteTime turns the parts straight into digit
        // characters.
        var shown = timeToEnd < TimeSpan.Zero ? TimeSpan.Zero : timeToEnd;
        WriteTime(shown.Minutes, shown.Seconds);
        var s = (int)shown.TotalSeconds;
        // The colour changes only when a listed second is entered; unlisted seconds keep the last
        // colour.
        if (s != _seconds && _colors.TryGetValue(s, out var color))
            Timer.color = color.Get();
        _seconds = s;
    }

    public void PlayTimerRootAnimation()
    {
        var root = TimerRoot.transform;
        // A pulse stopped midway can leave the root enlarged and tilted, so both are reset before
        // a new one.
        root.localScale = Vector3.one;
        root.localRotation = Quaternion.identity;
        KillPrevious();
        Run(Sequence.Create()
            .AppendInterval(0.5f)
            .Append(root.TweenScale(1.5f, 0.3f).SetEase(Ease.OutBack))
            .Join(root.TweenLocalRotation(new Vector3(0f, 0f, 15f), 0.3f).SetEase(Ease.OutBack))
            .Append(root.TweenScale(1f, 0.2f).SetEase(Ease.InBack))
            .Join(root.TweenLocalRotation(Vector3.zero, 0.2f).SetEase(Ease.InBack))
            .SetTarget(this));
    }

    public void FinalAnimation()
    {
        AdditionalBigText.gameObject.SetActive(true);
        var big = AdditionalBigText.transform;
        KillPrevious();
        // One loop lasts 0.1 s + 0.9 s = 1 s, so the loop count equals the seconds announced: 10
        // loops for 10 s. Restart makes each second pop up from the same start.
        Run(Sequence.Create()
            .Append(big.TweenScale(1.2f, 0.1f))
            .Join(AdditionalBigText.TweenFade(1f, 0.1f))
            .Append(big.TweenScale(0.5f, 0.9f))
            .Join(AdditionalBigText.TweenFade(0.5f, 0.9f))
            .SetLoops((int)SecondLeftToAnnounce, LoopType.Restart)
            .OnUpdate(_showBig ??= ShowBigSeconds)
            .SetTarget(this));
    }

    protected override void OnEnable()
    {
        if (TimerRoot != null && TimerRoot.activeSelf)
            PlayTimerRootAnimation();
    }

    private void ShowBigSeconds()
    {
        // At 9.98 s left this is 9, so the big text follows the clock's seconds, not the loop
        // count.
        var seconds = _timeToEnd.Seconds;
        if (seconds == _bigShown)
            return;
        _bigShown = seconds;
        WidgetText.Write(AdditionalBigText, seconds);
    }

    private void WriteTime(int minutes, int seconds)
    {
        if (minutes == _shownMinutes && seconds == _shownSecondsOfMinute)
            return;
        _shownMinutes = minutes;
        _shownSecondsOfMinute = seconds;
        Span<char> text = stackalloc char[5];
        // Each digit is computed alone, which keeps the leading zero: 7 minutes give '0' and '7'.
        text[0] = (char)('0' + minutes / 10 % 10);
        text[1] = (char)('0' + minutes % 10);
        text[2] = ':';
        text[3] = (char)('0' + seconds / 10);
        text[4] = (char)('0' + seconds % 10);
        Timer.SetText(text);
    }
}

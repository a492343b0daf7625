/*
 * Shows either the gem bar with its chests or, once the track is complete, a timer in its place.
 * Present(int, int) sets the starting point, and PresentAnimation then fills the bar from there to
 * the current gems. Chests come from the pool through CreateChest and are found again by id when
 * one is opened. Update counts the openings down and completes the tasks their callers await.
 */
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The lobby's daily track: a bar of today's gems with chests at their thresholds.</summary>
public sealed class DailyChestsProgressionWidget : UIPoolManager<DailyChestWidget>
{
    public const float BarDuration = 1f;
    public const float OpenDuration = 0.8f;

    public Slider Progress = null!;
    public DailyChestWidget DailyChestPrefab = null!;
    public TimerWidget Timer = null!;
    public Text CurrentGems = null!;
    public CurrencyAnimation? Animation;

    // The class name starts with a Cyrillic letter; see its declaration.
    public СhestVfxWidget? ChestVfxWidget;

    private readonly List<DailyChestWidget> _chests = new();
    /// <summary>
    /// Seconds left for each opening, with the source of the task handed to its caller. Time passes
    /// only in Update.
    /// </summary>
    private readonly List<(float Remaining, TaskCompletionSource Done)> _openings = new();
    private Sequence _progressSequence;
    /// <summary>
    /// Gems at which the next fill starts. Only Present(int, int) sets it; PresentAnimation just
    /// reads it.
    /// </summary>
    private int _lastProgress;
    private Action? _forget;

    /// <summary>The UTC clock; the system one unless a test sets another.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public IReadOnlyList<DailyChestWidget> Chests => _chests;

    public bool IsAnimating => _progressSequence.IsActive();

    public DailyChestWidget CreateChest(DailyChestParams chestParams, int maxProgress)
    {
        ArgumentNullException.ThrowIfNull(chestParams);
        var chest = Pop(DailyChestPrefab, Progress.transform);
        // The cast comes before the division, which would otherwise drop the fraction: 30 gems of
        // 120 give 0.25, not 0.
        chest.SetPosition((float)chestParams.Gems / maxProgress);
        chest.SetId(chestParams.Id);
        chest.SetIcon(chestParams.ViewId);
        _chests.Add(chest);
        return chest;
    }

    public void Present(int lastProgress, int maxProgress)
    {
        _lastProgress = lastProgress;
        Progress.value = (float)lastProgress / maxProgress;
        WidgetText.Write(CurrentGems, lastProgress);
    }

    /// <summary>Today's track is complete: the timer counts to the next UTC midnight.</summary>
    public void Present()
    {
        Progress.gameObject.SetActive(false);
        Timer.gameObject.SetActive(true);
        Timer.Clock = Clock;
        Timer.Present(Clock.GetUtcNow().UtcDateTime.Date.AddDays(1));
    }

    public void PresentAnimation(int currentProgress, int maxProgress)
    {
        // With the track already full at the starting point, whatever is showing, such as the
        // timer, stays.
        if (_lastProgress >= maxProgress)
            return;
        Progress.gameObject.SetActive(true);
        Timer.gameObject.SetActive(false);
        WidgetText.Write(CurrentGems, currentProgress);
        // A running fill keeps its own target; only the label has taken the new number.
        if (_progressSequence.IsActive())
            return;
        var target = (float)currentProgress / maxProgress;
        if (currentProgress == _lastProgress)
        {
            Progress.value = target;
            return;
        }
        // Going from 50 to 80 gems of 100, the bar is set to 0.5 and then moves to 0.8 over one
        // second.
        Progress.value = (float)_lastProgress / maxProgress;
        _progressSequence.Kill();
        _progressSequence = Sequence.Create()
            .Append(Tween.To(() => Progress.value, v => Progress.value = v, target, BarDuration))
            .OnComplete(_forget ??= Forget)
            .SetTarget(this);
        if (Animation != null && _lastProgress < currentProgress)
            Animation.Play();
    }

    /// <summary>Plays the opening of the chest <paramref name="id"/> and ends 0.8 s later; at once for an unknown id.</summary>
    public Task OpenAnimation(string id, string viewId)
    {
        var chest = _chests.Find(c => string.Equals(c.Id, id, StringComparison.Ordinal));
        if (chest is null)
            return Task.CompletedTask;
        chest.OpenAnimation(viewId);
        var done = new TaskCompletionSource(TaskCreationOptions.None);
        _openings.Add((OpenDuration, done));
        return done.Task;
    }

    protected override void Update()
    {
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (var i = _openings.Count - 1; i >= 0; i--)
        {
            var (remaining, done) = _openings[i];
            remaining -= Time.deltaTime;
            if (remaining > 0f)
            {
                _openings[i] = (remaining, done);
                continue;
            }
            // Removed before it is completed, because the awaiting code may run inside
            // TrySetResult and start another opening.
            _openings.RemoveAt(i);
            done.TrySetResult();
        }
    }

    protected override void OnDestroy()
    {
        _progressSequence.Kill();
        // Without this, callers would wait forever for an Update that no longer comes.
        foreach (var (_, done) in _openings)
            done.TrySetCanceled();
        _openings.Clear();
    }

    private void Forget() => _progressSequence = default;
}

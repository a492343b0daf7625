/*
 * Shows a character's level, bar and rating, either at once through Present or as a tween sequence
 * through PresentWithAnimation. Present also sets the level and rating that the next animation
 * counts from. A new animation kills the running one first, so two never drive the bar together.
 */
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A character's level, progress towards the next one and rating, counted up when they grow.</summary>
public sealed class CharacterProgressionWidget : Behaviour
{
    public const float SecondsPerLevel = 1f;
    public const float ProgressSeconds = 2f;

    public Text LevelText = null!;
    public Text RatingText = null!;
    public Slider ProgressSlider = null!;

    private Sequence _sequence;
    /// <summary>
    /// Moves to the target level while the sequence is being built, so during playback it can be
    /// ahead of LevelText.
    /// </summary>
    private int _level;
    private int _rating;

    public void Present(int level, float progress, int currentRating)
    {
        _level = level;
        _rating = currentRating;
        ProgressSlider.value = progress;
        WidgetText.Write(LevelText, level);
        WidgetText.Write(RatingText, currentRating);
    }

    /// <summary>Each level gained fills the bar in a second, then the bar moves to the progress; the rating counts meanwhile.</summary>
    public void PresentWithAnimation(int level, float progress, int currentRating)
    {
        _sequence.Kill();
        var sequence = Sequence.Create();
        while (_level < level)
        {
            _level++;
            // Copied for each pass because the callback runs later, when _level already holds the
            // final level.
            var reached = _level;
            sequence.Append(Tween.To(() => ProgressSlider.value, v => ProgressSlider.value = v, 1f, SecondsPerLevel));
            sequence.AppendCallback(() =>
            {
                WidgetText.Write(LevelText, reached);
                ProgressSlider.value = 0f;
            });
        }
        sequence.Append(Tween.To(() => ProgressSlider.value, v => ProgressSlider.value = v, progress, ProgressSeconds));
        // Inserted at time zero, so it runs beside the bar: going from level 3 to 5 takes 1 + 1 +
        // 2 seconds, with the rating done after 2.
        sequence.Insert(0f, Tween.To(() => _rating, ShowRating, currentRating, ProgressSeconds).SetEase(Ease.Linear));
        _sequence = sequence.SetTarget(this);
    }

    protected override void OnDestroy() => _sequence.Kill();

    private void ShowRating(int rating)
    {
        _rating = rating;
        WidgetText.Write(RatingText, rating);
    }
}

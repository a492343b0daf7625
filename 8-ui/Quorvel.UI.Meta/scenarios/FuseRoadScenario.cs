/*
 * Run hands over to Process and then, however that ends, to OnComplete. Process takes the queued
 * points from the model, spawns the images and launches them one by one; each PointFlight calls
 * OnImageComplete when it lands. An image stays in _activeImages from its creation until its
 * landing or the cleanup, whichever comes first, and that membership decides who returns it to the
 * panel's pool.
 */
using System.Globalization;
using Client.Meta.Model;
using Client.SoftConfigs;
using Client.UI.Widgets;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Scenarios;

/// <summary>
/// Queued fuse points turned into road progress and shown: 25 point images burst from the start
/// point and fly one after another into the road panel, each arrival moving its number and bar on;
/// at the end the panel shows the road's exact state and, when asked, fades out.
/// </summary>
public sealed class FuseRoadScenario : IScenario
{
    public const int CountToSpawn = 25;
    public const float ImageMoveDuration = 1f;
    public const float ImageAppearDuration = 0.25f;
    public const float SpawnSpread = 100f;
    public const float PathRise = 300f;
    public const int PathResolution = 10;
    /// <summary>
    /// Added to the wait after the last launch, so that flight can land before OnComplete collects
    /// the images still active.
    /// </summary>
    public const float ArrivalMargin = 0.05f;
    public const float FadeDelaySeconds = 4f;
    public const float FadeSeconds = 0.1f;

    private readonly FuseRoadProgressWidget _progressWidget;
    private readonly IFuseRoadModel _fuseRoadModel;
    private readonly bool _withFade;
    private readonly List<Image> _activeImages = new(CountToSpawn);
    /// <summary>
    /// Keeps the launch order by index, since landings may remove images from _activeImages while
    /// later ones are still being launched.
    /// </summary>
    private readonly List<Image> _spawned = new(CountToSpawn);
    /// <summary>
    /// These three are set once by Process and read by every landing, so the numbers keep to one
    /// range even if the model moves on.
    /// </summary>
    private int _startPoints;
    private int _endPoints;
    private int _maxPoints;

    public FuseRoadScenario(FuseRoadProgressWidget progressWidget, bool withFade)
    {
        ArgumentNullException.ThrowIfNull(progressWidget);
        (_progressWidget, _withFade) = (progressWidget, withFade);
        _fuseRoadModel = Locator.Resolve<IFuseRoadModel>();
    }

    /// <summary>The point images out of the panel's pool right now.</summary>
    public IReadOnlyList<Image> ActiveImages => _activeImages;

    public async Task Run(CancellationToken token)
    {
        try
        {
            await Process(token);
        }
        finally
        {
            // Also after a cancellation or a failure: every image goes back and the final state shows.
            await OnComplete(token);
        }
    }

    private async Task Process(CancellationToken token)
    {
        var model = _fuseRoadModel;
        // Read before the dequeue, which can change the stage; the comparisons below need the old
        // value.
        var stageBefore = model.CurrentStage;
        await model.DequeuePoints();
        // Nothing was gained, so no images fly; OnComplete still runs and presents the current
        // state.
        if (model.CurrentPoints == model.PreviousPoints && model.CurrentStage == stageBefore)
            return;
        _progressWidget.gameObject.SetActive(true);
        // An earlier run's fade left the panel transparent.
        _progressWidget.CanvasGroup.alpha = 1f;
        (_startPoints, _maxPoints, _endPoints) = (model.PreviousPoints, model.MaxPoints, model.CurrentPoints);
        // A new stage or a lower count means the points wrapped, so the animation fills the bar
        // instead of running backwards: with previous 80, current 10 and maximum 100 it goes from
        // 80 to 100.
        if (_endPoints < _startPoints || stageBefore < model.CurrentStage)
            _endPoints = _maxPoints;
        // 1 / 25 gives 0.04 seconds between images, so each of the two loops takes about a second.
        const float delay = 1f / CountToSpawn;
        for (var i = 0; i < CountToSpawn; i++)
        {
            var image = _progressWidget.Creat();
            _activeImages.Add(image);
            _spawned.Add(image);
            ImageSpawnAnimation(image);
            await FrameTask.Delay(delay, token: token);
        }
        for (var n = 0; n < _spawned.Count; n++)
        {
            // The share runs from 0 to 24/25 = 0.96, so the last landing leaves the bar just short
            // of the end and PresentFinalState sets the exact value.
            ImageMoveAnimation(_spawned[n], n / (float)CountToSpawn, token);
            await FrameTask.Delay(delay, token: token);
        }
        model.UpdatePreviousPoints();
        await FrameTask.Delay(ImageMoveDuration + ArrivalMargin, token: token);
    }

    private void ImageSpawnAnimation(Image image)
    {
        var t = image.transform;
        t.localScale = Vector3.zero;
        t.position = _progressWidget.StartPoint;
        var offset = new Vector3(EngineRandom.Range(-SpawnSpread, SpawnSpread), EngineRandom.Range(-SpawnSpread, SpawnSpread), 0f);
        // The position is already the start point here, so the image lands within 100 units of it
        // on each axis.
        t.TweenPosition(t.position + offset, ImageAppearDuration).SetEase(Ease.InQuad);
        t.TweenScale(1f, ImageAppearDuration).SetEase(Ease.InQuad);
    }

    private void ImageMoveAnimation(Image image, float normalized, CancellationToken token)
    {
        var flight = PointFlight.Rent(this, image, normalized, token);
        var t = image.transform;
        var from = t.position;
        var to = _progressWidget.EndAnimationPoint.position;
        // The flight's own three-element buffer, filled in place. The middle point is the midpoint
        // raised by 300: from y 0 to y 200 it lies at y 400.
        var path = flight.Path;
        (path[0], path[1], path[2]) = (from, (from + to) * 0.5f + new Vector3(0f, PathRise, 0f), to);
        t.TweenPath(path, ImageMoveDuration, PathType.CatmullRom, PathResolution).SetEase(Ease.InQuad).OnComplete(flight.Landed);
    }

    internal void OnImageComplete(Image image, float imageAnimationNormalized)
    {
        // False when the cleanup has already returned the image, which keeps a late landing from
        // returning it twice or overwriting the final state.
        if (!_activeImages.Remove(image))
            return;
        _progressWidget.Return(image);
        var t = Mathf.Clamp01(imageAnimationNormalized);
        // Rounded up to a whole point: from 10 to 20, a share of 0.04 gives 10.4 and shows 11.
        var value = (int)MathF.Ceiling(_startPoints + t * (_endPoints - _startPoints));
        if (_fuseRoadModel.RoadDone)
        {
            _progressWidget.UpdateProgress(ProgressTexts.Number(value), 1f);
            return;
        }
        var bar = Bar(_startPoints, _endPoints, _maxPoints, t);
        _progressWidget.UpdateProgress(ProgressTexts.OfMax(value, _maxPoints), bar);
    }

    /// <summary>The bar at an arrival; a stage without points to reach reads as a full bar rather than NaN.</summary>
    internal static float Bar(int start, int end, int max, float t)
    {
        if (max == 0)
            return 1f;
        // The cast avoids integer division. With start 20, end 80, maximum 100 and t 0.5 the bar
        // is 0.2 + 0.5 * 0.6 = 0.5.
        var from = (float)start / max;
        return from + t * ((float)end / max - from);
    }

    private async Task OnComplete(CancellationToken token)
    {
        // The panel can be destroyed while the scenario waits; then neither it nor its images may
        // be touched.
        if (!EngineObject.IsAlive(_progressWidget))
            return;
        foreach (var image in _activeImages)
        {
            // Stops the tweens first, so an image back in the pool is not moved by its old flight.
            Tween.Kill(image.transform);
            _progressWidget.Return(image);
        }
        _activeImages.Clear();
        _spawned.Clear();
        PresentFinalState();
        if (!_withFade)
            return;
        try
        {
            await FrameTask.Delay(FadeDelaySeconds, token: token);
        }
        catch (OperationCanceledException)
        {
            // Swallowed because only the fade is left; the panel stays visible with its final
            // state.
            return;
        }
        if (!token.IsCancellationRequested && EngineObject.IsAlive(_progressWidget))
            _progressWidget.UpdateFade(0f, FadeSeconds);
    }

    private void PresentFinalState()
    {
        var model = _fuseRoadModel;
        string points;
        float bar;
        bool isRewardReady;
        string? nextViewId = null;
        string? nextHero = null;
        var nextType = FuseRoadRewardType.Ticket;
        if (model.RoadDone)
        {
            (points, bar, isRewardReady, nextViewId) = (model.CurrentPoints.ToString(CultureInfo.InvariantCulture), 1f, false, string.Empty);
        }
        else
        {
            if (model.HaveToClaim)
            {
                (points, bar, isRewardReady) = (string.Empty, 1f, true);
            }
            else
            {
                points = ProgressTexts.OfMax(model.CurrentPoints, model.MaxPoints);
                bar = model.MaxPoints == 0 ? 1f : (float)model.CurrentPoints / model.MaxPoints;
                isRewardReady = bar >= 1f;
            }
            // Without an entry for the next stage, the view id and hero stay null and the type
            // stays Ticket.
            if (model.CurrentRoad.TryGetValue(model.CurrentStage + 1, out var next))
            {
                (nextViewId, nextType) = (next.ViewId, next.Type);
                nextHero = next.Type == FuseRoadRewardType.Character ? next.RewardId : null;
            }
        }
        // Stages count from zero in the model, so stage 0 is shown as 1.
        var stage = (model.CurrentStage + 1).ToString(CultureInfo.InvariantCulture);
        _progressWidget.Present(stage, points, bar, isRewardReady, nextViewId, nextType);
        _progressWidget.ShowNextHero(nextHero);
    }
}

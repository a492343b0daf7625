using System.Globalization;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Screens;
using Client.UI.Widgets;
using Platform.Logic;

namespace Client.UI.Presentations;

/// <summary>
/// The compact fuse road panel: shows the points the player had before the last ones were added (the
/// flight scenario moves it on to the current points), and opens the road screen when pressed.
/// </summary>
public sealed class FuseRoadProgressPresenter : Presenter
{
    public const string Title = "Age Road";
    public const string SubTitle = "Dungeon";
    public const string MapId = "VT_dungeon";

    private readonly FuseRoadProgressWidget _progressWidget;
    private readonly IFuseRoadModel _fuseRoadModel;
    private readonly IScreenService _screenService;

    public FuseRoadProgressPresenter(FuseRoadProgressWidget progressWidget)
    {
        ArgumentNullException.ThrowIfNull(progressWidget);
        _progressWidget = progressWidget;
        _fuseRoadModel = Locator.Resolve<IFuseRoadModel>();
        _screenService = Locator.Resolve<IScreenService>();
        Lifetime.Append(progressWidget.Button.onClick.Subscribe(() => _screenService.ShowScreen<FuseRoadScreen>()));
        Present();
    }

    public void Present()
    {
        _progressWidget.Prepare(Title, SubTitle, MapId);
        var model = _fuseRoadModel;
        string points;
        float bar;
        bool isRewardReady;
        string? nextViewId = null;
        string? nextHero = null;
        var nextType = default(FuseRoadRewardType);
        if (model.RoadDone)
        {
            points = model.CurrentPoints.ToString(CultureInfo.InvariantCulture);
            (bar, isRewardReady) = (1f, false);
        }
        else
        {
            if (model.HaveToClaim && model.PreviousPoints == model.CurrentPoints)
            {
                (points, bar, isRewardReady) = (string.Empty, 1f, true);
            }
            else
            {
                points = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", model.PreviousPoints, model.MaxPoints);
                // A road without points to reach reads as an empty bar, not as a division by zero.
                bar = model.MaxPoints > 0 ? (float)model.PreviousPoints / model.MaxPoints : 0f;
                isRewardReady = model.MaxPoints > 0 && bar >= 1f;
            }
            if (model.CurrentRoad.TryGetValue(model.CurrentStage + 1, out var next))
            {
                (nextViewId, nextType) = (next.ViewId, next.Type);
                nextHero = next.Type == FuseRoadRewardType.Character ? next.RewardId : null;
            }
        }
        var stage = (model.CurrentStage + 1).ToString(CultureInfo.InvariantCulture);
        _progressWidget.Present(stage, points, bar, isRewardReady, nextViewId, nextType);
        _progressWidget.ShowNextHero(nextHero);
    }
}

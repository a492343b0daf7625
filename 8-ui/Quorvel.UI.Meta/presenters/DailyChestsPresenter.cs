/*
 * Draws a row of chest widgets and a progress bar from the gems the player last viewed. The
 * constructor creates one widget per configured chest and keeps them by id; Present then updates
 * those widgets on each model notification. The largest chest threshold serves as the bar's full
 * length and is computed once, before the widgets that need it.
 */
using Client.Meta.Model;
using Client.SoftConfigs;
using Client.UI.Widgets;
using Core;
using Game.SoftConfigs;
using Platform.Logic;

namespace Client.UI.Presentations;

/// <summary>
/// The lobby's daily chest track at the gems last viewed; moving it on to today's gems is the daily
/// chest scenario's work.
/// </summary>
public sealed class DailyChestsPresenter : Presenter
{
    private readonly DailyChestsProgressionWidget _dailyChestsWidget;
    private readonly IDailyChestsModel _dailyChestsModel;
    private readonly ConfigRoot _configRoot;
    private readonly int _maxGems;
    private readonly Dictionary<string, DailyChestWidget> _chestWidgets = new(StringComparer.Ordinal);

    public DailyChestsPresenter(DailyChestsProgressionWidget dailyChestsWidget)
    {
        ArgumentNullException.ThrowIfNull(dailyChestsWidget);
        _dailyChestsWidget = dailyChestsWidget;
        _dailyChestsModel = Locator.Resolve<IDailyChestsModel>();
        _configRoot = Locator.Resolve<ConfigRoot>();
        // Not awaited: the Present at the end of the constructor draws what the model holds by
        // then, and the subscription covers later notifications.
        _dailyChestsModel.Update(false).FireAndForget();
        _maxGems = MaxGems(_configRoot);
        // A missing id is stored under the empty string, and Present must use the same fallback to
        // find the widget again.
        foreach (var chest in _configRoot.DailyChests)
            _chestWidgets[chest.Id ?? string.Empty] = dailyChestsWidget.CreateChest(chest, _maxGems);
        Lifetime.Append(_dailyChestsModel.Subscribe(_ => Present()));
        Present();
    }

    /// <summary>The largest threshold of the day's chests; 0 without chests.</summary>
    public static int MaxGems(ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        // Config order does not matter: thresholds of 10, 30 and 20 give 30.
        var max = 0;
        foreach (var chest in configRoot.DailyChests)
            max = Math.Max(max, chest.Gems);
        return max;
    }

    public void Present()
    {
        var last = _dailyChestsModel.LastViewedGems;
        // Chests are drawn one by one only while the track is unfinished. With a maximum of 30, 29
        // takes this branch and 30 the other; without chests the maximum is 0, so a count of 0
        // also takes the other.
        if (last < _maxGems)
        {
            foreach (var chest in _configRoot.DailyChests)
            {
                if (_chestWidgets.TryGetValue(chest.Id ?? string.Empty, out var widget))
                    widget.Present(_dailyChestsModel.ChestIsOpened(chest.Id ?? string.Empty), chest.Gems);
            }
        }
        else
        {
            _dailyChestsWidget.Present();
        }
        _dailyChestsWidget.Present(last, _maxGems);
    }
}

using Client.Meta.Model;
using Client.SoftConfigs;
using Client.UI.Presentations;
using Client.UI.Widgets;
using Core;
using Platform.Logic;
using Quorvel.Engine;

namespace Client.UI.Scenarios;

/// <summary>
/// The lobby's daily chests: the gem bar moves on to today's gems, then every reached chest not yet
/// opened today opens in turn and plays its reward sequence.
/// </summary>
public sealed class DailyChestScenario : IScenario
{
    public const float BarDelaySeconds = 0.5f;
    public const float ChestDelaySeconds = 2f;

    private readonly DailyChestsProgressionWidget _progressionWidget;
    private readonly ItemCardRewardWidget? _itemCardRewardWidget;

    public DailyChestScenario(DailyChestsProgressionWidget progressionWidget, ItemCardRewardWidget? itemCardRewardWidget)
    {
        ArgumentNullException.ThrowIfNull(progressionWidget);
        (_progressionWidget, _itemCardRewardWidget) = (progressionWidget, itemCardRewardWidget);
    }

    public async Task Run(CancellationToken token)
    {
        var config = Locator.Resolve<ConfigRoot>();
        var dailyChests = Locator.Resolve<IDailyChestsModel>();
        var rewardChests = Locator.Resolve<IRewardChestModel>();
        // Read once: the chests opened below do not change it.
        var current = dailyChests.CurrentGems;
        var max = DailyChestsPresenter.MaxGems(config);
        // Exactly the largest threshold ends here, with chests left closed; more than it does not.
        if (current == max)
            return;
        if (!await Wait(BarDelaySeconds, token))
            return;
        _progressionWidget.PresentAnimation(current, max);
        foreach (var entry in config.DailyChests)
        {
            var id = entry.Id ?? string.Empty;
            if (dailyChests.ChestIsOpened(id) || current < config.GetDailyChestById(id).Gems)
                continue;
            if (!await Wait(ChestDelaySeconds, token))
                return;
            try
            {
                await _progressionWidget.OpenAnimation(id, entry.ViewId ?? string.Empty);
            }
            catch (OperationCanceledException)
            {
                // The track went away with the lobby.
                return;
            }
            if (token.IsCancellationRequested)
                return;
            var data = rewardChests.GetRewardData(entry.RewardChestId ?? string.Empty, entry.AdditionalTapsAmount);
            dailyChests.OpenDailyChest(id, data).FireAndForget();
            await new RewardScenario(_itemCardRewardWidget, data).Run(token);
        }
    }

    private static async Task<bool> Wait(float seconds, CancellationToken token)
    {
        try
        {
            await FrameTask.Delay(seconds, token: token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return false;
        }
        return !token.IsCancellationRequested;
    }
}

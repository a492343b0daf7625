using Client.Meta.Model;
using Client.UI.Widgets;
using Core;
using Platform.Logic;

namespace Client.UI.Scenarios;

/// <summary>Opens the next queued reward chest, if any: the profile gets its content while the player watches it.</summary>
public sealed class RewardChestScenario : IScenario
{
    private readonly ItemCardRewardWidget? _itemCardRewardWidget;

    public RewardChestScenario(ItemCardRewardWidget? itemCardRewardWidget) => _itemCardRewardWidget = itemCardRewardWidget;

    public async Task Run(CancellationToken token)
    {
        var model = Locator.Resolve<IRewardChestModel>();
        if (!model.TryGetRewardData(out var data))
            return;
        model.OpenRewardChest(data).FireAndForget();
        await new RewardScenario(_itemCardRewardWidget, data).Run(token);
    }
}

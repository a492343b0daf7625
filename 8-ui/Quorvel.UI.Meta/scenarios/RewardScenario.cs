using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Popups;
using Client.UI.Widgets;
using Platform.Logic;

namespace Client.UI.Scenarios;

/// <summary>
/// One reward chest shown: the tap-to-open chest, then the new or old item popup in the look of the
/// chest's final stage, and for a new item the card flying to the collection when a widget is given.
/// </summary>
public sealed class RewardScenario : IScenario
{
    public const int RewardGrade = 1;

    private readonly ItemCardRewardWidget? _itemCardRewardWidget;
    private readonly RewardChestData _data;

    public RewardScenario(ItemCardRewardWidget? itemCardRewardWidget, RewardChestData rewardChestData)
    {
        ArgumentNullException.ThrowIfNull(rewardChestData);
        (_itemCardRewardWidget, _data) = (itemCardRewardWidget, rewardChestData);
    }

    public async Task Run(CancellationToken token)
    {
        var popups = Locator.Resolve<IPopupService>();
        var config = Locator.Resolve<ConfigRoot>();
        var chest = popups.ShowPopup<RewardChestPopup>();
        chest.Show(_data);
        if (!await PopupWait.Closed(chest, token))
            return;
        var rewardId = _data.RewardId ?? string.Empty;
        var rarity = _data.ChestViews[^1].Rarity;
        if (_data.ContentRewardType == ChestRewardType.New)
        {
            var popup = popups.ShowPopup<NewItemRewardPopup>();
            popup.Show(rewardId, rarity, RewardGrade);
            if (!await PopupWait.Closed(popup, token))
                return;
            if (_itemCardRewardWidget != null)
            {
                var item = config.GetInventoryItemById(rewardId);
                _itemCardRewardWidget.Play(item.Icon ?? string.Empty, RewardGrade, item.Rarity, _data.RewardCount);
            }
            return;
        }
        var old = popups.ShowPopup<OldItemRewardPopup>();
        old.Show(rewardId, rarity, RewardGrade, _data.RewardCount);
        await PopupWait.Closed(old, token);
    }
}

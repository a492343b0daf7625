/*
 * Answers taps on stages by their claim state and runs each claim as one asynchronous sequence:
 * the model's claim first, then the scenario for the reward's type, then the stage's redraw and
 * the tutorial's next step. Stages whose claim is running are held in `_claiming`, and `_disposed`
 * is checked again after the waits because the screen may close during them. The details popup is
 * filled separately, from the road's ids matched against the config.
 */
using Client.SoftConfigs;
using Client.UI.Popups;
using Client.UI.Scenarios;
using Client.UI.Widgets;
using Core;
using Game.SoftConfigs;

namespace Client.UI.Presentations;

// Taps: a reachable stage's claim plays its reward's sequence, the others say why not; the details button lists the road's items and modes.
public sealed partial class FuseRoadPresenter
{
    internal void Click(int stageIndex)
    {
        // A stage that has been scrolled away has no widget and so no state to act on.
        if (_disposed || !_activeWidgets.TryGetValue(stageIndex, out var widget))
            return;
        switch (widget.ClaimState)
        {
            case StageWidgetState.NotReached:
                // Stages count from 0 but are shown from 1: index 4 reads "Reach level 5 to get
                // the reward".
                _popupService.ShowPopup<InfoPopup>().WithText(string.Format(System.Globalization.CultureInfo.InvariantCulture, s_notReached, stageIndex + 1));
                break;
            case StageWidgetState.ReadyToClaim:
                // A second tap while the stage's claim runs would play its reward again.
                if (_claiming.Add(stageIndex))
                    Claim(stageIndex).FireAndForget();
                break;
            case StageWidgetState.Claimed:
                _popupService.ShowPopup<InfoPopup>().WithText(AlreadyCollectedText);
                break;
            default:
                break;
        }
    }

    internal async Task Claim(int stageIndex)
    {
        // Taken now: the source is gone once the screen is.
        var token = _alive.Token;
        try
        {
            _metaTutorialService.Reset();
            var reward = _fuseRoadModel.CurrentRoad[stageIndex];
            // Read before the claim, which adds the item: a first copy shows as a new item.
            var (itemId, grade) = reward.Type == FuseRoadRewardType.Item ? ParseItemId(reward.RewardId) : (string.Empty, 0);
            var hasItem = reward.Type == FuseRoadRewardType.Item && _profileModel.Profile.InventoryData.Items.ContainsKey(itemId);
            await _fuseRoadModel.ClaimReward(stageIndex).ConfigureAwait(true);
            if (_disposed)
                return;
            switch (reward.Type)
            {
                case FuseRoadRewardType.Ticket:
                    // Looked up only now, since the widget may have gone back to the pool during
                    // the claim; the flight is then skipped.
                    if (_ticketAnimation != null && _activeWidgets.TryGetValue(stageIndex, out var stage))
                        _ticketAnimation.Play(stage.transform);
                    break;
                case FuseRoadRewardType.Chest:
                    // The scenario is given no chest id, so the chest goes into the model before
                    // it runs.
                    _rewardChestModel.AddChestToOpen(reward.RewardId ?? string.Empty, 0);
                    await new RewardChestScenario(null).Run(token).ConfigureAwait(true);
                    break;
                case FuseRoadRewardType.Item:
                    var rarity = _configRoot.GetInventoryItemById(itemId).Rarity;
                    // With a reward amount of 20, an item already held shows 20, while a first
                    // copy shows 1 and is flagged as new.
                    await new RewardItemScenario(itemId, grade, hasItem ? reward.RewardAmount : 1, rarity, !hasItem).Run(token).ConfigureAwait(true);
                    break;
                case FuseRoadRewardType.Modification:
                    await new RewardModeScenario(reward.RewardId ?? string.Empty).Run(token).ConfigureAwait(true);
                    break;
                case FuseRoadRewardType.Character:
                    await new RewardHeroScenario(reward.RewardId ?? string.Empty).Run(token).ConfigureAwait(true);
                    break;
                default:
                    break;
            }
            if (_disposed)
                return;
            PresentStage(stageIndex);
            // Only materialised stages count here, the two-step margins included; one ready
            // further along does not hold the step back.
            if (!HasVisibleClaimable())
                await _metaTutorialService.CompleteStep(MetaTutorialStepType.FuseRoad).ConfigureAwait(true);
            if (!_disposed)
                ShowTutorial();
        }
        finally
        {
            // Runs on failure and cancellation too, otherwise the stage would ignore taps until
            // the screen is reopened.
            _claiming.Remove(stageIndex);
        }
    }

    internal void ShowBiomeDetails()
    {
        var inRoad = _fuseRoadModel.ItemsInRoad;
        var mods = _fuseRoadModel.ModsInRoad;
        // Filtering the config's list keeps its order and drops road ids that the config lacks.
        var items = _configRoot.InventoryItems.Where(i => i.Id is { } id && inRoad.ContainsKey(id)).ToArray();
        var modes = _configRoot.GameMods.Where(m => m.Id is { } id && mods.Contains(id, StringComparer.Ordinal)).ToArray();
        _popupService.ShowPopup<FuseRoadBiomeInfoPopup>().Show(items, modes);
    }
}

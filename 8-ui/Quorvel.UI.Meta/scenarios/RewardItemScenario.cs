/*
 * Picks one of two popups by the new-item flag, fills it with the values given at construction and
 * waits for it to close.
 */
using Client.Meta.Services;
using Client.UI.Popups;
using Game.SoftConfigs;
using Platform.Logic;

namespace Client.UI.Scenarios;

/// <summary>Shows a won item: the new item popup for a first copy, the old item popup with the count otherwise.</summary>
public sealed class RewardItemScenario : IScenario
{
    private readonly string _itemId;
    private readonly int _grade;
    private readonly int _count;
    private readonly Rarity _rarity;
    private readonly bool _isNewItem;

    public RewardItemScenario(string itemId, int grade, int count, Rarity rarity, bool isNewItem) =>
        (_itemId, _grade, _count, _rarity, _isNewItem) = (itemId, grade, count, rarity, isNewItem);

    public async Task Run(CancellationToken token)
    {
        var popups = Locator.Resolve<IPopupService>();
        // Held as the common base type so that both branches share the one wait below.
        AbstractPopup popup;
        if (_isNewItem)
        {
            var shown = popups.ShowPopup<NewItemRewardPopup>();
            shown.Show(_itemId, _rarity, _grade);
            popup = shown;
        }
        else
        {
            var shown = popups.ShowPopup<OldItemRewardPopup>();
            // Only this popup receives the count; for a new item the count is not shown.
            shown.Show(_itemId, _rarity, _grade, _count);
            popup = shown;
        }
        // A cancelled token and a closed popup both simply end the run, so the result is not
        // needed.
        await PopupWait.Closed(popup, token);
    }
}

/*
 * Opens the hero popup, fills it and waits for it to close; the result of the wait is ignored
 * because no step follows.
 */
using Client.Meta.Services;
using Client.UI.Popups;
using Platform.Logic;

namespace Client.UI.Scenarios;

/// <summary>Shows a newly won hero until the player closes it.</summary>
public sealed class RewardHeroScenario : IScenario
{
    private readonly string _heroId;

    public RewardHeroScenario(string heroId) => _heroId = heroId;

    public async Task Run(CancellationToken token)
    {
        var popup = Locator.Resolve<IPopupService>().ShowPopup<NewHeroRewardPopup>();
        popup.Show(_heroId);
        await PopupWait.Closed(popup, token);
    }
}

using Client.Meta.Services;
using Client.UI.Popups;
using Platform.Logic;

namespace Client.UI.Scenarios;

/// <summary>Shows a newly won game mode until the player closes it.</summary>
public sealed class RewardModeScenario : IScenario
{
    private readonly string _modeId;

    public RewardModeScenario(string modeId) => _modeId = modeId;

    public async Task Run(CancellationToken token)
    {
        var popup = Locator.Resolve<IPopupService>().ShowPopup<NewModeRewardPopup>();
        popup.Show(_modeId);
        await PopupWait.Closed(popup, token);
    }
}

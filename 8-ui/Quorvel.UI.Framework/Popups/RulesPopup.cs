using Client.Meta.Model;
using Client.SoftConfigs;
using Core;
using Platform.Logic;
using Quorvel.Glimvane.SL;

namespace Client.UI.Popups;

/// <summary>The game rules shown before a battle; every showing moves the next rules time forward.</summary>
public sealed class RulesPopup : MetaPopup
{
    public AdvancedButton? ButtonPlay;

    public override void Show()
    {
        base.Show();
        var profileModel = Locator.Resolve<IProfileModel>();
        var configRoot = Locator.Resolve<ConfigRoot>();
        var minutes = configRoot.OtherSheet?.RulesPopupTimerMin ?? 0;
        if (configRoot.OtherSheet is null)
            Log.Error("RulesPopup: the design data has no OtherSheet; the rules time moves by 0 minutes");
        profileModel.ExecuteCommandAsync(new UpdateRulesTimerCommand(DateTime.UtcNow.AddMinutes(minutes))).FireAndForget();
        if (IsAlive(ButtonPlay))
            Lifetime.Append(ButtonPlay.onClick.Subscribe(Close));
        ShowTutorial();
    }

    /// <summary>Runs <paramref name="toButtonAction"/> on Play, after the popup has closed.</summary>
    public void SetToBattleAction(Action toButtonAction)
    {
        ArgumentNullException.ThrowIfNull(toButtonAction);
        if (IsAlive(ButtonPlay))
            Lifetime.Append(ButtonPlay.onClick.Subscribe(toButtonAction));
    }
}

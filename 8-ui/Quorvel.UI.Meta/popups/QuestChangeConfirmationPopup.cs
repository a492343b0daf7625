/*
 * Confirms swapping one quest for another. Show reads the change cost from the quests model, picks
 * one of three looks and binds both buttons to the same handler. A press replaces the quest or
 * explains that gold is short, and closes the popup in both cases.
 */
using Client.Meta.Model;
using Client.Meta.Services;
using Client.UI.Utils;
using Client.UI.Widgets;
using Platform.Logic;

namespace Client.UI.Popups;

/// <summary>Asks before replacing a quest: free, paid, or not affordable.</summary>
public sealed class QuestChangeConfirmationPopup : AbstractPopup
{
    public const string Free = "Free";
    public const string Paid = "Paid";
    public const string NotEnough = "NotEnough";
    public const string NotEnoughGoldTerm = "Quests/NotEnoughGold";

    public AdvancedButton? ButtonFreeChange;
    public PriceButton? ButtonBuyChange;
    public StateApplicator? StateApplicator;

    private string _questId = string.Empty;
    private Action? _onComplete;
    private IQuestsModel? _questsModel;
    private IPopupService? _popupService;

    public void Show(string questId, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(questId);
        (_questId, _onComplete) = (questId, onComplete);
        _questsModel = Locator.Resolve<IQuestsModel>();
        _popupService = Locator.Resolve<IPopupService>();
        var cost = _questsModel.ChangeCost;
        // Zero cost wins over CanChange. A cost of 50 gives Paid when CanChange is true and
        // NotEnough when it is false.
        if (IsAlive(StateApplicator))
            StateApplicator.Apply(cost == 0 ? Free : _questsModel.CanChange ? Paid : NotEnough);
        if (IsAlive(ButtonBuyChange))
        {
            ButtonBuyChange.Present(cost);
            if (IsAlive(ButtonBuyChange.Button))
                Lifetime.Append(ButtonBuyChange.Button.onClick.Subscribe(OnConfirmClick));
        }
        if (IsAlive(ButtonFreeChange))
            Lifetime.Append(ButtonFreeChange.onClick.Subscribe(OnConfirmClick));
    }

    private void OnConfirmClick()
    {
        // One press replaces one quest: a second press in the frame before the popup goes does nothing.
        if (IsClosed)
            return;
        ReplaceQuest();
        Close();
    }

    private void ReplaceQuest()
    {
        // Asked again at the press, because the answer may have changed since Show chose the look.
        if (_questsModel!.CanChange)
        {
            // Runs before the change: ActiveQuestsPresenter uses it to return the old card, which
            // has to happen before the model announces the new quest and the cards are laid out
            // again.
            _onComplete?.Invoke();
            _questsModel.ChangeQuest(_questId);
        }
        else
        {
            _popupService!.ShowPopup<InfoPopup>().WithText(NotEnoughGoldTerm.Localize());
        }
    }
}

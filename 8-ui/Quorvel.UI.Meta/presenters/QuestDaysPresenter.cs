/*
 * Draws one button per day from the quests model and today's date, and answers clicks on days that
 * cannot be played now with a popup. The constructor prepares the buttons with the click handler
 * and then draws them; later redraws come from the quests model or from the context's completion
 * signal. Present works out state, text, bar and reward for each button, and DayClicked goes by
 * the state the button holds.
 */
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.SoftConfigs.Utils;
using Client.UI.Popups;
using Client.UI.Scenarios;
using Client.UI.Utils;
using Client.UI.Widgets;
using Platform.Logic;
using Quorvel.Glimvane.SL;

namespace Client.UI.Presentations;

/// <summary>The week's day buttons: each day's state, progress, text and reward.</summary>
public sealed class QuestDaysPresenter : Presenter
{
    private readonly QuestDayButtonWidget[] _dayButtons;
    private readonly IPopupService _popupService;
    private readonly IQuestsModel _questsModel;
    private readonly ConfigRoot _configRoot;

    public QuestDaysPresenter(QuestDayButtonWidget[] dayButtons, IQuestsViewUpdateContext context)
    {
        ArgumentNullException.ThrowIfNull(dayButtons);
        ArgumentNullException.ThrowIfNull(context);
        _dayButtons = dayButtons;
        _popupService = Locator.Resolve<IPopupService>();
        _questsModel = Locator.Resolve<IQuestsModel>();
        _configRoot = Locator.Resolve<ConfigRoot>();
        Lifetime.Append(context.OnComplete.Subscribe(_ => Present()));
        Lifetime.Append(_questsModel.Subscribe(_ => Present()));
        foreach (var button in dayButtons)
            button.Prepare(DayClicked);
        Present();
    }

    public void Present()
    {
        // The day is taken in UTC from the shared clock, so the device's time zone does not move
        // it.
        var today = DaysUtils.ToCustomDayOfWeek(DaysUtils.Clock.GetUtcNow().UtcDateTime.DayOfWeek);
        var model = _questsModel;
        var active = model.ActiveDay;
        foreach (var button in _dayButtons)
        {
            // The helper compares plain numbers, so the button's day, the active day, the first
            // day of the week and today are all cast to int.
            var state = DaysUtils.GetDayStatus((int)button.DayOfWeek, (int)active.Day, (int)model.FirstDayOfWeek, (int)today);
            var text = string.Empty;
            var bar = 0f;
            switch (state)
            {
                case DayState.NextDay:
                    text = DaysUtils.FormatedTimesLeftToDayReset();
                    break;
                case DayState.Reached:
                    text = ProgressTexts.OfMax(active.CompleteQuestAmount, model.MaxQuestsPerDay);
                    break;
                // Tested before the plain Current case: a finished active day is presented as
                // Completed, with no text and an empty bar.
                case DayState.Current when active.DayComplete:
                    state = DayState.Completed;
                    break;
                case DayState.Current:
                    text = ProgressTexts.OfMax(active.CompleteQuestAmount, model.MaxQuestsPerDay);
                    // The cast comes before the division, so 3 of 4 quests gives 0.75 and not 0; a
                    // maximum of 0 gives an empty bar instead of a division by zero.
                    bar = model.MaxQuestsPerDay > 0 ? (float)active.CompleteQuestAmount / model.MaxQuestsPerDay : 0f;
                    break;
                default:
                    break;
            }
            button.Present(state, bar, text, RewardView(button.DayOfWeek));
        }
    }

    internal void DayClicked(QuestDayButtonWidget dayButton)
    {
        ArgumentNullException.ThrowIfNull(dayButton);
        switch (dayButton.DayState)
        {
            case DayState.Reached:
            case DayState.NextDay:
            case DayState.NotReached:
                _popupService.ShowPopup<InfoPopup>().WithText(QuestTerms.MessageCompletePrevDay.Localize());
                break;
            case DayState.Completed:
                _popupService.ShowPopup<InfoPopup>().WithText(QuestTerms.MessageDayComplete.Localize());
                break;
            // The current day lands here, so a click on it opens no popup.
            default:
                break;
        }
    }

    /// <summary>The day's configured reward: gold as itself, a chest by its view; none past the design's list.</summary>
    private string? RewardView(CustomDayOfWeek day)
    {
        var rewards = _configRoot.QuestAdditional?.DayReward;
        var index = (int)day;
        // The day's number is the index into the reward list: with five rewards, indexes 0 to 4
        // have one and a day numbered 5 gets null, as it does when no list is configured.
        if (rewards is null || index < 0 || index >= rewards.Length)
            return null;
        var reward = rewards[index];
        // A null entry is returned as it is, which keeps it away from the chest lookup below.
        if (reward is null || string.Equals(reward, Currencies.Gold, StringComparison.Ordinal))
            return reward;
        return _configRoot.GetRewardChestById(reward).ViewId;
    }
}

/*
 * Keeps the quest cards in step with the quests model and handles the taps on them. Model changes
 * and the context's OnComplete both lead to Present, which shows either the day's cards or a
 * farewell text. A tap on a finished card completes its quest, a tap on the day reward pays it,
 * and a change request goes through QuestChangeConfirmationPopup. Handlers return a card to the
 * list widget before the model changes, so that Present can fill the free slot with a new one.
 */
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.SoftConfigs.Utils;
using Client.UI.Popups;
using Client.UI.Scenarios;
using Client.UI.Utils;
using Client.UI.Widgets;
using Core;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;
using Quorvel.Glimvane.SL;

namespace Client.UI.Presentations;

/// <summary>
/// The active day's quest cards and day reward: completes a finished quest, pays the finished day
/// once, and opens the quest change confirmation.
/// </summary>
public sealed class ActiveQuestsPresenter : Presenter
{
    public const string DefaultState = "Default";
    public const string CompletedState = "Completed";
    public const float MoveSeconds = 0.25f;
    public const float EnterSeconds = 0.2f;
    public const float EnterOffset = 100f;
    public const float RewardShrinkSeconds = 0.25f;

    private readonly ActiveQuestsListWidget _questsListWidget;
    private readonly WalletWidget _walletWidget;
    private readonly Text _cyaText;
    private readonly IQuestsViewUpdateContext _context;
    private readonly IQuestsModel _questsModel;
    private readonly IRewardChestModel _rewardChestModel;
    private readonly IWalletModel _walletModel;
    private readonly IPopupService _popupService;
    private readonly ConfigRoot _configRoot;
    /// <summary>
    /// Held from the tap on the reward until its payout ends, chest scenario included, so one day
    /// cannot be completed twice in parallel.
    /// </summary>
    private bool _completingDay;

    public ActiveQuestsPresenter(ActiveQuestsListWidget questsListWidget, WalletWidget walletWidget, Text cyaText, IQuestsViewUpdateContext context)
    {
        ArgumentNullException.ThrowIfNull(questsListWidget);
        ArgumentNullException.ThrowIfNull(walletWidget);
        ArgumentNullException.ThrowIfNull(cyaText);
        ArgumentNullException.ThrowIfNull(context);
        (_questsListWidget, _walletWidget, _cyaText, _context) = (questsListWidget, walletWidget, cyaText, context);
        _questsModel = Locator.Resolve<IQuestsModel>();
        _rewardChestModel = Locator.Resolve<IRewardChestModel>();
        _walletModel = Locator.Resolve<IWalletModel>();
        _popupService = Locator.Resolve<IPopupService>();
        _configRoot = Locator.Resolve<ConfigRoot>();
        Lifetime.Append(context.OnComplete.Subscribe(_ => Present()));
        Lifetime.Append(_questsModel.Subscribe(_ => Present()));
        Lifetime.Append(questsListWidget.QuestDayRewardCardWidget.Button.onClick.Subscribe(OnRewardClicked));
        Present();
        // Done after the subscriptions and the first Present, so a change it sets off in the model
        // reaches this presenter.
        if (!_questsModel.OpenedAfterReset)
            _questsModel.OpenAfterReset();
    }

    /// <summary>Whether a day's completion is running; taps on the reward meanwhile are ignored.</summary>
    public bool IsCompletingDay => _completingDay;

    public void Present()
    {
        var model = _questsModel;
        if (model.DayComplete)
        {
            _cyaText.gameObject.SetActive(true);
            _questsListWidget.gameObject.SetActive(false);
            // The weekday is taken in UTC from the shared clock, not from the device's local time.
            // Sunday points to next week, other days to tomorrow.
            var today = DaysUtils.Clock.GetUtcNow().UtcDateTime.DayOfWeek;
            _cyaText.text = (today == DayOfWeek.Sunday ? QuestTerms.SeeYouNextWeek : QuestTerms.SeeYouTomorrow).Localize();
            return;
        }
        _cyaText.gameObject.SetActive(false);
        _questsListWidget.gameObject.SetActive(true);
        var day = model.ActiveDay;
        var (rewardView, amount) = RewardView(day.Reward, day.RewardAmount);
        _questsListWidget.QuestDayRewardCardWidget.Present(day.CompleteQuestAmount, model.MaxQuestsPerDay, rewardView, amount);
        var isFree = model.ChangeCost == 0;
        var slots = _questsListWidget.QuestSlots;
        var cards = _questsListWidget.Cards;
        // Stops at the shorter of the quests and the slots, so surplus quests get no card.
        for (var i = 0; i < day.ActiveQuests.Count && i < slots.Length; i++)
        {
            // Cards pair with slots by index. With three quests and two cards left, cards 0 and 1
            // slide into slots 0 and 1, and quest 2 gets a new card. A card that stays keeps its
            // id, text and progress; its place and change button are updated.
            if (i < cards.Count)
            {
                var card = cards[i];
                card.transform.SetParent(slots[i], false);
                card.transform.TweenLocalPosition(Vector3.zero, MoveSeconds);
                card.PresetChangeButton(isFree);
                continue;
            }
            var quest = day.ActiveQuests[i];
            var fresh = _questsListWidget.Create(slots[i]);
            // A new card starts 100 units to the side of its slot and slides in to zero.
            fresh.transform.localPosition = new Vector3(EnterOffset, 0f, 0f);
            fresh.transform.TweenLocalPosition(Vector3.zero, EnterSeconds);
            fresh.RenewAnimation();
            // The id prefers the config's and falls back to the quest's own. OnCardClicked and
            // CompleteQuest use the same rule, so a card finds its quest again.
            fresh.Prepare(quest.QuestParams?.Id ?? quest.QuestId ?? string.Empty, OnCardClicked, OnReplacedClicked);
            var done = quest.CurrentProgress >= quest.TargetProgress;
            // The cast avoids integer division: 3 of 4 gives 0.75, not 0. A target of 0 counts as
            // full instead of dividing by zero.
            var progress = quest.TargetProgress > 0 ? (float)quest.CurrentProgress / quest.TargetProgress : 1f;
            fresh.Present(done ? CompletedState : DefaultState, (quest.QuestParams?.QuestLoc ?? string.Empty).Localize(), progress,
                ProgressTexts.OfMax(quest.CurrentProgress, quest.TargetProgress), quest.QuestParams?.RewardAmount ?? 0);
            fresh.PresetChangeButton(isFree);
        }
    }

    internal void OnCardClicked(QuestCardWidget clickedOn)
    {
        ArgumentNullException.ThrowIfNull(clickedOn);
        // The quest is looked up at the tap, as the list may have changed since the card was made.
        // No match, or an unfinished quest, ends the tap without effect.
        var quest = _questsModel.ActiveDay.ActiveQuests.Find(q => string.Equals(q.QuestParams?.Id ?? q.QuestId, clickedOn.Id, StringComparison.Ordinal));
        if (quest is not null && quest.CurrentProgress >= quest.TargetProgress)
            CompleteQuest(quest, clickedOn).FireAndForget();
    }

    internal void OnReplacedClicked(QuestCardWidget questCard)
    {
        ArgumentNullException.ThrowIfNull(questCard);
        // The popup calls this back just when the quest is really replaced, so cancelling or
        // lacking gold leaves the card where it is.
        _popupService.ShowPopup<QuestChangeConfirmationPopup>().Show(questCard.Id ?? string.Empty, () => _questsListWidget.Return(questCard));
    }

    internal void OnRewardClicked()
    {
        if (_completingDay)
            return;
        if (_questsModel.ActiveDay.CompleteQuestAmount >= _questsModel.MaxQuestsPerDay)
            CompleteDay().FireAndForget();
        else
            _popupService.ShowPopup<InfoPopup>().WithText(QuestTerms.MessageCompleteMoreQuests.Localize());
    }

    private async Task CompleteQuest(QuestInfo quest, QuestCardWidget card)
    {
        // Read while the card still sits in its slot, before Return takes it back.
        _walletWidget.SetSourcePoint(card.transform.position);
        _questsListWidget.Return(card);
        await _questsModel.CompleteQuest(quest.QuestParams?.Id ?? quest.QuestId ?? string.Empty).ConfigureAwait(true);
        // Both steps follow the awaited command, so listeners see the finished quest; OnComplete
        // also redraws the cards through this presenter's own subscription.
        _questsModel.ForceDispatch();
        _context.OnComplete.Execute();
    }

    /// <summary>
    /// Pays the day's reward, read before the command runs, only when that command completed the day:
    /// it is marked complete or the week moved on to the next day. A Sunday, which the command refuses, pays nothing.
    /// </summary>
    private async Task CompleteDay()
    {
        // Set before the first await, so a tap during the command is ignored. The finally block
        // clears it even when a step throws, or the reward would stay dead.
        _completingDay = true;
        try
        {
            var day = _questsModel.ActiveDay;
            // Copied up front, because after the command ActiveDay may be another day with another
            // reward.
            var (dayBefore, completeBefore, reward, amount) = (day.Day, day.DayComplete, day.Reward ?? string.Empty, day.RewardAmount);
            if (string.Equals(reward, Currencies.Gold, StringComparison.Ordinal))
            {
                var card = _questsListWidget.QuestDayRewardCardWidget;
                // The shrink starts with the command and does not wait for its result, so it must
                // be undone if the day is refused.
                var shrink = card.transform.TweenScale(0f, RewardShrinkSeconds);
                _walletWidget.SetSourcePoint(card.transform.position);
                await _questsModel.CompleteDay().ConfigureAwait(true);
                var completed = CompletedBy(dayBefore, completeBefore);
                if (completed)
                {
                    _walletModel.Add(Currencies.Gold, amount);
                }
                else if (EngineObject.IsAlive(card))
                {
                    // The tween is stopped before the scale is restored, or it would go on
                    // shrinking the card. The card may be gone after the await, hence the check
                    // above.
                    shrink.Kill();
                    card.transform.localScale = Vector3.one;
                }
                _questsModel.ForceDispatch();
                return;
            }
            await _questsModel.CompleteDay().ConfigureAwait(true);
            var chestCompleted = CompletedBy(dayBefore, completeBefore);
            _questsModel.ForceDispatch();
            if (!chestCompleted)
                return;
            // The chest is queued first, as the scenario gets no chest id of its own.
            _rewardChestModel.AddChestToOpen(reward, 0);
            await new RewardChestScenario(null).Run(CancellationToken.None).ConfigureAwait(true);
        }
        finally
        {
            _completingDay = false;
        }
    }

    private bool CompletedBy(CustomDayOfWeek dayBefore, bool completeBefore)
    {
        var after = _questsModel.ActiveDay;
        // Compares with the state before the command. A new day counts, and so does the same day
        // turning from open to complete; a day that was complete already, or is still open, does
        // not.
        return after.Day != dayBefore || (after.DayComplete && !completeBefore);
    }

    /// <summary>Gold shows as itself; a chest shows its view and its base taps.</summary>
    private (string ViewId, int Amount) RewardView(string? reward, int amount)
    {
        if (reward is null || string.Equals(reward, Currencies.Gold, StringComparison.Ordinal))
            return (Currencies.Gold, amount);
        // A chest reward ignores the day's amount and shows BaseTapAmount instead; without a view
        // id the reward's own id serves as the view.
        var chest = _configRoot.GetRewardChestById(reward);
        return (chest.ViewId ?? reward, chest.BaseTapAmount);
    }
}

/*
 * Keeps the quest week in the profile current: the constructor starts the first setup or whichever
 * reset is due, then fills open slots with random design quests. Quest state is read from the
 * profile on each access, and resets, progress and swaps go through commands. Completing a quest
 * or a day can start another fill without awaiting it, while a swap draws a replacement and pays
 * the current price.
 */
using Client.SoftConfigs;
using Client.SoftConfigs.Utils;
using Core;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Glimvane.SL;

namespace Client.Meta.Model;

/// <summary>
/// Runs the quest week: resets the week or the day when due at start, keeps up to three quests active and six per
/// day, and swaps quests for a rising gold price. Quest draws take the container's shared generator, or a test's.
/// </summary>
public sealed class QuestsModel : ReactiveModel, IQuestsModel
{
    private static readonly Log.Zone s_log = new();

    private readonly IProfileModel _profileModel;
    private readonly ConfigRoot _configRoot;
    private readonly Random _random;
    private readonly int _maxActiveQuestsCount = 3;
    private readonly int _maxQuestsPerDay = CompleteQuestDayCommand.QuestsPerDay;
    /// <summary>
    /// Keeps the missing price list from being logged at each read of ChangeCost.
    /// </summary>
    private bool _warnedNoCycle;

    public QuestsModel(IProfileModel profileModel, ConfigRoot configRoot, Random random)
    {
        ArgumentNullException.ThrowIfNull(profileModel);
        ArgumentNullException.ThrowIfNull(configRoot);
        ArgumentNullException.ThrowIfNull(random);
        _profileModel = profileModel;
        _configRoot = configRoot;
        _random = random;
        // Must come after the field assignments, since the start runs inside this constructor up
        // to its first pending await and uses them. DateTime.MinValue as the reset time marks a
        // week that was never set up.
        Started = Data.WeekResetDateTime == DateTime.MinValue ? FirstInit() : UpdateWeek();
        CommandSteps.Forget(Started);
    }

    /// <summary>The start's resets and first fill; nobody has to wait for it.</summary>
    internal Task Started { get; }

    public QuestDay ActiveDay => Data.ActiveDay;

    public CustomDayOfWeek FirstDayOfWeek => Data.FirstDayOfWeek;

    public int MaxQuestsPerDay => _maxQuestsPerDay;

    public bool OpenedAfterReset => Data.OpenedAfterReset;

    public int GoldAmount => _profileModel.Profile.WalletData.Currencies.GetValueOrDefault(Currencies.Gold);

    public int ChangeCost
    {
        get
        {
            var cycle = _configRoot.QuestAdditional?.ChangeCycle;
            if (cycle is not { Length: > 0 })
            {
                if (!_warnedNoCycle)
                    s_log.Warning("QuestAdditional.ChangeCycle is empty; quest changes cost nothing");
                _warnedNoCycle = true;
                return 0;
            }
            // The price follows the number of changes made and stays at the last entry. With
            // prices 10, 20 and 50, no change yet costs 10, two changes cost 50, and so does the
            // sixth.
            return cycle[Math.Clamp(Data.QuestChangedCount, 0, cycle.Length - 1)];
        }
    }

    public bool CanChange => _profileModel.Profile.WalletData.HasEnough(Currencies.Gold, ChangeCost);

    public bool DayComplete => ActiveDay.DayComplete;

    private QuestsData Data => _profileModel.Profile.QuestsData;

    /// <summary>
    /// Time is UTC from the shared clock, so replacing that clock moves the reset checks here with
    /// it.
    /// </summary>
    private static DateTime Now => DaysUtils.Clock.GetUtcNow().UtcDateTime;

    public void OpenAfterReset() => CommandSteps.Forget(_profileModel.ExecuteCommandAsync(new OpenQuestsAfterReset()));

    public void ChangeQuest(string questId) => CommandSteps.Forget(Change(questId));

    public async Task UpdateQuestsProgress(List<QuestInfo> list)
    {
        await _profileModel.ExecuteCommandAsync(new UpdateQuestsCommand(list)).ConfigureAwait(true);
        Dispatch();
    }

    public async Task CompleteQuest(string questId)
    {
        // An id that is not active now ends the call quietly, so completing the same quest again
        // does nothing once it has left the active list.
        var quest = Find(questId);
        if (quest is null)
            return;
        await _profileModel.ExecuteCommandAsync(new CompleteQuestCommand(quest)).ConfigureAwait(true);
        // The refill is not awaited, so the returned task can end before the new quest is stored.
        // This model does not dispatch here; ForceDispatch lets a caller do so.
        CommandSteps.Forget(FillQuestSlots(withDispatch: false));
    }

    public async Task CompleteDay()
    {
        await _profileModel.ExecuteCommandAsync(new CompleteQuestDayCommand(_configRoot)).ConfigureAwait(true);
        // ActiveDay is read from the profile again after the command. Slots are filled only if
        // today has reached that day in the order of CustomDayOfWeek; a day still ahead is not
        // filled here.
        if (DaysUtils.ToCustomDayOfWeek(Now.DayOfWeek) >= ActiveDay.Day)
            CommandSteps.Forget(FillQuestSlots(withDispatch: true));
    }

    public void ForceDispatch() => Dispatch();

    private async Task FirstInit()
    {
        await ResetWeek(DaysUtils.ToCustomDayOfWeek(Now.DayOfWeek)).ConfigureAwait(true);
        await ResetDay().ConfigureAwait(true);
        await FillQuestSlots(withDispatch: true).ConfigureAwait(true);
    }

    private async Task UpdateWeek()
    {
        // One reading of the time serves both checks. The week is tested first, so when both times
        // have passed only the week command runs; the fill follows in each case.
        var now = Now;
        if (now >= Data.WeekResetDateTime)
            await ResetWeek(DaysUtils.ToCustomDayOfWeek(now.DayOfWeek)).ConfigureAwait(true);
        else if (now >= Data.NextDayResetTime)
            await ResetDay().ConfigureAwait(true);
        await FillQuestSlots(withDispatch: true).ConfigureAwait(true);
    }

    private Task ResetWeek(CustomDayOfWeek firstDay) =>
        _profileModel.ExecuteCommandAsync(new ResetQuestWeekCommand(firstDay, DaysUtils.GetNextMonday(), DaysUtils.GetNextReset(), _configRoot));

    private Task ResetDay() => _profileModel.ExecuteCommandAsync(new ResetQuestDayCommand(DaysUtils.GetNextReset(), _configRoot));

    private async Task FillQuestSlots(bool withDispatch)
    {
        var active = ActiveDay.ActiveQuests;
        // The smaller of two limits: free active slots and what the day still allows. With 4
        // completed and 1 active, 3 - 1 is 2 but 6 - 4 - 1 is 1, so one quest is drawn. Zero or
        // less skips the loop.
        var missing = Math.Min(_maxActiveQuestsCount - active.Count, _maxQuestsPerDay - ActiveDay.CompleteQuestAmount - active.Count);
        for (var i = 0; i < missing; i++)
        {
            var quest = DrawUniqueQuest(active);
            if (quest is null)
                break;
            // Added before the next draw, which excludes this list, so one fill cannot pick the
            // same quest twice.
            active.Add(NewQuest(quest));
        }
        // Runs even when no quest was drawn.
        await _profileModel.ExecuteCommandAsync(new UpdateQuestsCommand(active)).ConfigureAwait(true);
        if (withDispatch)
            Dispatch();
    }

    // The replacement goes into a new list, so a change refused for want of gold leaves the active list as it was.
    private async Task Change(string questId)
    {
        var found = Find(questId);
        if (found is null)
            return;
        // The quest being replaced is still in the excluded list, so a swap cannot hand back the
        // same quest.
        var quest = DrawUniqueQuest(ActiveDay.ActiveQuests);
        if (quest is null)
            return;
        var replaced = new List<QuestInfo>(ActiveDay.ActiveQuests);
        replaced.Remove(found);
        replaced.Add(NewQuest(quest));
        // ChangeCost is evaluated before the command runs, so the price is the one for the changes
        // counted so far.
        await _profileModel.ExecuteCommandAsync(new ChangeQuestCommand(ChangeCost, replaced)).ConfigureAwait(true);
        Dispatch();
    }

    /// <summary>
    /// Uses the design record's id and falls back to the stored QuestId when there is none.
    /// Matching is case-sensitive, and DrawUniqueQuest compares by the same rule, so change both
    /// together.
    /// </summary>
    private QuestInfo? Find(string questId) =>
        ActiveDay.ActiveQuests.FirstOrDefault(q => string.Equals(q.QuestParams?.Id ?? q.QuestId, questId, StringComparison.Ordinal));

    private static QuestInfo NewQuest(QuestParams quest) => new() { QuestParams = quest, TargetProgress = quest.Amount, CurrentProgress = 0 };

    /// <summary>A design quest drawn uniformly among those not active now; null, with a warning, when none is left.</summary>
    private QuestParams? DrawUniqueQuest(List<QuestInfo> exclude)
    {
        var allowed = _configRoot.Quests
            .Where(q => !exclude.Exists(e => string.Equals(e.QuestParams?.Id ?? e.QuestId, q.Id, StringComparison.Ordinal)))
            .ToList();
        if (allowed.Count == 0)
        {
            s_log.Warning("No design quest is left to draw outside the " + exclude.Count + " active ones; the slot stays empty");
            return null;
        }
        return allowed[_random.Next(0, allowed.Count)];
    }
}

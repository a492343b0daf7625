/*
 * Drives the match result from a shared state value. The constructor works out the player's entry
 * and reward row, then subscribes to the context's state, and `Present` maps each state to one
 * step. The title step sets the next state itself when it ends, which comes back in through the
 * subscription; the later move to the rewards comes from whoever else writes that state. The
 * player's entry and reward are fixed at construction, so the chest and the rewards step work from
 * the same row.
 */
using Client.Meta.Model;
using Client.SoftConfigs;
using Client.UI.Presentations;
using Core;
using Game.SoftConfigs;
using Platform.Logic;
using Shared.Battle.Hud;

namespace Client.UI.Widgets;

/// <summary>
/// Runs the match result's steps from the context's state: the win or lose title, the final board, then
/// the rewards with today's quests. A chest bought with a ticket is queued as soon as the presenter exists.
/// </summary>
public sealed class MatchResultPresenter : Presenter
{
    public const string ContinueText = "Continue";
    public const string OpenChestText = "Open Chest";

    private readonly MatchResultWidget _resultWidget;
    private readonly LeaderboardResultWidget _leaderboardResultWidget;
    private readonly FinishTextWidget _finishTextWidget;
    private readonly OpenChestButtonWidget _buttonWidget;
    private readonly BattleQuestsListWidget _questsListWidget;
    private readonly ConfigRoot _configRoot;
    private readonly ITicketsModel _ticketsModel;
    private readonly IRewardChestModel _rewardChestModel;
    private readonly IProfileModel _playerProfile;
    private readonly IMatchResultContext _context;
    private readonly IReadOnlyList<LeaderboardCharacterComponent> _leaderboard;
    private readonly LeaderboardCharacterComponent _playerLeaderboardComponent;
    private readonly LeaderboardRewardParams? _reward;

    public MatchResultPresenter(
        FinishTextWidget finishTextWidget,
        MatchResultWidget resultWidget,
        LeaderboardResultWidget leaderboardResultWidget,
        OpenChestButtonWidget buttonWidget,
        BattleQuestsListWidget questsListWidget,
        IReadOnlyList<LeaderboardCharacterComponent> leaderboard,
        IMatchResultContext context)
    {
        ArgumentNullException.ThrowIfNull(leaderboard);
        ArgumentNullException.ThrowIfNull(context);
        (_finishTextWidget, _resultWidget, _leaderboardResultWidget, _buttonWidget, _questsListWidget) =
            (finishTextWidget, resultWidget, leaderboardResultWidget, buttonWidget, questsListWidget);
        _leaderboard = leaderboard;
        _context = context;
        // The entry must be found before the reward lookup below, which is keyed by its place.
        _playerLeaderboardComponent = FindPlayer(leaderboard);
        _ticketsModel = Locator.Resolve<ITicketsModel>();
        _rewardChestModel = Locator.Resolve<IRewardChestModel>();
        _configRoot = Locator.Resolve<ConfigRoot>();
        _playerProfile = Locator.Resolve<IProfileModel>();
        // An empty reward table has no record to fall back on: nothing is rewarded then.
        _reward = _configRoot.LeaderboardRewards.Length > 0 ? _configRoot.GetLeaderboardReward(_playerLeaderboardComponent.Place) : null;
        // Drawn while the title plays, so the board shows each hero's portrait when it opens.
        _leaderboardResultWidget.IconsMap = HeroPortraits.ForScene().IconsByHeroType();
        _finishTextWidget.Prepare();
        // Runs after `_reward` is set, because `HandleChest` takes the number of taps from it.
        if (_ticketsModel.IsUsedLastMatch)
            HandleChest();
        Lifetime.Add(_context.State.Subscribe(_ => Present()));
    }

    public LeaderboardRewardParams? Reward => _reward;

    public void Present()
    {
        switch (_context.State.Value)
        {
            case MatchResultState.FinishText:
                // The title runs over several seconds, so it is started without being awaited and
                // `Present` returns at once.
                ShowTitle().FireAndForget();
                break;
            case MatchResultState.Leaderboard:
                ShowLeaderboard();
                break;
            case MatchResultState.Results:
                ShowRewards();
                break;
        }
    }

    /// <summary>
    /// Falls back to an empty chest id when there is no settings sheet and to 0 taps when there is
    /// no reward row.
    /// </summary>
    public void HandleChest() =>
        _rewardChestModel.AddChestToOpen(_configRoot.OtherSheet?.RewardChestId ?? string.Empty, _reward?.ChestTaps ?? 0);

    /// <summary>
    /// Waits one second, shows the title, then holds it until input or for at most two seconds
    /// before hiding it. The state changes only after the hide has finished, so the board does not
    /// open over the title.
    /// </summary>
    private async Task ShowTitle()
    {
        await Quorvel.Engine.FrameTask.Delay(1f);
        await _finishTextWidget.ShowAsync();
        await _finishTextWidget.WaitForInputOrSeconds(2f);
        await _finishTextWidget.HideAsync();
        _context.State.Value = MatchResultState.Leaderboard;
    }

    private void ShowLeaderboard()
    {
        _leaderboardResultWidget.Show();
        _leaderboardResultWidget.ShowResult(_leaderboard);
        // The button's object is switched on here; the rewards step only changes its label and
        // ticket mark.
        _buttonWidget.gameObject.SetActive(true);
        _buttonWidget.Present(ContinueText, false);
    }

    private void ShowRewards()
    {
        _leaderboardResultWidget.Close();
        // Sorted by place because the tooltips match rewards to slots by index: rows for places 3,
        // 1, 2 become 1, 2, 3, so index 0 is first place.
        var rewards = _configRoot.LeaderboardRewards.OrderBy(r => r.Place).ToArray();
        var keysByPlaces = rewards.Select(r => r.ChestTaps).ToArray();
        var gemsByPlaces = rewards.Select(r => r.DragonPassPoints).ToArray();
        var fusePoints = rewards.Select(r => r.FusePoints).ToArray();
        var battles = _playerProfile.Profile.PlayerData.BattleNumber;
        var gems = _reward?.DragonPassPoints ?? 0;
        var fuse = _reward?.FusePoints ?? 0;
        // Parameters found for this battle number replace both gems and fuse points, even when
        // there is no reward row. With 8 gems in the row and 20 in the parameters, 20 is shown.
        // Keys still come from the row, and the tooltips keep the table's values.
        if (_configRoot.GetMatchParams(battles) is { } match)
            (gems, fuse) = (match.GemsReward, match.FusePointsReward);
        // Fuse points go before gems here, the reverse of the tuple above; all of them are ints,
        // so the compiler would not catch a swap.
        var data = new MatchResultData(_playerLeaderboardComponent.Place, _reward?.ChestTaps ?? 0, fuse, gems, _playerLeaderboardComponent.GemsCount);
        _resultWidget.Show();
        _resultWidget.Present(data, keysByPlaces, gemsByPlaces, fusePoints);
        if (_ticketsModel.IsUsedLastMatch)
            _buttonWidget.Present(OpenChestText, true);
        else
            _buttonWidget.Present(ContinueText, false);
        // The list stays hidden while the battle number is 0 or 1, though its rows are still
        // created below.
        _questsListWidget.gameObject.SetActive(battles > 1);
        var quests = Locator.Resolve<IQuestsModel>().ActiveDay?.ActiveQuests;
        if (quests is null)
            return;
        foreach (var quest in quests)
            _questsListWidget.CreateQuest(quest.QuestParams?.QuestLoc, quest.CurrentProgress, quest.TargetProgress);
    }

    /// <summary>
    /// Returns the first entry marked as the client's. With none, a new component stands in, so the
    /// place and gem count are read from its defaults.
    /// </summary>
    private static LeaderboardCharacterComponent FindPlayer(IReadOnlyList<LeaderboardCharacterComponent> leaderboard)
    {
        foreach (var entry in leaderboard)
        {
            if (entry.IsClient)
                return entry;
        }
        return new LeaderboardCharacterComponent();
    }
}

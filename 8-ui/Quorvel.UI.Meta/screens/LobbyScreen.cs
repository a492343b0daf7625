/*
 * Connects the home screen's buttons, badges and presenters, then runs a start-up sequence that
 * can be cancelled. OnAttached resolves the services into fields that the other instance methods
 * read without a null check, so it has to run before them. Button handlers lead to other screens
 * or popups, and the route into a match is Play, ToBattle, ToMatchmaking, with the ticket taken in
 * ToBattle. Leaving the screen, by detach or destruction, cancels the sequence through StopRun.
 */
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Popups;
using Client.UI.Presentations;
using Client.UI.Scenarios;
using Client.UI.Widgets;
using Core;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Screens;

/// <summary>
/// The home screen of the meta game: the way to the shop, the items, the quests, the profile and
/// into a match. On each visit it plays the reward, daily chest and fuse road scenarios in turn.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component: its cancellation source ends at detach or at the object's destruction.")]
public sealed class LobbyScreen : MetaScreen
{
    private static readonly Log.Zone s_log = new();

    /// <summary>
    /// The nullable buttons bound in OnAttached are checked with IsAlive first, so a layout may
    /// leave one out. Widgets declared with null! go to their presenters unchecked and must be set.
    /// </summary>
    public AdvancedButton? ButtonPlay;
    public AdvancedButton? ButtonProfile;
    public AdvancedButton? ButtonRules;
    public LobbyButtonWidget? ButtonInventory;
    public LobbyButtonWidget? ButtonShop;
    public LobbyButtonWidget? ButtonCharacters;
    public QuestsButtonWidget? ButtonQuests;
    public GameObject? NewModNotification;
    public DailyChestsProgressionWidget DailyChestsProgressionWidget = null!;
    public TicketsTextOnButtonWidget TicketsTextOnButtonWidget = null!;
    public ItemCardRewardWidget? ItemCardRewardWidget;
    public FuseRoadProgressWidget FuseRoadProgressWidget = null!;
    public WalletWidget WalletWidget = null!;
    public Button? ButtonCharacter;
    public PlayerProfileWidget? PlayerProfileWidget;

    /// <summary>The hero standing in the middle of the lobby.</summary>
    public ModelShowcaseWidget? HeroShowcase;

    private IScreenService _screenService = null!;
    private IPopupService _popupService = null!;
    private INotificationService _notificationService = null!;
    private IProfileModel _profileModel = null!;
    private IFuseRoadModel _fuseRoadModel = null!;
    private ITicketsModel _ticketsModel = null!;
    private IShopModel _shopModel = null!;
    /// <summary>
    /// Set when a visit starts and null again after StopRun, which is how a repeated stop knows
    /// that nothing is left to cancel.
    /// </summary>
    private CancellationTokenSource? _cancellationTokenSource;

    /// <summary>The start-up sequence of this visit; none before the attach.</summary>
    public Task? Running { get; private set; }

    protected override void OnAttached()
    {
        // Stays open until OnAttached returns, so it covers the wiring and the part of Run that
        // executes before its first incomplete await, but nothing after that await.
        using var saveContext = new ProfileSaveContext();
        _screenService = Locator.Resolve<IScreenService>();
        _popupService = Locator.Resolve<IPopupService>();
        _notificationService = Locator.Resolve<INotificationService>();
        _profileModel = Locator.Resolve<IProfileModel>();
        _fuseRoadModel = Locator.Resolve<IFuseRoadModel>();
        _ticketsModel = Locator.Resolve<ITicketsModel>();
        _shopModel = Locator.Resolve<IShopModel>();

        // The notification's payload is ignored: PresentNotifications reads the state afresh from
        // the service.
        Lifetime.Append(_notificationService.Subscribe(_ => PresentNotifications()));

        Lifetime.Append(new TicketsTextOnButtonPresenter(TicketsTextOnButtonWidget));
        Lifetime.Append(new DailyChestsPresenter(DailyChestsProgressionWidget));
        Lifetime.Append(new FuseRoadProgressPresenter(FuseRoadProgressWidget));
        Lifetime.Append(new WalletPresenter(WalletWidget));

        Bind(ButtonPlay, Play);
        Bind(ButtonProfile, ToProfile);
        Bind(ButtonRules, ToRules);
        Bind(ButtonInventory?.Button, ToItemsList);
        Bind(ButtonShop?.Button, ToShop);
        Bind(ButtonQuests?.Button, ToQuests);

        // The characters button is only locked; this class gives it no click handler.
        if (IsAlive(ButtonCharacters))
            ButtonCharacters.SetLocked();
        ShowHero();

        // Paints the badges for the state at attach, without waiting for a notification to arrive.
        PresentNotifications();

        _cancellationTokenSource = new CancellationTokenSource();
        // OnAttached does not wait for the sequence. The task is kept in Running, and Observe
        // awaits the same task so that a failure gets logged instead of passing unnoticed.
        Running = Run(_cancellationTokenSource.Token);
        _ = Observe(Running);
    }

    protected override void OnDetached()
    {
        base.OnDetached();
        StopRun();
    }

    // A scene load destroys the screen without a detach.
    protected override void OnDestroy()
    {
        StopRun();
        base.OnDestroy();
    }

    /// <summary>The visit's sequence: the lock, the three scenarios, the shop refresh, then the tutorial.</summary>
    public async Task Run(CancellationToken token)
    {
        // With the tutorial unfinished this passes true, and the lock holds through the scenarios
        // and the shop refresh until SetLocked(false) below. With it finished, the lock is off
        // from the start.
        SetLocked(!Locator.Resolve<IMetaTutorialService>().IsFinished);
        // A scenario may end quietly when cancelled; nothing after it runs then.
        await new RewardChestScenario(ItemCardRewardWidget).Run(token).ConfigureAwait(true);
        token.ThrowIfCancellationRequested();
        await new DailyChestScenario(DailyChestsProgressionWidget, ItemCardRewardWidget).Run(token).ConfigureAwait(true);
        token.ThrowIfCancellationRequested();
        await new FuseRoadScenario(FuseRoadProgressWidget, withFade: false).Run(token).ConfigureAwait(true);
        token.ThrowIfCancellationRequested();
        // Refresh gets no token, so a visit that ends during the call is noticed only by the check
        // after it, before the lock and the tutorial are touched.
        await _shopModel.Refresh(false).ConfigureAwait(true);
        token.ThrowIfCancellationRequested();
        SetLocked(false);
        ShowTutorial();
    }

    /// <summary>
    /// Pulls the current state from the notification service, so it can be repeated at will; absent
    /// widgets are skipped.
    /// </summary>
    public void PresentNotifications()
    {
        if (IsAlive(ButtonShop))
            ButtonShop.SetUnlocked(_notificationService.GetShopNotification());
        // The quests button writes the time left to the weekly reset as it goes.
        if (IsAlive(ButtonQuests))
            ButtonQuests.SetUnlocked(_notificationService.GetQuestsNotification());
        // A kind of notification comes back, not a flag: anything other than None turns into true,
        // and which kind it was is dropped.
        if (IsAlive(ButtonInventory))
            ButtonInventory.SetUnlocked(_notificationService.GetInventoryNotification() != ItemNotificationType.None);
        if (IsAlive(NewModNotification))
        {
            // One badge serves both game modes and maps. The maps are asked about only when the
            // modes have nothing new, because the operator stops at the first true.
            var isNew = _notificationService.GetGameModsNotification(_fuseRoadModel.ModsUnlocked)
                || _notificationService.GetMapsNotification(_fuseRoadModel.MapsUnlocked);
            // The object is switched only on a change, so a repeated notification with the same
            // answer leaves it alone.
            if (NewModNotification.activeSelf != isNew)
                NewModNotification.SetActive(isNew);
        }
    }

    /// <summary>The rules first when they are due, else straight to the ticket.</summary>
    public void Play()
    {
        // The stored time has to be in UTC, since comparing DateTime values ignores their kind.
        // With 12:00 stored, the rules appear at 12:01 but not at 11:59 or at exactly 12:00. No
        // ticket is spent before ToBattle runs.
        if (_profileModel.Profile.PlayerData.NextRulesPopupTime < DateTime.UtcNow)
            _popupService.ShowPopup<RulesPopup>().SetToBattleAction(ToBattle);
        else
            ToBattle();
    }

    /// <summary>
    /// The popup is handed ToMatchmaking, not ToBattle, so its callback does not pass through
    /// TryToSpend here again.
    /// </summary>
    public void ToBattle()
    {
        if (_ticketsModel.TryToSpend(1))
            ToMatchmaking();
        else
            _popupService.ShowPopup<TicketsNotEnoughPopup>().Present(ToMatchmaking);
    }

    public void ToMatchmaking() => _screenService.ShowScreen<MatchmakingScreen>();

    public void ToShop() => _screenService.ShowScreen<ShopScreen>();

    public void ToProfile() => _popupService.ShowPopup<ProfilePopup>();

    public void ToRules() => _popupService.ShowPopup<RulesPopup>();

    public void ToItemsList() => _screenService.ShowScreen<ItemsListScreen>();

    public void ToQuests() => _screenService.ShowScreen<QuestsScreen>();

    /// <summary>The first unlocked playable hero by order, else the first playable one; none when no hero is playable.</summary>
    public static string? LobbyHero(ConfigRoot config, IReadOnlyCollection<string> unlocked)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(unlocked);
        // Heroes without an id are dropped here, which is what allows c.Id! below. With playable
        // heroes of order 1, 2 and 3, of which 2 and 3 are unlocked, Find returns 2; with none
        // unlocked the result is 1.
        var playable = config.Characters.Where(c => c.IsPlayable == 1 && !string.IsNullOrEmpty(c.Id)).OrderBy(c => c.Order).ToList();
        return (playable.Find(c => unlocked.Contains(c.Id!)) ?? playable.FirstOrDefault())?.Id;
    }

    private void ShowHero()
    {
        if (!IsAlive(HeroShowcase))
            return;
        var config = Locator.Resolve<ConfigRoot>();
        var hero = LobbyHero(config, _fuseRoadModel.CharactersUnlocked);
        // When no hero is playable the showcase is given null, and HeroModels is not asked.
        HeroShowcase.Show(hero is null ? null : HeroModels.Resolve(config, hero));
    }

    private void StopRun()
    {
        // Detach and destruction can both come here for one visit. The second call finds null and
        // returns, where cancelling a disposed source would throw.
        if (_cancellationTokenSource is null)
            return;
        _cancellationTokenSource.Cancel();
        _cancellationTokenSource.Dispose();
        _cancellationTokenSource = null;
    }

    /// <summary>
    /// Accepting a null button lets the callers pass ButtonShop?.Button and the like without a
    /// check of their own.
    /// </summary>
    private void Bind(AdvancedButton? button, Action action)
    {
        if (IsAlive(button))
            Lifetime.Append(button.onClick.Subscribe(action));
    }

    // A cancelled visit ends quietly; any other failure is logged and leaves the screen as it is.
    private static async Task Observe(Task run)
    {
        try
        {
            await run.ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
        }
#pragma warning disable CA1031 // an unawaited sequence: its failure is logged here and goes no further
        catch (Exception e)
#pragma warning restore CA1031
        {
            s_log.Error(e, "The lobby's start-up sequence failed");
        }
    }
}

/*
 * Takes the player from the search to the match, paced by two subjects of FakeMatchmakingWidget.
 * The finding subject calls FindMatch, which asks the service for a game, reveals the map and then
 * the mode, and tells the widget to start; the starting subject calls StartMatch, which switches
 * the scene. The public methods start tasks without awaiting them, so callers do not learn when
 * they end. A cancel can overlap a search, hence the IsAlive check after each await.
 */
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Animations;
using Client.UI.Presentations;
using Client.UI.Utils;
using Client.UI.Widgets;
using Core;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Screens;

/// <summary>
/// Searching for players, then the map and game mode reveal, then the start animation and the
/// switch into the match. Cancel goes back to the lobby at any step before the switch.
/// </summary>
public sealed class MatchmakingScreen : AbstractScreen, IBackKeyScreen
{
    /// <summary>Game time between the map card and the game mode card.</summary>
    public const float ModeRevealSeconds = 1f;

    public FakeMatchmakingWidget FakeMatchmakingWidget = null!;
    public MatchmakingTipsWidget MatchmakingTipsWidget = null!;
    public MatchmakingCardAnimation MapCardAnimation = null!;
    public MatchmakingCardAnimation GameModCardAnimation = null!;
    public Button? Cancel;

    Behaviour? IBackKeyScreen.BackKeyButton => Cancel;

    private IProfileModel _profileModel = null!;
    private IMatchmakingService _matchmakingService = null!;
    private IScreenService _screenService = null!;
    private IPopupService _popupService = null!;
    private ConfigRoot _configRoot = null!;

    protected override void OnAttached()
    {
        _profileModel = Locator.Resolve<IProfileModel>();
        _matchmakingService = Locator.Resolve<IMatchmakingService>();
        _screenService = Locator.Resolve<IScreenService>();
        _popupService = Locator.Resolve<IPopupService>();
        _configRoot = Locator.Resolve<ConfigRoot>();

        MapCardAnimation.Play();
        GameModCardAnimation.Play();

        Lifetime.Append(FakeMatchmakingWidget);
        Lifetime.Append(MatchmakingTipsWidget);
        Lifetime.Append(MapCardAnimation);
        Lifetime.Append(GameModCardAnimation);

        // The button may be absent; this class then subscribes no cancel handler, and a null
        // Cancel also leaves the back key without a button.
        if (IsAlive(Cancel))
            Lifetime.Append(Cancel.Subscribe(CancelMatchmaking));
        Lifetime.Append(FakeMatchmakingWidget.OnCompleteFindingSubject.Subscribe(FindMatch));
        Lifetime.Append(FakeMatchmakingWidget.OnCompleteStartingSubject.Subscribe(StartMatch));
    }

    public void FindMatch() => FindMatchAsync().FireAndForget();

    public void StartMatch() => StartMatchAsync().FireAndForget();

    public void CancelMatchmaking() => CancelMatchmakingAsync().FireAndForget();

    // Every body stops after an await that finds the screen gone (a cancel, or a scene switch):
    // the widgets it would touch are destroyed with it.
    private async Task FindMatchAsync()
    {
        // The token is tied to the application's exit, not to this screen, so leaving the screen
        // does not cancel it. CancelMatchmakingAsync asks the service itself to stop.
        var result = await _matchmakingService.FindGame(Application.exitCancellationToken).ConfigureAwait(true);
        if (!IsAlive(this))
            return;
        // Returning here also keeps the code below from reading MatchDefinition when no game was
        // found.
        if (result == FindGameResult.GameNotFound)
        {
            _screenService.ShowScreen<LobbyScreen>();
            PopupsPresenter.ShowGameNotFound(_popupService);
            return;
        }
        var definition = _matchmakingService.MatchDefinition;
        // Both lookups come before the first Choose, so an id missing from the design data throws
        // while neither card has been revealed.
        var map = _configRoot.GetMapParams(definition.MapId)
            ?? throw new InvalidOperationException("The design data has no map " + definition.MapId);
        var mode = _configRoot.GetGameModParams(definition.GameModId)
            ?? throw new InvalidOperationException("The design data has no game mode " + definition.GameModId);
        MapCardAnimation.Choose(map.ViewId ?? string.Empty, (map.Name ?? string.Empty).Localize());
        await FrameTask.Delay(ModeRevealSeconds).ConfigureAwait(true);
        if (!IsAlive(this))
            return;
        GameModCardAnimation.Choose(mode.ViewId ?? string.Empty, (mode.Name ?? string.Empty).Localize());
        // The widget is told to start only after both cards are chosen, which keeps the scene
        // switch behind the reveal.
        FakeMatchmakingWidget.StartMatch();
    }

    /// <summary>
    /// Nothing of this screen is used after the switch begins, so no IsAlive check is needed.
    /// </summary>
    private static Task StartMatchAsync() => SceneSwitcher.GoToGame();

    private async Task CancelMatchmakingAsync()
    {
        // The lobby is requested only once the service's cancel has completed, so the switch does
        // not run ahead of it.
        await _matchmakingService.Cancel(Application.exitCancellationToken).ConfigureAwait(true);
        if (!IsAlive(this))
            return;
        _screenService.ShowScreen<LobbyScreen>();
    }
}

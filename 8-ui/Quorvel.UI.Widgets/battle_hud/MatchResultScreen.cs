/*
 * Hosts the match result and owns the state that its steps share. `ShowResult` hides the
 * leftovers, builds a presenter around the title that fits the outcome, wires the main button and
 * sets the first state. From then on the presenter reacts to state changes, while button clicks
 * move the state from the board to the rewards and then leave for the menu.
 */
using System.Reactive.Disposables;
using Client.Meta.Services;
using Client.UI.Presentations;
using Shared.Battle.Hud;

namespace Client.UI.Widgets;

/// <summary>The match result: the title, the final board, then the rewards; the main button steps on and finally returns to the menu.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "A view: the context is disposed when the screen's object is destroyed.")]
public sealed class MatchResultScreen : AbstractScreen, IMatchResultScreen
{
    public LeaderboardResultWidget LeaderboardWidget = null!;
    public MatchResultWidget MatchResultWidget = null!;
    public BattleQuestsListWidget QuestsWidget = null!;
    public FinishTextWidget WinTextWidget = null!;
    public FinishTextWidget LoseTextWidget = null!;
    public AdvancedButton MainButton = null!;
    public OpenChestButtonWidget MainButtonWidget = null!;

    private readonly MatchResultContext _matchResultContext = new();

    public IMatchResultContext Context => _matchResultContext;

    public void ShowResult(IReadOnlyList<LeaderboardCharacterComponent> leaderboard, bool isDead)
    {
        Prepare();
        var title = isDead ? LoseTextWidget : WinTextWidget;
        // The presenter subscribes in its constructor, so it has to exist before the state is set
        // below, or it could miss the change that starts the title.
        Lifetime.Add(new MatchResultPresenter(title, MatchResultWidget, LeaderboardWidget, MainButtonWidget, QuestsWidget, leaderboard, _matchResultContext));
        // Held in a local so that the same delegate is added now and removed when the lifetime
        // ends.
        Action onClick = OnMainButtonClicked;
        MainButton.onClick.AddListener(onClick);
        Lifetime.Add(Disposable.Create(() => MainButton.onClick.RemoveListener(onClick)));
        _matchResultContext.State.Value = MatchResultState.FinishText;
    }

    public void Prepare()
    {
        LeaderboardWidget.Prepare();
        WinTextWidget.Hide();
        LoseTextWidget.Hide();
    }

    /// <summary>
    /// A click during the title matches no case and does nothing here; the presenter moves on from
    /// that state itself.
    /// </summary>
    public void OnMainButtonClicked()
    {
        switch (_matchResultContext.State.Value)
        {
            case MatchResultState.Leaderboard:
                _matchResultContext.State.Value = MatchResultState.Results;
                break;
            case MatchResultState.Results:
                SceneSwitcher.GoToMenu();
                break;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _matchResultContext.Dispose();
    }
}

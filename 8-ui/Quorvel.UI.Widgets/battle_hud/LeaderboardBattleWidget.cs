/*
 * Keeps a fixed number of leaderboard rows in step with a sorted list, reusing cards by player id.
 * Prepare must run first: it reads the colours, computes the row heights and sets up the pool.
 * RenderLeaderboard then matches shown cards to entries, takes pooled cards for newcomers, sends
 * the rest to the exit row and slides the chosen ones into place. A leaving card sits in _leaving
 * until its slide completes, when its callback pushes it back to the pool.
 */
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Shared.Battle.Hud;

namespace Client.UI.Widgets;

/// <summary>
/// The live leaderboard: the top rows and the player's own place, in the battle client's order. Cards enter
/// from, and leave to, the last row; rows that change rank slide to their new height.
/// </summary>
public sealed class LeaderboardBattleWidget : UIPoolManager<LeaderboardBattleCardView>, ILeaderboardBattleWidget
{
    public const float MoveSeconds = 0.25f;
    public const int PooledCards = 4;

    public LeaderboardBattleCardView PlayerPlace = null!;
    public Transform PoolParent = null!;
    public LeaderboardBattleCardView BattleCardPrefab = null!;
    public int MaxCount = 3;
    public float CardsInterval = 60f;
    public RectTransform FirstPointForCards = null!;
    public ColorsMap? ColorMap;
    public ColorsMap? NicknameMap;

    private readonly Dictionary<int, LeaderboardBattleCardView> _byId = new();
    private readonly List<LeaderboardBattleCardView> _chosen = new();
    /// <summary>
    /// Cards on their way out, not yet back in the pool; being listed here is what lets the exit
    /// callback push a card.
    /// </summary>
    private readonly List<LeaderboardBattleCardView> _leaving = new();
    private readonly Dictionary<LeaderboardBattleCardView, Action> _leaveCallbacks = new();
    private LeaderboardBattleCardView?[] _activeCards = [];
    private float[] _positions = [];
    private Vector2 _exitPosition;
    private Color _firstPlaceColor = Color.white;
    private Color _secondPlaceColor = Color.white;
    private Color _thirdPlaceColor = Color.white;
    private Color _noPlaceColor = Color.white;
    private Color _greenNicknameColor = Color.white;
    private Color _whiteNicknameColor = Color.white;
    /// <summary>
    /// Latches on the first refresh in which some entry has gems. Falling back to zero gems does
    /// not clear it; Prepare does.
    /// </summary>
    private bool _isActive;

    public bool IsActive => _isActive;

    /// <summary>The cards in the rows, top first; none for an empty row.</summary>
    public IReadOnlyList<LeaderboardBattleCardView?> ActiveCards => _activeCards;

    public void Prepare()
    {
        _firstPlaceColor = Read(ColorMap, "first");
        _secondPlaceColor = Read(ColorMap, "second");
        _thirdPlaceColor = Read(ColorMap, "third");
        _noPlaceColor = Read(ColorMap, "no_place");
        _greenNicknameColor = Read(NicknameMap, "me");
        _whiteNicknameColor = Read(NicknameMap, "other");
        PlayerPlace.SetPlace("--", string.Empty, _noPlaceColor);
        // At least one row, since the exit position reads the last element: a MaxCount of 0 still
        // gives one.
        var count = Math.Max(1, MaxCount);
        _activeCards = new LeaderboardBattleCardView?[count];
        _positions = new float[count];
        var top = FirstPointForCards.anchoredPosition;
        // Each row sits CardsInterval lower: from a top of 200 with an interval of 60, three rows
        // get 200, 140 and 80, and 80 is also the exit height.
        for (var i = 0; i < count; i++)
            _positions[i] = top.y - CardsInterval * i;
        _isActive = false;
        _exitPosition = new Vector2(top.x, _positions[count - 1]);
        // Sized now, so that the first refreshes of the battle make no garbage.
        _byId.EnsureCapacity(count);
        _chosen.EnsureCapacity(count);
        _leaving.EnsureCapacity(count + PooledCards);
        Init(BattleCardPrefab, PoolParent, PooledCards);
    }

    public void RenderLeaderboard(IReadOnlyList<LeaderboardCharacterComponent> sortedLeaderboardListComponent)
    {
        var list = sortedLeaderboardListComponent;
        if (list is null || list.Count == 0)
            return;
        if (!_isActive)
        {
            for (var i = 0; i < list.Count && !_isActive; i++)
                _isActive = list[i].GemsCount > 0;
            if (!_isActive)
                return;
        }
        _byId.Clear();
        foreach (var card in _activeCards)
        {
            if (card?.Data is { } data)
                _byId[data.UniqId] = card;
        }
        LeaderboardCharacterComponent? player = null;
        for (var i = 0; i < list.Count && player is null; i++)
        {
            if (list[i].IsClient)
                player = list[i];
        }
        // Without the client's own entry the refresh stops here, and both the player's place and
        // the rows keep what they showed.
        if (player is null)
            return;
        PlayerPlace.SetPlace(player.Place, PlaceStringConverter.GetEnding(player.Place), GetPlaceColor(player.Place));

        _chosen.Clear();
        for (var i = 0; i < list.Count && _chosen.Count < _activeCards.Length; i++)
        {
            var entry = list[i];
            // Remove both finds the card and strikes it off, so _byId ends up holding just the
            // cards to retire. With rows A, B, C and a new list B, D, A, the cards of B and A are
            // kept, D gets a pooled one and C is left over.
            if (_byId.Remove(entry.UniqId, out var card))
            {
                UpdateLeaderboardCardView(card, entry);
            }
            else
            {
                card = Pop(BattleCardPrefab, PoolParent);
                UpdateLeaderboardCardView(card, entry);
                // Starts a newcomer unseen at the exit row, so the slide below brings it up from
                // there.
                card.InitState(_exitPosition);
            }
            _chosen.Add(card);
        }
        foreach (var (_, card) in _byId)
            MoveCardViewDownAndDisable(card);
        _byId.Clear();
        for (var k = 0; k < _activeCards.Length; k++)
        {
            if (k < _chosen.Count)
            {
                var card = _chosen[k];
                _activeCards[k] = card;
                // A card in a row must not stay listed as leaving, or an exit callback would pool
                // it while it is shown.
                _leaving.Remove(card);
                // Runs for unmoved rows too: a refresh in mid-slide starts again from the current
                // height and alpha, with the full duration.
                card.DoLocalMoveYWithFade(_positions[k], 1f, MoveSeconds);
            }
            else
            {
                _activeCards[k] = null;
            }
        }
        _chosen.Clear();
    }

    public Color GetPlaceColor(int place) => place switch
    {
        1 => _firstPlaceColor,
        2 => _secondPlaceColor,
        3 => _thirdPlaceColor,
        _ => _noPlaceColor,
    };

    public void UpdateLeaderboardCardView(LeaderboardBattleCardView view, LeaderboardCharacterComponent component)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(component);
        view.Data = component;
        view.SetPlace(component.Place, PlaceStringConverter.GetEnding(component.Place), GetPlaceColor(component.Place));
        view.SetNickname(component.Nickname, component.IsClient ? _greenNicknameColor : _whiteNicknameColor);
        view.SetGemsCount(component.GemsCount);
    }

    /// <summary>Slides the card to the exit row while it fades, then gives it back to the pool.</summary>
    public void MoveCardViewDownAndDisable(LeaderboardBattleCardView battleCardView)
    {
        ArgumentNullException.ThrowIfNull(battleCardView);
        battleCardView.Data = null;
        _leaving.Add(battleCardView);
        if (!_leaveCallbacks.TryGetValue(battleCardView, out var left))
            _leaveCallbacks.Add(battleCardView, left = LeaveCallback(battleCardView));
        battleCardView.DoLocalMoveYWithFade(_exitPosition.y, 0f, MoveSeconds).OnComplete(left);
    }

    // One per card, made on its first exit: cards leave again and again in a battle.
    private Action LeaveCallback(LeaderboardBattleCardView card) => () =>
    {
        // Remove returns false once the card is off the list, so one exit pushes it at most once.
        if (_leaving.Remove(card))
            Push(card);
    };

    /// <summary>
    /// White stands in when the map is unset or yields null for the id.
    /// </summary>
    private static Color Read(ColorsMap? map, string id) => map?[id] is { } path ? path.Get() : Color.white;
}

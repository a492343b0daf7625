/*
 * Keeps a ranked list of the local player and the player bots and pushes it to the HUD widget.
 * Init makes the entity that holds the list; Process refreshes it when its time stamp has passed,
 * and Refresh does so on demand. Both go through UpdateLeaderboardData, which first merges the
 * active characters into the list, then sorts it and numbers the places, and last copies it into
 * the rows the widget draws.
 */
using Client.Views;
using EcsCore;
using EcsCore.Systems;
using EcsStorage;
using Game.SoftConfigs;
using Shared.Battle;
using Shared.Battle.Hud;

namespace Client.Systems;

/// <summary>
/// Builds the in-battle leaderboard from the mirrored players and player bots, twice a second and right
/// after a kill. Entries and the list handed to the HUD are reused, so a refresh allocates nothing.
/// </summary>
public sealed class ClientLeaderboardSystem : ComponentProcessorSystem<ClientLeaderboardListComponent>
{
    private const float TargetTime = 0.5f;

    private readonly ClientBattleController _clientBattleController;
    /// <summary>
    /// Scratch space for UpdateHeroesOrder; it holds nothing of value between calls.
    /// </summary>
    private readonly List<ClientLeaderboardCharacterComponent> _sorted = [];
    /// <summary>
    /// Row i is a copy of hero i, so the widget never holds the entries that the sort moves about.
    /// </summary>
    private readonly List<LeaderboardCharacterComponent> _rendered = [];
    private EcsFilter _characters = null!;
    private EcsPool<CharacterComponent> _characterPool = null!;
    private EcsPool<ClientCharacterComponent> _clientCharacterPool = null!;

    public ClientLeaderboardSystem(ClientBattleController clientBattleController) => _clientBattleController = clientBattleController;

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _characters = _world.Filter<CharacterComponent>().Inc<ClientCharacterComponent>().Inc<PoolActiveComponent>().End();
        _characterPool = _world.GetPool<CharacterComponent>();
        _clientCharacterPool = _world.GetPool<ClientCharacterComponent>();
        int board = _world.NewEntity();
        _pool.Add(board).AllHeroes = [];
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ClientLeaderboardListComponent list)
    {
        float now = EcsCore.Time.scaledTime;
        // EventTs is the time the current wait ends. A refresh at 10.0 sets it to 10.5; a pass at
        // exactly 10.5 still returns, and the first one after it refreshes.
        if (list.EventTs >= now)
            return;
        UpdateLeaderboardData(ref list);
        list.EventTs = now + TargetTime;
    }

    /// <summary>Refreshes the list now, out of its half-second rhythm: the finish wants the last gems and kills.</summary>
    public void Refresh(ref ClientLeaderboardListComponent list) => UpdateLeaderboardData(ref list);

    private void UpdateLeaderboardData(ref ClientLeaderboardListComponent list)
    {
        var heroes = list.AllHeroes ??= [];
        UpdateAllHeroesList(heroes);
        UpdateHeroesOrder(heroes);
        var widget = _clientBattleController.UIController?.LeaderboardBattleWidget;
        // Gems, deaths and places are already up to date here, so a missing widget costs only the
        // drawing.
        if (widget is null)
            return;
        while (_rendered.Count < heroes.Count)
            _rendered.Add(new LeaderboardCharacterComponent());
        // Together with the loop above this makes both lists equally long, which the
        // index-by-index copy below relies on.
        if (_rendered.Count > heroes.Count)
            _rendered.RemoveRange(heroes.Count, _rendered.Count - heroes.Count);
        for (int i = 0; i < heroes.Count; i++)
        {
            var from = heroes[i];
            var to = _rendered[i];
            to.UniqId = from.UniqId;
            to.HeroType = from.HeroType;
            to.Place = from.Place;
            to.GemsCount = from.GemsCount;
            to.Nickname = from.Nickname;
            to.IsDead = from.IsDead;
            to.KilledBy = from.KilledBy;
            to.IsClient = from.IsClient;
        }
        widget.RenderLeaderboard(_rendered);
    }

    private void UpdateAllHeroesList(List<ClientLeaderboardCharacterComponent> heroes)
    {
        // Entries are added or updated here but not removed. A character that leaves the filter
        // keeps its row with the gems and death state last read.
        foreach (int entity in _characters)
        {
            ref var character = ref _characterPool.Get(entity);
            if (character.IsBot && !character.IsPlayerBot)
                continue;
            ref var client = ref _clientCharacterPool.Get(entity);
            var hero = Find(heroes, character.UniqueId);
            // Name, hero type and the local-player flag are set once, when the id is first seen;
            // later passes renew only gems and death.
            if (hero is null)
            {
                hero = new ClientLeaderboardCharacterComponent
                {
                    UniqId = character.UniqueId,
                    Nickname = client.Nickname,
                    // The local player is the one character that is not a bot; a player bot's record may carry no AI kind.
                    IsClient = !character.IsBot,
                    HeroType = client.CharacterParams?.CharacterType ?? CharacterType.Warrior,
                };
                heroes.Add(hero);
            }
            hero.GemsCount = CharacterReads.Resource(character, CharacterReads.Gems);
            hero.IsDead = CharacterReads.IsDead(character);
        }
    }

    private static ClientLeaderboardCharacterComponent? Find(List<ClientLeaderboardCharacterComponent> heroes, int uniqId)
    {
        foreach (var hero in heroes)
        {
            if (hero.UniqId == uniqId)
                return hero;
        }
        return null;
    }

    // A stable insertion sort: ties on all three keys keep their previous order.
    private void UpdateHeroesOrder(List<ClientLeaderboardCharacterComponent> heroes)
    {
        _sorted.Clear();
        foreach (var hero in heroes)
        {
            // Walks back from the end past the entries this hero must precede. With living heroes
            // of 3, 5 and 1 gems, 3 goes in first, 5 moves in front of it and 1 stays last.
            int at = _sorted.Count;
            while (at > 0 && Compare(hero, _sorted[at - 1]) < 0)
                at--;
            _sorted.Insert(at, hero);
        }
        // The same list object is refilled because the component refers to it.
        heroes.Clear();
        heroes.AddRange(_sorted);
        for (int i = 0; i < heroes.Count; i++)
            heroes[i].Place = i + 1;
    }

    /// <summary>Alive first, then more gems, then the local player.</summary>
    public static int Compare(ClientLeaderboardCharacterComponent a, ClientLeaderboardCharacterComponent b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        // Death outweighs gems: a living hero with 2 gems ranks above a dead one with 9.
        if (a.IsDead != b.IsDead)
            return a.IsDead ? 1 : -1;
        // The operands are swapped to sort downwards: for 3 against 5 gems, 5.CompareTo(3) is
        // positive, so the hero with 3 comes later.
        if (a.GemsCount != b.GemsCount)
            return b.GemsCount.CompareTo(a.GemsCount);
        if (a.IsClient != b.IsClient)
            return a.IsClient ? -1 : 1;
        return 0;
    }
}

/*
 * Reacts to changes of the server's flow state for a player and runs one start action per change.
 * Process compares PlayerComponent.State with the copy in ClientPlayerComponent, hands a
 * difference to Start, and calls OnPlay for as long as the state is Play. The finish builds the
 * result table from the leaderboard, starts CompleteMatch in the background and shows the result
 * without waiting for it. Init must run before Process, since the filters and pools used for
 * characters and boards are set there.
 */
using System.Globalization;
using Client.Analytics;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.Rendering;
using Client.SoftConfigs;
using Client.Views;
using Core;
using EcsCore;
using EcsCore.Systems;
using EcsStorage;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Glimvane.SL;
using Server.Level;
using Server.Match;
using Shared.Battle;
using Shared.Battle.Hud;

namespace Client.Systems;

/// <summary>
/// Follows the server's flow for the local player: the opening camera, the character choice, the HUD,
/// progress analytics while playing, and the end of the match with its rewards.
/// </summary>
public sealed class ClientPlayerSystem : ComponentProcessorSystem<PlayerComponent, ClientPlayerComponent>
{
    /// <summary>Seconds of unscaled time between progress events.</summary>
    public const int AnalyticEventDelay = 30;

    /// <summary>
    /// Holds only while the camera looks at the spawn: ChoosePlayer puts the configured damping
    /// back.
    /// </summary>
    private const float SpawnDamping = 0.5f;

    private static readonly Log.Zone s_log = new("ClientPlayerSystem");

    private readonly ClientBattleController _clientBattleController;
    private readonly ConfigRoot _configRoot;
    private readonly IAnalyticsService? _analytics;
    private readonly IScreenService? _screenService;
    private readonly GameModParams? _gameModParams;
    private readonly string? _mapId;
    private EcsFilter _activeCharacters = null!;
    private EcsFilter _boards = null!;
    private EcsPool<CharacterComponent> _characters = null!;
    private EcsPool<ClientLeaderboardListComponent> _boardPool = null!;

    public ClientPlayerSystem(ClientBattleController clientBattleController, ConfigRoot configRoot, IAnalyticsService? analytics,
        IScreenService? screenService, GameModParams? gameModParams, string? mapId)
    {
        ArgumentNullException.ThrowIfNull(clientBattleController);
        ArgumentNullException.ThrowIfNull(configRoot);
        _clientBattleController = clientBattleController;
        _configRoot = configRoot;
        _analytics = analytics;
        _screenService = screenService;
        _gameModParams = gameModParams;
        _mapId = mapId;

        var camera = clientBattleController.GetCameraExtension();
        if (EngineObject.IsAlive(camera))
        {
            // The opening view is the gem generator, or the world origin on a map that has none.
            var generator = EngineObject.FindObjectOfType<GemGeneratorController>();
            camera.LookAt(EngineObject.IsAlive(generator) ? generator.transform.position : Vector3.zero);
        }
        clientBattleController.UIController?.Hide();
        FogMaskRenderer.DisableShadows();
    }

    /// <summary>The player's profile: the battle number and the tutorial stage. The rewards resolve it through the locator when not given.</summary>
    public IProfileModel? Profile { get; init; }

    /// <summary>Refreshed at the finish, so the rewards and the result see the last gems and kills.</summary>
    public ClientLeaderboardSystem? Leaderboard { get; init; }

    /// <summary>The task of the last <see cref="CompleteMatch"/> started, for those who wait for the rewards.</summary>
    public Task? Completion { get; private set; }

    /// <summary>The conversion callback: a new player starts from <see cref="FlowState.Nothing"/>.</summary>
    public static void OnPlayerComponent(EcsWorld world, int entity)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Process compares the server's state with this one, so a player who first appears in Play
        // still gets the Play start action, while the states before it are not replayed.
        world.GetPool<ClientPlayerComponent>().Get(entity).State = FlowState.Nothing;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        // PoolActiveComponent is set and removed by the character pool system, so released
        // characters drop out of this filter.
        _activeCharacters = _world.Filter<CharacterComponent>().Inc<ClientCharacterComponent>().Inc<PoolActiveComponent>().End();
        _boards = _world.Filter<ClientLeaderboardListComponent>().End();
        _characters = _world.GetPool<CharacterComponent>();
        _boardPool = _world.GetPool<ClientLeaderboardListComponent>();
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref PlayerComponent player, ref ClientPlayerComponent client)
    {
        if (player.State != client.State)
        {
            // Stored before Start runs, so a start action runs once per change and is not repeated
            // if it throws.
            client.State = player.State;
            Start(ref player, ref client);
        }
        // This also runs in the frame that enters Play, but Start has just set the deadline 30
        // seconds ahead, so no event goes out yet.
        if (client.State == FlowState.Play)
            OnPlay(ref client);
    }

    private void Start(ref PlayerComponent player, ref ClientPlayerComponent client)
    {
        switch (player.State)
        {
            case FlowState.LookAtGemGenerator:
                // A map without parameters shows no rules screen here, whereas ChoosePlayer treats
                // the same case as a map with selection.
                if (_configRoot.GetMapParams(_mapId ?? "") is { HaveCharacterSelection: true })
                    _screenService?.ShowScreen<IStartMatchRulesScreen>();
                break;
            case FlowState.LookAtSpawn:
                LookAtSpawn(player.SpawnPosition);
                break;
            case FlowState.ChoosePlayer:
                ChoosePlayer(ref player);
                break;
            case FlowState.Play:
                // Count and deadline are reset together because OnPlay derives the reported time
                // from the count alone.
                client.AnalyticEventsSent = 0;
                client.NextAnalyticEvent = EcsCore.Time.unscaledTime + AnalyticEventDelay;
                _clientBattleController.UIController?.Show();
                break;
            case FlowState.Finish:
                OnPlayerFinish(ref player);
                break;
            default:
                // Nothing, or a state this client does not know: no start action.
                break;
        }
    }

    private void LookAtSpawn(Vector3 spawn)
    {
        var camera = _clientBattleController.GetCameraExtension();
        if (!EngineObject.IsAlive(camera))
            return;
        camera.GameCameraDamping = SpawnDamping;
        if (Finite.Is(spawn))
            camera.LookAt(spawn);
        else
            s_log.Warning("The spawn position is not finite; the camera stays where it is.");
    }

    private void ChoosePlayer(ref PlayerComponent player)
    {
        FogMaskRenderer.EnableShadows();
        var camera = _clientBattleController.GetCameraExtension();
        var other = _configRoot.OtherSheet;
        if (EngineObject.IsAlive(camera) && other is not null && float.IsFinite(other.GameCameraDamping))
            camera.GameCameraDamping = other.GameCameraDamping;
        var map = _configRoot.GetMapParams(_mapId ?? "");
        // Copied to a local because the lambda below cannot capture a ref parameter.
        int playerEntity = player.SelfCharacterEntity;
        // The choice screen is the fallback for an unknown map, as there is no BaseCharacterId to
        // send without its parameters.
        if (map is null || map.HaveCharacterSelection)
        {
            var available = player.AvailableCharacters;
            if (available is null || available.Count == 0)
            {
                s_log.Error("The server offers no characters to choose from; the choice stays open.");
                return;
            }
            _clientBattleController.ShowCharacterChoosingScreen(available, id => Choose(id, playerEntity));
            return;
        }
        Choose(map.BaseCharacterId, playerEntity);
        _screenService?.CurrentScreen?.Detach();
    }

    /// <summary>
    /// Both paths of ChoosePlayer end here, the screen's callback and the fixed character. Without
    /// a FakeNetwork instance nothing is sent.
    /// </summary>
    private static void Choose(string? characterId, int playerEntity) =>
        FakeNetwork.Instance?.SendToServer(new PlayerChosen { CharacterId = characterId, PlayerEntity = playerEntity });

    private void OnPlay(ref ClientPlayerComponent client)
    {
        float now = EcsCore.Time.unscaledTime;
        if (now <= client.NextAnalyticEvent)
            return;
        // The deadline moves by a fixed step, not from the current time, so late frames cause no
        // drift. If Play starts at 100 and a stall ends at 205, three frames in a row send Time
        // 30, 60 and 90, and the deadline then stands at 220.
        client.NextAnalyticEvent += AnalyticEventDelay;
        // Counted even when the event is skipped below, so the next Time still matches the seconds
        // played.
        client.AnalyticEventsSent++;
        int character = FirstPlayerCharacter();
        if (character < 0 || _analytics is null)
            return;
        ref var c = ref _characters.Get(character);
        _analytics.Send(new BattleProgress
        {
            BattleId = BattleNumber(),
            MapId = _mapId,
            GameModId = _gameModParams?.Id,
            Time = client.AnalyticEventsSent * AnalyticEventDelay,
            PowerLevel = c.Rpg?.PowerLevel ?? 0,
            GemsCollected = CharacterReads.Resource(c, CharacterReads.Gems),
            GoldCollected = CharacterReads.Resource(c, "soft"),
        });
    }

    /// <summary>
    /// Gives the first active character that is not a bot, in filter order, or -1, on which the
    /// callers skip their work.
    /// </summary>
    private int FirstPlayerCharacter()
    {
        foreach (int entity in _activeCharacters)
        {
            if (!_characters.Get(entity).IsBot)
                return entity;
        }
        return -1;
    }

    private IProfileModel? ProfileModel => Profile;

    private int BattleNumber() => ProfileModel?.Profile.PlayerData.BattleNumber ?? 0;

    private void OnPlayerFinish(ref PlayerComponent player)
    {
        // Comes before the board lookup, so the tutorial is completed even when there is no
        // leaderboard to report.
        TryToCompleteTutorial();
        int board = -1;
        foreach (int entity in _boards)
        {
            board = entity;
            break;
        }
        // With no board the finish ends here: no rewards are started and FinishMatch is not
        // called.
        if (board < 0)
            return;
        ref var list = ref _boardPool.Get(board);
        // The last refresh may be half a second old: gems and kills of the final moments belong in the result.
        Leaderboard?.Refresh(ref list);
        var heroes = list.AllHeroes ?? [];
        var leaderboard = new List<LeaderboardCharacterComponent>(heroes.Count);
        foreach (var hero in heroes)
        {
            // The fields are copied into new entries, so the reward task, which can outlive this
            // frame, does not depend on the leaderboard's own hero objects.
            leaderboard.Add(new LeaderboardCharacterComponent
            {
                UniqId = hero.UniqId,
                HeroType = hero.HeroType,
                Place = hero.Place,
                GemsCount = hero.GemsCount,
                Nickname = hero.Nickname,
                IsDead = hero.IsDead,
                KilledBy = hero.KilledBy,
                IsClient = hero.IsClient,
            });
        }
        // Only the first entry marked as the client's earns rewards. If there is none, Completion
        // keeps its earlier value and the result is still shown.
        foreach (var entry in leaderboard)
        {
            if (entry.IsClient)
            {
                // A ref parameter cannot be captured by the lambda, so CompleteMatch works on a
                // copy of the player as it was at the finish.
                var finished = player;
                Completion = OnFrameThread(() => CompleteMatch(entry, finished));
                break;
            }
        }
        // Reached once CompleteMatch has returned at its first unfinished await, so the rewards
        // may still be under way when the result appears.
        _clientBattleController.FinishMatch(leaderboard, player.IsDead);
    }

    private void TryToCompleteTutorial()
    {
        var profile = ProfileModel;
        // Any stage but 0 counts as done, and without a profile the tutorial is left alone.
        if (profile is null || profile.Profile.PlayerData.TutorialStage != 0)
            return;
        OnFrameThread(() => profile.ExecuteCommandAsync(new TutorialCompleteCommand()));
        _analytics?.Send(new TutorialEvent { Data = "TutorialCompleted", StepName = "TutorialCompleted", StepId = 100 });
    }

    /// <summary>
    /// Starts work nobody awaits with the frame thread's context current, so its continuations run on
    /// the frame thread, and logs its failure instead of losing it.
    /// </summary>
    private static Task OnFrameThread(Func<Task> start)
    {
        var frame = EngineHost.Current?.SyncContext;
        var previous = SynchronizationContext.Current;
        // Without an engine host, or when its context is already current, nothing is swapped and
        // nothing has to be restored.
        bool swap = frame is not null && !ReferenceEquals(previous, frame);
        // An await captures the context that is current when it suspends, so the frame's context
        // must be in place before start runs.
        if (swap)
            SynchronizationContext.SetSynchronizationContext(frame);
        try
        {
            Task task;
            try
            {
                task = start();
            }
            catch (Exception e)
            {
                // A start that throws before it returns a task is turned into a failed task, so it
                // is handled the same way as a later failure and does not break the caller's
                // frame.
                task = Task.FromException(e);
            }
            task.FireAndForget();
            return task;
        }
        finally
        {
            // start returns at its first unfinished await, so the caller's own context must be
            // back before the rest of its frame runs.
            if (swap)
                SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Reports the battle and hands out its rewards: gems, fuse points, quest progress and the tutorial step.</summary>
    public async Task CompleteMatch(LeaderboardCharacterComponent entry, PlayerComponent player)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var profile = Profile ?? Locator.Resolve<IProfileModel>();
        var tutorial = Locator.Resolve<IMetaTutorialService>();
        var fuseRoad = Locator.Resolve<IFuseRoadModel>();
        var dailyChests = Locator.Resolve<IDailyChestsModel>();
        var fps = EngineHost.Current is null ? null : EngineObject.FindObjectOfType<IBattleUIFpsCounter>();
        // Read once before the awaits, so the report, the match parameters and the tutorial check
        // all use the same number.
        int battleNumber = profile.Profile.PlayerData.BattleNumber;

        _analytics?.Send(new BattleFinished
        {
            Result = entry.IsDead ? "Defeat" : "Victory",
            BattleId = battleNumber,
            MapId = _mapId,
            GameModId = _gameModParams?.Id,
            SpawnId = player.SpawnPointId,
            GoldCollected = 0,
            GemsCollected = entry.GemsCount,
            Placement = entry.Place,
            FpsInfo = fps?.GetOverallFpsInfo(),
        });

        // These zeros stand when the place has no reward entry. Other exceptions are not caught
        // and fail the task.
        int gems = 0;
        int fusePoints = 0;
        try
        {
            var reward = _configRoot.GetLeaderboardReward(entry.Place);
            gems = reward.DragonPassPoints;
            fusePoints = reward.FusePoints;
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException)
        {
            s_log.Error(string.Format(CultureInfo.InvariantCulture, "No leaderboard reward for place {0}: the battle gives 0 gems and 0 fuse points.", entry.Place));
        }
        if (_configRoot.GetMatchParams(battleNumber) is { } match)
        {
            // Match parameters replace the place's reward and are not added to it. With 5 gems for
            // the place, 8 for the match and 3 collected, AddGems below receives 11.
            gems = match.GemsReward;
            fusePoints = match.FusePointsReward;
            _analytics?.Send(new MetaTutorialEvent { StepName = "end_battle", StepId = match.EndAnalyticsStepId });
        }

        // The steps run in order and each await must succeed for the next to start: if adding the
        // gems fails, the fuse points are already queued, but quests and tutorial step are not
        // reached.
        fuseRoad.QueuePoints(fusePoints);
        await dailyChests.AddGems(gems + entry.GemsCount).ConfigureAwait(true);
        await UpdateQuests(entry).ConfigureAwait(true);
        if (battleNumber > 0)
            await tutorial.CompleteStep(MetaTutorialStepType.ToBattle).ConfigureAwait(true);
    }

    /// <summary>Writes the battle's quest progress into the active quests and saves them.</summary>
    public Task UpdateQuests(LeaderboardCharacterComponent entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var quests = Locator.Resolve<IQuestsModel>();
        var day = quests.ActiveDay;
        if (day?.ActiveQuests is not { } active)
        {
            s_log.Warning("No active quest day: no quest progress is saved.");
            return Task.CompletedTask;
        }
        // Quest amounts live on the character, so it must still be active when this runs. Without
        // one, the quests are neither changed nor saved.
        int character = FirstPlayerCharacter();
        if (character < 0)
            return Task.CompletedTask;
        var characterQuests = _characters.Get(character).Quests;
        // The list is new but holds the same QuestInfo objects, so the progress set below shows in
        // the active day at once, before the save.
        var list = new List<QuestInfo>(active);
        foreach (var quest in list)
        {
            var questParams = quest.QuestParams;
            // A quest with no counterpart on the character keeps this default and counts from
            // zero.
            Quest progress = default;
            if (characterQuests is not null && questParams is not null)
            {
                foreach (var q in characterQuests)
                {
                    if (string.Equals(q.Id, questParams.Id, StringComparison.Ordinal))
                    {
                        progress = q;
                        break;
                    }
                }
            }
            // A FinishBattle quest gains one for this battle, but with AdditionalParam "1" only
            // for places below 4. With StartAmount 2 and Amount 0, place 3 gives 3 and place 4
            // leaves 2.
            int amount = progress.Amount;
            if (questParams?.QuestType == QuestType.FinishBattle
                && (!string.Equals(questParams.AdditionalParam, "1", StringComparison.Ordinal) || entry.Place < 4))
                amount++;
            // Set from the battle's start amount and not added to the current value, so a second
            // call with the same data gives the same result. The target caps it.
            quest.CurrentProgress = Math.Min(quest.TargetProgress, progress.StartAmount + amount);
        }
        return quests.UpdateQuestsProgress(list);
    }
}

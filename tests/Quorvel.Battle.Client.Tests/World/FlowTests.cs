/*
 * Drives ClientPlayerSystem through the player's flow states and checks the screens, HUD calls,
 * commands, analytics and rewards that result. The abstract base holds the design records, the
 * flow system and the frame loop, and two sealed classes run it with a full reward table and with
 * only the map record. Flow must be called before the first frame, because Tick runs the systems
 * it creates. After that a test writes a state with Enter, which also runs one frame, and reads
 * the recorders inherited from the base. Finish packs the whole path from a fresh flow to the
 * finish state for the reward and quest tests.
 */
using Client.Analytics;
using Client.Meta.Services;
using Client.Rendering;
using Client.SoftConfigs;
using Client.Systems;
using Client.Views;
using EcsStorage;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Glimvane.SL;
using Quorvel.Tests.Support.Config;
using Server.Level;
using Server.Match;
using Shared.Battle;

namespace Quorvel.Battle.Client.Tests;

/// <summary>The client's side of the player's flow, over the view group's leaderboard, with the meta models recording the rewards.</summary>
public abstract class FlowTest : WorldTest
{
    protected const string Map = "map";
    /// <summary>
    /// Null until Flow has run. Tick dereferences it without a check, so a frame before Flow ends
    /// in a NullReferenceException, while Dispose accepts null.
    /// </summary>
    private EcsSystems? _flow;
    private ClientPlayerSystem? _system;

    protected FlowTest(bool rewards)
        : base(design: Design(rewards))
    {
        // A stage other than 0 keeps the TutorialCompleted event out of the way; the tests that
        // want it set the stage back to 0.
        Profile.Profile.PlayerData.TutorialStage = 1;
        // Battle 5 has no MatchParams record (the only one is for battle 2), so by default the
        // reward comes from the leaderboard place.
        Profile.Profile.PlayerData.BattleNumber = 5;
    }

    protected LogCapture Log { get; } = new();

    /// <summary>
    /// Without rewards only the first record is kept, so the map must stay at index 0 of Records.
    /// </summary>
    private static Platform.Logic.Resources.Resource[] Design(bool rewards) => rewards ? Records() : [Records()[0]];

    /// <summary>
    /// Places 1, 2 and 4 are listed and 3 is left out on purpose: a third place then has to fall
    /// through to the record of place 4, the greatest in the table.
    /// </summary>
    private static Platform.Logic.Resources.Resource[] Records() =>
    [
        InMemoryDesign.Record<MapParams>(m =>
        {
            m.Id = Map;
            m.HaveCharacterSelection = true;
            m.BaseCharacterId = Hero;
        }),
        InMemoryDesign.Record<LeaderboardRewardParams>(r => (r.Place, r.DragonPassPoints, r.FusePoints) = (1, 30, 9)),
        InMemoryDesign.Record<LeaderboardRewardParams>(r => (r.Place, r.DragonPassPoints, r.FusePoints) = (2, 20, 6)),
        InMemoryDesign.Record<LeaderboardRewardParams>(r => (r.Place, r.DragonPassPoints, r.FusePoints) = (4, 5, 1)),
        InMemoryDesign.Record<MatchParams>(m => (m.Id, m.MatchNumber, m.GemsReward, m.FusePointsReward, m.EndAnalyticsStepId) = ("m2", 2, 100, 40, 17)),
    ];

    /// <summary>
    /// Throws instead of returning null, so a test that reads the system before Flow fails with a
    /// clear message.
    /// </summary>
    protected ClientPlayerSystem System => _system ?? throw new InvalidOperationException("No flow yet.");

    /// <summary>
    /// Builds a new flow system over the same world and initialises it. Single demands exactly one
    /// leaderboard system in the view group. A second call, for instance with another map id,
    /// replaces the system that Tick runs, while entities made earlier stay in the world.
    /// </summary>
    protected ClientPlayerSystem Flow(string mapId = Map)
    {
        _system = new ClientPlayerSystem(Controller, Config, Analytics, Screens, GameMod, mapId)
        {
            Profile = Profile,
            Leaderboard = ViewSystems.GetAllSystems().OfType<ClientLeaderboardSystem>().Single(),
        };
        _flow = new EcsSystems(World, Core);
        _flow.Add(_system);
        // The opening camera look and the hiding of HUD and fog happen in here, so a test can
        // check them straight after Flow without a frame.
        _flow.Init();
        return _system;
    }

    /// <summary>
    /// Makes the entity that carries the player's flow. The callback comes last, when both
    /// components are on the entity and the client's state already reads Finish, so the tests start
    /// from a used client state and not from a fresh one.
    /// </summary>
    protected int Player()
    {
        int entity = World.NewEntity();
        ref var player = ref World.GetPool<PlayerComponent>().Add(entity);
        // This number comes back as PlayerEntity in the PlayerChosen commands, which is how the
        // tests tell that the command names the right entity.
        player.SelfCharacterEntity = 42;
        player.AvailableCharacters = [Hero, Buddy];
        player.SpawnPointId = "spawn1";
        World.GetPool<ClientPlayerComponent>().Add(entity).State = FlowState.Finish;
        ClientPlayerSystem.OnPlayerComponent(World, entity);
        return entity;
    }

    /// <summary>
    /// Returns a reference into the pool, so assigning to a field of the result changes the
    /// component in the world and not a copy.
    /// </summary>
    protected ref PlayerComponent PlayerOf(int entity) => ref World.GetPool<PlayerComponent>().Get(entity);

    /// <summary>One client frame: the flow, then the view group, then the host.</summary>
    protected void Tick(float seconds = 0.05f)
    {
        Clock.Advance(seconds);
        Core.StartFrame();
        // The flow runs ahead of the view group, so on the frame that enters Finish the
        // leaderboard system has not had its turn yet. Gems changed since its last refresh count
        // only if the flow asks for them itself.
        _flow!.Run();
        ViewSystems.Run();
        Core.EndFrame();
        Step(seconds);
    }

    /// <summary>
    /// Writes the state as the server would and runs one frame. The start action of the new state
    /// runs within that frame, so asserts may follow directly.
    /// </summary>
    protected void Enter(int player, FlowState state, float seconds = 0.05f)
    {
        PlayerOf(player).State = state;
        Tick(seconds);
    }

    /// <summary>
    /// Must be called before Flow when a test checks the opening look, since the look is taken
    /// while the flow initialises.
    /// </summary>
    protected BattleCameraExtension Camera()
    {
        var camera = Make<BattleCameraExtension>("Battle Camera");
        Controller.CameraExtension = camera;
        return camera;
    }

    /// <summary>Host frames of a quarter second: the match clock counts at most a third of a second per frame.</summary>
    protected void Run(float seconds)
    {
        // The count is rounded to whole frames: 29 seconds give 116 frames and 2 seconds give 8,
        // while 0.3 seconds would give a single frame of 0.25.
        for (int i = (int)MathF.Round(seconds / 0.25f); i > 0; i--)
            Tick(0.25f);
    }

    protected List<PlayerChosen> Chosen()
    {
        var chosen = new List<PlayerChosen>();
        // Drains the queue, so a second call returns only commands sent after the first. A command
        // of another type fails the test here.
        while (Network.TryDequeueClientToServer() is { } command)
            chosen.Add(Assert.IsType<PlayerChosen>(command));
        return chosen;
    }

    /// <summary>The local player (uniq 1) and a player bot (uniq 2) on the board, then the finish.</summary>
    protected (int Player, int Hero) Finish(int heroGems, int botGems, bool dead = false, Action? beforeFinish = null)
    {
        // Plays a battle to its end in four frames of 0.05 seconds: two in Play, one after the
        // callback and one in Finish. That is 0.2 seconds in all, well below the half second
        // between leaderboard refreshes, so the callback's changes are not yet on the board when
        // the finish begins.
        Flow();
        int player = Player();
        PlayerOf(player).IsDead = dead;
        // Death is told twice, by IsDead on the player and by zero health on the character, so
        // that both agree.
        int hero = AddCharacter(1, hp: dead ? 0f : 100f);
        SetGems(ref Character(hero), heroGems);
        int bot = AddCharacter(2, isBot: true, isPlayerBot: true, paramsId: Buddy);
        SetGems(ref Character(bot), botGems);
        Enter(player, FlowState.Play);
        Tick();
        // Changes from here on land after the leaderboard's last refresh.
        beforeFinish?.Invoke();
        Tick();
        Enter(player, FlowState.Finish);
        return (player, hero);
    }

    /// <summary>
    /// Looks the hero up by its unique id. The beforeFinish callbacks need this because they run
    /// inside Finish, before it has returned the hero's entity.
    /// </summary>
    protected int FindHero()
    {
        var pool = World.GetPool<CharacterComponent>();
        foreach (int e in World.Filter<CharacterComponent>().End())
        {
            if (pool.Get(e).UniqueId == 1)
                return e;
        }
        throw new InvalidOperationException("No hero.");
    }

    public override void Dispose()
    {
        // The flow's systems go first, while the world they run on still exists. A test that never
        // called Flow has nothing to destroy.
        _flow?.Destroy();
        Log.Dispose();
        base.Dispose();
    }
}

public sealed class FlowTests : FlowTest
{
    /// <summary>
    /// The record object that Config hands out, not a copy: changing it in a test changes what the
    /// flow reads.
    /// </summary>
    private readonly MapParams _map;

    public FlowTests()
        : base(rewards: true) => _map = Config.GetMapParams(Map)!;

    [Fact]
    public void TheOpeningLookIsAtTheGemGeneratorOrAtTheOriginAndTheHudAndFogStartHidden()
    {
        var camera = Camera();
        // The fog state is static and may be left over from another test. Switching it on first
        // makes sure that the later false comes from Flow.
        FogMaskRenderer.EnableShadows();
        Flow();
        Assert.Equal(Vector3.zero, camera.CharacterTransform!.position);
        Assert.Equal(1, Hud.Hides);
        Assert.False(FogMaskRenderer.IsEnabled);

        // The first flow found no generator and looked at the origin. The second one initialises
        // again with the generator in the scene and takes its position.
        var generator = new GameObject("GemGenerator").AddComponent<GemGeneratorController>();
        generator.transform.position = new Vector3(3f, 0f, -4f);
        Flow();
        Assert.Equal(new Vector3(3f, 0f, -4f), camera.CharacterTransform!.position);
    }

    [Fact]
    public void EachStartActionRunsOncePerChangeOfState()
    {
        var camera = Camera();
        Flow();
        int player = Player();
        PlayerOf(player).SpawnPosition = new Vector3(1f, 0f, 2f);
        Enter(player, FlowState.LookAtGemGenerator);
        // A second frame in the same state. Were the start action tied to the state and not to its
        // change, the screen would be listed twice.
        Tick();
        Assert.Equal([typeof(IStartMatchRulesScreen)], Screens.Shown);

        Enter(player, FlowState.LookAtSpawn);
        Tick();
        Assert.Equal(0.5f, camera.GameCameraDamping);
        Assert.Equal(new Vector3(1f, 0f, 2f), camera.CharacterTransform!.position);

        // An unusual value set just before the state is entered, so a damping of 7 can only have
        // been read from the config at that moment.
        Config.OtherSheet!.GameCameraDamping = 7f;
        Enter(player, FlowState.ChoosePlayer);
        Tick();
        Assert.True(FogMaskRenderer.IsEnabled);
        Assert.Equal(7f, camera.GameCameraDamping);
        Assert.Equal([typeof(IStartMatchRulesScreen), typeof(ICharacterChoosingScreen)], Screens.Shown);
        Assert.Equal([Hero, Buddy], Screens.Offered!);
        // Opening the screen sends nothing yet; the command goes out when the screen's callback
        // names a character.
        Assert.Empty(Chosen());
        Screens.OnChoose!(Buddy);
        Assert.Equal([(Buddy, 42)], Chosen().Select(c => (c.CharacterId, c.PlayerEntity)));

        Enter(player, FlowState.Play);
        Tick();
        Assert.Equal(1, Hud.Shows);

        // A state this client does not know runs nothing, and coming back runs the start action again.
        Enter(player, (FlowState)77);
        Enter(player, FlowState.Play);
        Assert.Equal(2, Hud.Shows);
        Assert.Equal(2, Screens.Shown.Count);
    }

    [Fact]
    public void AMapWithoutSelectionSendsItsBaseCharacterAndOneWithoutParamsShowsNoRules()
    {
        // Without selection the rules screen is left out too, and entering ChoosePlayer sends the
        // base character at once.
        _map.HaveCharacterSelection = false;
        Flow();
        int player = Player();
        Enter(player, FlowState.LookAtGemGenerator);
        Enter(player, FlowState.ChoosePlayer);
        Assert.Empty(Screens.Shown);
        Assert.Equal([(Hero, 42)], Chosen().Select(c => (c.CharacterId, c.PlayerEntity)));

        // Missing map params are not treated like a map without selection: the rules are skipped,
        // but the choosing screen still opens.
        Flow("unknown-map");
        int other = Player();
        Enter(other, FlowState.LookAtGemGenerator);
        Assert.Empty(Screens.Shown);
        Enter(other, FlowState.ChoosePlayer);
        Assert.Equal([typeof(ICharacterChoosingScreen)], Screens.Shown);
    }

    [Fact]
    public void BadServerValuesLeaveTheChoiceOpenAndTheCameraWhereItIs()
    {
        var camera = Camera();
        Flow();
        int player = Player();
        PlayerOf(player).AvailableCharacters = [];
        // One NaN coordinate rejects the whole position, so the valid z of 1 is not applied either
        // and the camera stays at the origin.
        PlayerOf(player).SpawnPosition = new Vector3(float.NaN, 0f, 1f);
        Enter(player, FlowState.LookAtSpawn);
        Assert.Equal(Vector3.zero, camera.CharacterTransform!.position);
        Enter(player, FlowState.ChoosePlayer);
        Assert.Empty(Screens.Shown);
        Assert.Empty(Chosen());
        Assert.Single(Log.With("no characters to choose from"));
    }

    [Fact]
    public void ProgressEventsComeEveryThirtySecondsAndAreCountedEvenWithoutACharacter()
    {
        Flow();
        int player = Player();
        Enter(player, FlowState.Play);
        // After 29 seconds nothing is due. Two more pass the 30 second mark with no character in
        // the world: the counter goes to 1 but no event is sent. The last 30 seconds reach 61, and
        // the only event reports the mark, 60, not the elapsed time.
        Run(29f);
        Assert.Empty(Analytics.Sent.OfType<BattleProgress>());
        Run(2f);
        Assert.Empty(Analytics.Sent.OfType<BattleProgress>());
        Assert.Equal(1, World.GetPool<ClientPlayerComponent>().Get(player).AnalyticEventsSent);

        int hero = AddCharacter(1, fill: c => c.Rpg.PowerLevel = 4);
        SetGems(ref Character(hero), 6);
        Character(hero).SetResource("soft", 11);
        AddCharacter(2, isBot: true);
        Run(30f);
        var progress = Assert.Single(Analytics.Sent.OfType<BattleProgress>());
        Assert.Equal((5, Map, "mode", 60, 4, 6, 11),
            (progress.BattleId, progress.MapId, progress.GameModId, progress.Time, progress.PowerLevel, progress.GemsCollected, progress.GoldCollected));
    }

    /// <summary>
    /// The gems are the place's DragonPassPoints plus the gems collected, so first place with 10
    /// gems gives 30 + 10 = 40. The result depends on being dead and not on the place: second place
    /// alive is still a Victory.
    /// </summary>
    [Theory]
    [InlineData(10, 3, false, 1, "Victory", 30 + 10, 9)]
    [InlineData(3, 10, false, 2, "Victory", 20 + 3, 6)]
    [InlineData(3, 10, true, 2, "Defeat", 20 + 3, 6)]
    public void TheFinishReportsTheBattleAndGivesTheRewardOfThePlace(int heroGems, int botGems, bool dead, int place, string result, int gems, int fuse)
    {
        Finish(heroGems, botGems, dead);
        Assert.True(System.Completion!.IsCompletedSuccessfully);
        var finished = Assert.Single(Analytics.Sent.OfType<BattleFinished>());
        Assert.Equal((result, 5, Map, "mode", "spawn1", 0, heroGems, place),
            (finished.Result, finished.BattleId, finished.MapId, finished.GameModId, finished.SpawnId, finished.GoldCollected, finished.GemsCollected,
                finished.Placement));
        Assert.Null(finished.FpsInfo);
        Assert.Equal([$"fuse {fuse}", $"gems {gems}", "quests", "step ToBattle"], Meta.Calls);
        Assert.Empty(Analytics.Sent.OfType<TutorialEvent>());
        Assert.Empty(Analytics.Sent.OfType<MetaTutorialEvent>());
        var shown = Screens.Result!.Value;
        Assert.Equal(dead, shown.IsDead);
        // With two on the board the places add up to 3, so the bot's place is 3 minus the
        // player's.
        Assert.Equal([(1, place), (2, 3 - place)], shown.Leaderboard.Select(e => (e.UniqId, e.Place)).OrderBy(e => e.Item1));
    }

    [Fact]
    public void AMatchRecordOverridesThePlaceRewardAndTheTutorialCompletesAtStageZero()
    {
        // Battle 2 has a match record, which replaces the reward of first place: fuse 40 instead
        // of 9, and gems 100 + 4 instead of 30 + 4. The step id 17 comes from the same record.
        Profile.Profile.PlayerData.BattleNumber = 2;
        Profile.Profile.PlayerData.TutorialStage = 0;
        Finish(heroGems: 4, botGems: 1);
        Assert.Equal(["fuse 40", "gems 104", "quests", "step ToBattle"], Meta.Calls);
        var step = Assert.Single(Analytics.Sent.OfType<MetaTutorialEvent>());
        Assert.Equal(("end_battle", 17), (step.StepName, step.StepId));
        var tutorial = Assert.Single(Analytics.Sent.OfType<TutorialEvent>());
        Assert.Equal(("TutorialCompleted", "TutorialCompleted", 100), (tutorial.Data, tutorial.StepName, tutorial.StepId));
        Assert.Equal(1, Profile.Profile.PlayerData.TutorialStage);
    }

    [Fact]
    public void TheFirstBattleSkipsTheTutorialStepAndAPlaceBeyondTheTableTakesItsGreatest()
    {
        // Battle number 0 is the case without a ToBattle step. The gems are 5 from the record of
        // place 4 plus 0 collected.
        Profile.Profile.PlayerData.BattleNumber = 0;
        // The player dies with 0 gems behind a living bot: third place is not in the table, so place 4's reward.
        Finish(heroGems: 0, botGems: 0, dead: true, beforeFinish: () => AddCharacter(3, isBot: true, isPlayerBot: true));
        Assert.Equal(3, Screens.Result!.Value.Leaderboard.Single(e => e.IsClient).Place);
        Assert.Equal(["fuse 1", "gems 5"], Meta.Calls.Take(2));
        Assert.DoesNotContain("step ToBattle", Meta.Calls);
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("1", 2)]
    [InlineData("", 2)]
    public void FinishBattleQuestsWithParameterOneCountForTheFirstThreePlaces(string parameter, int place)
    {
        var finishBattle = InMemoryDesign.Record<QuestParams>(q => (q.Id, q.QuestType, q.AdditionalParam) = ("finish", QuestType.FinishBattle, parameter));
        var collect = InMemoryDesign.Record<QuestParams>(q => (q.Id, q.QuestType) = ("collect", QuestType.CollectGems));
        Meta.ActiveDay = new QuestDay
        {
            ActiveQuests =
            [
                new QuestInfo { QuestParams = finishBattle, TargetProgress = 10 },
                new QuestInfo { QuestParams = collect, TargetProgress = 4 },
            ],
        };
        // Ten gems against the bot's 5 give first place, none give second. The quests are set in
        // the callback because the character exists only once Finish has made it.
        Finish(heroGems: place == 1 ? 10 : 0, botGems: 5, beforeFinish: () =>
            Character(FindHero()).Quests =
            [
                new Quest { Id = "finish", Amount = 1, StartAmount = 1 },
                new Quest { Id = "collect", Amount = 3, StartAmount = 2 },
            ]);
        var saved = Meta.SavedQuests!;
        Assert.Equal(place, Screens.Result!.Value.Leaderboard.Single(e => e.IsClient).Place);
        // The finish quest gets 1 at the start, 1 from the battle and 1 for finishing, which makes
        // 3. The collect quest would reach 2 + 3 = 5 but stops at its target of 4.
        Assert.Equal([3, 4], saved.Select(q => q.CurrentProgress));
    }

    [Fact]
    public void AFinishBattleQuestWithParameterOneDoesNotCountForFourthPlace()
    {
        var quest = InMemoryDesign.Record<QuestParams>(q => (q.Id, q.QuestType, q.AdditionalParam) = ("finish", QuestType.FinishBattle, "1"));
        var open = InMemoryDesign.Record<QuestParams>(q => (q.Id, q.QuestType) = ("any", QuestType.FinishBattle));
        Meta.ActiveDay = new QuestDay
        {
            ActiveQuests = [new QuestInfo { QuestParams = quest, TargetProgress = 10 }, new QuestInfo { QuestParams = open, TargetProgress = 10 }],
        };
        Finish(heroGems: 0, botGems: 5, beforeFinish: () =>
        {
            // Bots with 5, 6 and 7 gems all stand ahead of the player's 0, which makes fourth
            // place.
            SetGems(ref Character(AddCharacter(3, isBot: true, isPlayerBot: true)), 6);
            SetGems(ref Character(AddCharacter(4, isBot: true, isPlayerBot: true)), 7);
        });
        Assert.Equal(4, Screens.Result!.Value.Leaderboard.Single(e => e.IsClient).Place);
        // The quest with parameter 1 stays at 0, while the one without a parameter counts the
        // finish at any place.
        Assert.Equal([0, 1], Meta.SavedQuests!.Select(q => q.CurrentProgress));
    }

    [Fact]
    public void AFailingRewardIsLoggedAndTheFinishSeesTheGemsOfTheLastMoment()
    {
        Meta.AddGemsFails = new IOException("chests store unavailable");
        // Gems picked up after the last half-second refresh still count.
        Finish(heroGems: 2, botGems: 5, beforeFinish: () => SetGems(ref Character(FindHero()), 9));
        Assert.True(System.Completion!.IsFaulted);
        // The failing call is recorded before it throws, and the quests and the tutorial step
        // after it are not reached. The numbers prove the late gems: 9 gems beat the bot's 5, so
        // 30 + 9 = 39, where the old 2 gems would have given second place and 22.
        Assert.Equal(["fuse 9", "gems 39"], Meta.Calls);
        Assert.NotEmpty(Log.With("chests store unavailable"));
        var entry = Screens.Result!.Value.Leaderboard.Single(e => e.IsClient);
        Assert.Equal((1, 9), (entry.Place, entry.GemsCount));
    }
}

/// <summary>
/// A class of its own because the design records are fixed in the constructor, before a test body
/// runs.
/// </summary>
public sealed class FlowWithoutRewardsTests : FlowTest
{
    public FlowWithoutRewardsTests()
        : base(rewards: false)
    {
    }

    [Fact]
    public void NoRewardTableGivesNothingAndNoActiveDaySavesNoQuests()
    {
        Meta.ActiveDay = null!;
        Finish(heroGems: 3, botGems: 1);
        // With no reward found the calls are still made, with fuse 0 and only the 3 collected
        // gems. The missing day drops the quests call and nothing after it.
        Assert.Equal(["fuse 0", "gems 3", "step ToBattle"], Meta.Calls);
        Assert.Single(Log.With("No leaderboard reward for place 1"));
        Assert.Null(Meta.SavedQuests);
    }
}

/*
 * Drives server bots once per processed entity. Process refreshes the activity flag, then ticks
 * the bot's brain, or builds one when it has none yet and its AI kind is known. Build fits the
 * brain with instincts and a default behaviour according to that kind, using the helpers below to
 * find a player to attack or guard. Init must run before processing, since it creates the two
 * player filters those lookups read. The brain is kept in the bot's component, so this system
 * holds no state per bot.
 */
using Client.SoftConfigs;
using EcsCore;
using EcsCore.Systems;
using EcsStorage;
using Game.SoftConfigs;
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;
using Zavik;

namespace Server.Systems.Game;

/// <summary>
/// Marks the bots near a player as active, gives each bot a brain by its AI kind on the first frame it can
/// act, and ticks that brain on every later frame.
/// </summary>
public sealed class ServerBotAiSystem : ComponentProcessorSystem<ServerCharacterComponent, CharacterComponent, BotComponent, CharacterInputMessage, ServerAliveCharacterComponent>
{
    public const float BotDistanceToUpdate = 13f;
    /// <summary>
    /// The square of 13, so the distance test needs no square root.
    /// </summary>
    public const float BotDistanceToUpdateSqr = 169f;

    /// <summary>
    /// Used when the design gives fewer than two values for a range.
    /// </summary>
    internal static readonly MinMax DefaultPathRange = new(1f, 4f);
    internal static readonly MinMax DefaultWaitRange = new(0.5f, 1.5f);

    private readonly ConfigRoot _configRoot;
    private readonly ServerBattleController _battleController;
    private readonly BotAiSetup _setup;
    /// <summary>
    /// Characters without a bot component, whether pool-active or not.
    /// </summary>
    private EcsFilter _players = null!;
    /// <summary>
    /// Narrower than _players: it also asks for the server character and the pool-active component,
    /// and supplies the first target of a PermaAggro bot.
    /// </summary>
    private EcsFilter _permaTargets = null!;

    public ServerBotAiSystem(ConfigRoot configRoot, ServerBattleController serverBattleController, EcsWorld world, BotAiSetup setup)
        : base(world)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        ArgumentNullException.ThrowIfNull(serverBattleController);
        ArgumentNullException.ThrowIfNull(setup);
        _configRoot = configRoot;
        _battleController = serverBattleController;
        _setup = setup;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _players = _world.Filter<CharacterComponent>().Exc<BotComponent>().End(512);
        _permaTargets = _world.Filter<CharacterComponent>().Inc<ServerCharacterComponent>().Inc<PoolActiveComponent>().Exc<BotComponent>().End();
    }

    /// <summary>The value an aggro radius or forget time of exactly 0 stands for: no limit.</summary>
    internal static float Unlimited(float value) => value == 0f ? float.MaxValue : value;

    /// <summary>The first two values of an authored range, or the default when fewer than two are given.</summary>
    internal static MinMax RangeOf(float[]? values, MinMax fallback) => values is { Length: > 1 } ? new MinMax(values[0], values[1]) : fallback;

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ServerCharacterComponent serverCharacter,
        ref CharacterComponent character, ref BotComponent bot, ref CharacterInputMessage input, ref ServerAliveCharacterComponent alive)
    {
        // Done before the early return, so dead and disabled bots get a current flag too; player
        // bots count as active at any distance.
        character.IsActive = character.IsPlayerBot || IsNearPlayer(character.Position);
        if (serverCharacter.Controller is not { } controller || character.IsDead || !controller.isActiveAndEnabled || character.IsDisabled)
            return;
        if (bot.BotAi is { } brain)
        {
            brain.Tick();
            return;
        }
        var design = serverCharacter.Params;
        // A kind already set on the component wins over the design's; None means take the
        // design's.
        if (bot.BotAIType == CharacterParams.BotAITypeEnum.None && design is not null)
            bot.BotAIType = design.BotAIType;
        // BotAi stays null here, so the bot is looked at again on the next run and gets its brain
        // once both conditions hold.
        if (design is null || !IsBrainKind(bot.BotAIType))
            return;
        brain = Build(entity, ref character, ref bot, design);
        // Stored before the first tick, so code reached from that tick already finds the brain on
        // the component.
        bot.BotAi = brain;
        brain.Tick();
    }

    /// <summary>
    /// Each kind named here has a case in Build; a kind added here alone would get a brain with no
    /// instincts and no default.
    /// </summary>
    internal static bool IsBrainKind(CharacterParams.BotAITypeEnum kind) => kind is CharacterParams.BotAITypeEnum.Aggro
        or CharacterParams.BotAITypeEnum.Player or CharacterParams.BotAITypeEnum.PermaAggro
        or CharacterParams.BotAITypeEnum.Turret or CharacterParams.BotAITypeEnum.Guard;

    private bool IsNearPlayer(Vector3 position)
    {
        // The pool of CharacterComponent, the second type argument of the base class; reordering
        // those arguments would change what this reads.
        var characters = _pool2;
        foreach (int player in _players)
        {
            // Strictly less, so a player exactly 13 away is not near; the first player in range
            // ends the search.
            if ((characters.Get(player).Position - position).sqrMagnitude < BotDistanceToUpdateSqr)
                return true;
        }
        return false;
    }

    private BotAi Build(int entity, ref CharacterComponent character, ref BotComponent bot, CharacterParams design)
    {
        // The mesh is chosen by the body radius. It is null without a service, and a MoveTo then
        // finds no path.
        var navMesh = _battleController.NavMeshService?.GetNavMeshByRadius(design.Radius);
        var brain = new BotAi(_world, EcsCore, _battleController.AiGraphService, navMesh, entity, _setup);
        // Where the bot stands when the brain is built, not necessarily where it was spawned;
        // roaming and the attack instincts are given this point.
        var origin = character.Position;
        var pathRange = RangeOf(design.RoamingRange, DefaultPathRange);
        var waitRange = RangeOf(design.RoamingWait, DefaultWaitRange);
        // An authored 0 becomes float.MaxValue, so such a bot has no aggro limit; the forget time
        // works alike.
        float aggro = Unlimited(design.AggroRadius);
        float forget = Unlimited(design.ForgetTimer);
        switch (bot.BotAIType)
        {
            // Must stay above the next case: it takes PermaAggro when a player exists and binds
            // that player as target. With none found NearestPlayer gives -1, the guard fails, and
            // the bot is set up like an Aggro one.
            case CharacterParams.BotAITypeEnum.PermaAggro when NearestPlayer(origin) is var target and >= 0:
                brain.AddInstinct(new AttackInstinct(origin, aggro, design.AlarmRadius, forget, _configRoot));
                brain.AddInstinct(new HearingInstinct());
                // This first attack is not one of the instinct's spares: its walk is made ahead here.
                brain.MakeMovesAhead(1);
                brain.SetActive(new AttackBehavior(target, _configRoot));
                brain.SetDefault(PatrolOrRoam(ref bot, origin, pathRange, waitRange));
                break;
            case CharacterParams.BotAITypeEnum.Aggro or CharacterParams.BotAITypeEnum.PermaAggro:
                brain.AddInstinct(new AttackInstinct(origin, aggro, design.AlarmRadius, forget, _configRoot));
                brain.AddInstinct(new HearingInstinct());
                brain.SetDefault(PatrolOrRoam(ref bot, origin, pathRange, waitRange));
                break;
            case CharacterParams.BotAITypeEnum.Player:
                brain.AddInstinct(new AttackInstinct2(origin, aggro, forget, _configRoot));
                brain.AddInstinct(new InteractWithObjectInstinct(_configRoot));
                brain.AddInstinct(new HearingInstinct());
                brain.SetDefault(PatrolOrRoam(ref bot, origin, pathRange, waitRange));
                break;
            case CharacterParams.BotAITypeEnum.Turret:
                // A turret gets no instincts, just this one behaviour.
                brain.SetDefault(new TurretBehavior(_configRoot));
                break;
            case CharacterParams.BotAITypeEnum.Guard:
                brain.AddInstinct(new AttackInstinct(origin, aggro, design.AlarmRadius, forget, _configRoot));
                brain.AddInstinct(new HearingInstinct());
                // The player to guard is settled once, when the brain is built. With no player in
                // the group the brain has its instincts but no default behaviour.
                int master = FirstPlayerOfGroup(character.HostilityGroup);
                if (master >= 0)
                    brain.SetDefault(new GuardBehavior(master, pathRange, waitRange, exitAfterWait: false));
                break;
        }
        return brain;
    }

    /// <summary>
    /// A patrol path on the bot takes precedence; without one it roams around its origin without
    /// end.
    /// </summary>
    private static AiBehavior PatrolOrRoam(ref BotComponent bot, Vector3 origin, MinMax pathRange, MinMax waitRange) =>
        bot.PatrolPath is { } path
            ? new PatrolBehavior(bot.PatrolMode, path)
            : new RoamingBehavior(origin, pathRange, waitRange, exitAfterWait: false);

    private int NearestPlayer(Vector3 origin)
    {
        // Means no player found; callers test for 0 or more because 0 is accepted as an entity id.
        int best = -1;
        float bestDistance = float.MaxValue;
        foreach (int player in _permaTargets)
        {
            float d = Vector3.Distance(_pool2.Get(player).Position, origin);
            // Strictly less, so of two players equally far away the one met first is kept.
            if (d < bestDistance)
                (best, bestDistance) = (player, d);
        }
        return best;
    }

    private int FirstPlayerOfGroup(int group)
    {
        // The first match in filter order is taken, which need not be the nearest player; -1 means
        // the group has none.
        foreach (int player in _players)
        {
            if (_pool2.Get(player).HostilityGroup == group)
                return player;
        }
        return -1;
    }
}

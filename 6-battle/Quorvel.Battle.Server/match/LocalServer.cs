/*
 * Builds one match on the server and ties it to the ECS core. ServerSetup checks the scene and
 * design data first, then makes the level operator, the factory, the bot set-up and the connection
 * system, and last adds the systems through AddSystems and AddLevelSystems. Connected depends on
 * that set-up and passes each new peer to the connection system. A single random source is shared
 * by the factory, the bots and the systems that draw from it. The level operator is owned here and
 * released through ReleaseAsync, either by the catch in set-up or by OnDestroy.
 */
using System.Globalization;
using Client.Meta.Services;
using Client.SoftConfigs;
using Core;
using EcsCore;
using EcsCore.Match;
using EcsCore.Network;
using EcsCore.Systems;
using EcsStorage;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Phys;
using Server.Combat;
using Server.Level;
using Server.Systems.Game;
using Shared.Battle;

namespace Server.Match;

/// <summary>
/// The battle scene's server: the match server's game and peer handler. Set-up builds the level, the entity
/// factory and the player connection, registers the networked types and adds the server systems in their order.
/// </summary>
public sealed class LocalServer : Behaviour, IServerGameHandler
{
    private static readonly Log.Zone s_log = new("LocalServer");

    /// <summary>
    /// Null until ServerSetup has extracted the AI graph; a set-up that throws before that leaves
    /// it unset.
    /// </summary>
    private ServerBattleController? _serverBattleController;
    private ServerPlayerConnectionSystem? _connectionSystem;
    /// <summary>
    /// Holds the level only while this object must release it. It is stored after the AI graph is
    /// extracted and set to null by OnDestroy, so the catch in set-up and OnDestroy cannot both
    /// release the same level.
    /// </summary>
    private LevelOperator? _levelOperator;

    /// <summary>The seed of the match's random source; none seeds it from the clock.</summary>
    public int? RandomSeed { get; set; }

    /// <summary>
    /// Runs the bots' path searches and attack planning on the server thread instead of the thread pool:
    /// for tests and deterministic headless runs, where a seed must repeat the whole match.
    /// </summary>
    public bool RunBotWorkersInline { get; set; }

    /// <summary>
    /// Null before set-up; it holds the same instance that the connection system and the server
    /// systems receive.
    /// </summary>
    internal LogicSpawnUtils? Factory { get; private set; }

    /// <summary>What every bot brain of this match shares; made at set-up.</summary>
    internal BotAiSetup? BotAiSetup { get; private set; }

    internal LevelOperator? LevelOperator => _levelOperator;

    internal ServerBattleController? BattleController => _serverBattleController;

    internal ServerPlayerConnectionSystem? ConnectionSystem => _connectionSystem;

    /// <exception cref="MatchSetupException">The scene has no battle controller, the game mode is unknown or a navigation mesh is missing; nothing is built.</exception>
    public void ServerSetup(MatchServer server)
    {
        ArgumentNullException.ThrowIfNull(server);
        var systems = server.ServerSystems;
        var world = server.MainWorld;
        var ecsCore = server.EcsCore;
        var definition = Locator.Resolve<IMatchmakingService>().MatchDefinition;
        string mapId = definition.MapId;
        var configRoot = Locator.Resolve<ConfigRoot>();
        // Checked before the importer runs, because at this point there is no arena to release if
        // a check throws.
        var battleController = CheckLevel(configRoot, definition.GameModId);

        // From here until the field is assigned, this local is the only reference that can release
        // the arena, hence the try block around the next step.
        var levelOperator = LevelImporter.BuildOperatorFromCurrentScene(configRoot, mapId, definition.GameModId);
        try
        {
            battleController.ExtractAiGraph();
        }
        catch
        {
            // The release is started but not awaited, as set-up is synchronous. ReleaseAsync logs
            // its own failure, so the caller still gets the exception of the graph extraction.
            _ = ReleaseAsync(levelOperator);
            throw;
        }
        _levelOperator = levelOperator;
        _serverBattleController = battleController;
        // Only null falls back to the clock: a RandomSeed of 0 is used as seed 0. The one instance
        // goes to the factory, the bot set-up and the systems, so an added or removed draw in one
        // place shifts the numbers that the others get.
        var random = new RandomSource(RandomSeed ?? Environment.TickCount);
        var factory = new LogicSpawnUtils(levelOperator, battleController, transform, ecsCore, world, mapId, random);
        Factory = factory;
        // An engine arena brings its own physics scene, and bot queries must run in the scene that
        // holds the level's colliders. Another kind of arena falls back to the default scene.
        // AddLevelSystems makes the same choice and should stay in step with this one.
        var botPhysics = levelOperator.PhysArena is EngineArena botArena ? botArena.PhysicsScene : Physics.defaultPhysicsScene;
        BotAiSetup = new BotAiSetup(random, botPhysics, RunBotWorkersInline) { Enemies = WeaponUtils.GetEnemies };
        // Connected forwards to this object, so it must exist before the first peer arrives.
        _connectionSystem = new ServerPlayerConnectionSystem(factory, configRoot);
        _ = new FakeNetwork();
        BattleClientMessages.Register();
        NetworkedComponents.Register();
        // Every listed type gets a conversion without a handler of its own; the cast gives the
        // bare null a type. A component missing from NetworkedTypes gets no conversion here.
        foreach (var type in NetworkedTypes)
            ecsCore.RemoteConvertor.AddConversion(Conversion.Create(type, (IConvertHandler?)null));
        var settings = Locator.Resolve<CoreGameplaySystemSettings>();
        // The launch settings are optional: without them the development commands stay off.
        var common = Locator.Resolve<IServiceProvider>().GetService<CommonSettings>() ?? new CommonSettings();
        // Comes last because the context carries what the steps above made, and several system
        // constructors take these objects directly.
        AddSystems(systems, new SystemsContext(factory, configRoot, mapId, settings, common, levelOperator, battleController, ecsCore, world, BotAiSetup));
    }

    /// <summary>
    /// Throws when no set-up has completed far enough to make the connection system; the peer
    /// component itself is not read here.
    /// </summary>
    public void Connected(IEcsSystems systems, int entity, ref PeerComponent peer)
    {
        ArgumentNullException.ThrowIfNull(systems);
        var connection = _connectionSystem ?? throw new InvalidOperationException("The local server is not set up.");
        connection.OnNewConnection(systems.GetWorld()!, entity);
    }

    /// <summary>
    /// Empty because this class keeps no field per peer that would have to be cleared.
    /// </summary>
    public void Disconnecting(IEcsSystems systems, int entity, ref PeerComponent peer)
    {
    }

    /// <summary>The component types mirrored into the client world, in registration order.</summary>
    internal static readonly Type[] NetworkedTypes =
    [
        typeof(CharacterComponent),
        typeof(CharacterInventoryComponent),
        typeof(ProjectileComponent),
        typeof(PickableComponent),
        typeof(ZoneComponent),
        typeof(TrapComponent),
        typeof(WorldStatComponent),
        typeof(WorldBattleTimeComponent),
        typeof(PlayerComponent),
        typeof(InteractiveElementComponent),
        typeof(DoorComponent),
        typeof(ChestComponent),
        typeof(GemGeneratorComponent),
    ];

    /// <summary>
    /// Does nothing when no level was stored, such as when set-up failed in its checks.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_levelOperator is { } levelOperator)
        {
            // Cleared before the release starts, so a second call finds nothing to release.
            _levelOperator = null;
            // Not awaited, since this callback cannot wait; a failure is logged in ReleaseAsync.
            _ = ReleaseAsync(levelOperator);
        }
    }

    // The server's run order.
    private static void AddSystems(EcsSystems systems, SystemsContext c)
    {
        // A system sees what the systems added before it wrote in the same pass, so moving a line
        // can delay an effect by one pass. Player input comes first for that reason, and a new
        // system belongs after those whose results it reads.
        systems.Add(new ServerPlayerInputSystem());
        systems.Add(new ServerPlayerSystem(c.Factory, c.ConfigRoot));
        // With the bot AI switched off only this system is left out; the bot count, spawn and
        // respawn systems below are still added.
        if (c.Settings.IsBotAiEnabled)
            systems.Add(new ServerBotAiSystem(c.ConfigRoot, c.BattleController, c.World, c.BotAiSetup));
        systems.Add(new ServerFakeNetworkSystem());
        systems.Add(new ServerWorldSystem(c.ConfigRoot, c.MapId));
        systems.Add(new ServerBotSuicideSystem(c.Factory.Random));
        systems.Add(new ServerBotOvertakeSystem(c.ConfigRoot, c.Factory.Random));
        systems.Add(new ServerChangeCharacterSystem(c.World, c.ConfigRoot, c.Common));
        systems.Add(new ServerBotCountSystem());
        systems.Add(new ServerBotSpawnerSystem(c.Factory, c.ConfigRoot, c.World));
        systems.Add(new ServerBotSpawnControllerSystem(c.Factory.Random));
        systems.Add(new ServerBotRespawnSystem(c.Factory, c.ConfigRoot, c.World));
        // The level's systems go in here, after characters are spawned or changed and before
        // stamina, movement and attacks.
        AddLevelSystems(systems, c);
        systems.Add(new ServerCharacterStaminaSystem());
        systems.Add(new ServerWeaponInterruptSystem(c.World, c.ConfigRoot));
        systems.Add(new ServerCharacterSelectTargetSystem(c.World));
        systems.Add(new ServerCharacterMoveSystem(c.World, c.ConfigRoot, c.LevelOperator));
        systems.Add(new ServerChannelAttackSystem(c.ConfigRoot));
        systems.Add(new ServerSpamAttackSystem(c.ConfigRoot));
        systems.Add(new ServerCharacterFastAttackSystem(c.World, c.ConfigRoot));
        // Weapons come before the projectile update, so a projectile fired in a pass can be
        // handled by that update in the same pass.
        systems.Add(new ServerWeaponSystem(c.World, c.Factory, c.ConfigRoot, c.LevelOperator));
        systems.Add(new ServerCharacterAimSystem(c.World, c.ConfigRoot));
        systems.Add(new ServerProjectileUpdateSystem(c.ConfigRoot, c.Factory, c.World));
        systems.Add(new ServerPickableUpdateSystem(c.Factory));
        systems.Add(new ServerCharacterDashSystem(c.World, c.Factory, c.ConfigRoot));
        // The graph service is read from the controller once, at this moment, which lies after
        // ExtractAiGraph in set-up.
        systems.Add(new ServerCharacterDamageSystem(c.World, c.Factory, c.BattleController.AiGraphService, c.ConfigRoot));
        systems.Add(new ServerCharacterKnockbackSystem(c.World));
        systems.Add(new ServerStatusEffectSystem(c.Factory.Random));
        systems.Add(new ServerQuestsSystem(c.ConfigRoot, c.MapId));
        systems.Add(new ServerCharacterInventorySystem(c.Factory, c.ConfigRoot));
        // Added last, so deaths are handled after the damage, knockback, status effect, quest and
        // inventory systems have had their turn with the character.
        systems.Add(new ServerCharacterDeathSystem(c.BattleController, c.EcsCore, c.ConfigRoot));
    }

    // Rows 13 to 52.
    private static void AddLevelSystems(EcsSystems systems, SystemsContext c)
    {
        // The systems that get this scene through their Physics property must query the one the
        // arena lives in; in another scene they would not meet the level's colliders.
        var physics = c.LevelOperator.PhysArena is EngineArena arena ? arena.PhysicsScene : Physics.defaultPhysicsScene;
        var random = c.Factory.Random;
        // With the bot AI on, twelve systems precede this one, so it is the thirteenth and the
        // last one below is the fifty-second. With the AI off, each stands one place earlier.
        systems.Add(new ServerTrapTriggerSystem(c.Factory, c.LevelOperator));
        systems.Add(new ServerZoneTransformSystem(c.Factory));
        systems.Add(new ServerZoneDamageSystem());
        systems.Add(new ServerChestsSpawnSystem(c.Factory, c.LevelOperator));
        systems.Add(new ServerBarrelsSpawnSystem(c.Factory, c.LevelOperator));
        systems.Add(new ServerGemsGeneratorSystem(c.Factory));
        // The condition systems stand before ServerInteractiveElementSystem and the action systems
        // after it. Keep that order, so that what the conditions write can be seen by the element
        // system, and its results by the actions, within one pass.
        systems.Add(new ServerInteractiveElementTimeConditionSystem());
        systems.Add(new ServerInteractiveElementHealthConditionSystem());
        systems.Add(new ServerInteractiveElementTriggeredHealthConditionSystem());
        systems.Add(new ServerInteractiveElementTriggerConditionSystem(c.ConfigRoot));
        systems.Add(new ServerInteractiveElementTriggerConditionOverlapSystem(c.ConfigRoot) { Physics = physics });
        systems.Add(new ServerInteractiveElementCompletedConditionSystem());
        systems.Add(new ServerInteractiveElementSystem(c.Factory));
        systems.Add(new ServerInteractiveElementCreatePickablesActionSystem(c.Factory));
        systems.Add(new ServerInteractiveElementColliderEnableActionSystem());
        systems.Add(new ServerInteractiveElementColliderDisableActionSystem());
        systems.Add(new ServerInteractiveElementSceneObjectEnableSystem());
        systems.Add(new ServerInteractiveElementSceneObjectDisableSystem());
        systems.Add(new ServerInteractiveElementMeshColorActionSystem());
        systems.Add(new ServerInteractiveElementCreateInteractiveElementActionSystem(c.Factory));
        systems.Add(new ServerInteractiveElementEndBattleActionSystem());
        systems.Add(new ServerInteractiveElementTutorialCompleteActionSystem());
        systems.Add(new ServerInteractiveElementChangeHpActionSystem(random) { Physics = physics });
        systems.Add(new ServerInteractiveElementAddStatusEffectActionSystem(c.ConfigRoot) { Physics = physics });
        systems.Add(new ServerInteractiveElementPushActionSystem { Physics = physics });
        systems.Add(new ServerInteractiveElementSpawnActionSystem());
        systems.Add(new ServerInteractiveElementDeactivateSpawnActionSystem());
        systems.Add(new ServerInteractiveElementWaveSpawnSystem(c.Factory, c.ConfigRoot));
        systems.Add(new ServerInteractiveElementSpendResourceActionSystem(c.ConfigRoot));
        systems.Add(new ServerInteractiveElementAnalyticsEventSystem(c.ConfigRoot));
        systems.Add(new ServerInteractiveElementSendMessageSystem());
        systems.Add(new ServerInteractiveElementShowFingerSystem());
        systems.Add(new ServerInteractiveElementStickActivationActionSystem());
        systems.Add(new ServerInteractiveElementChooseItemActionSystem(c.ConfigRoot, random));
        systems.Add(new ServerInteractiveElementGemGeneratorActivationActionSystem(c.Factory));
        systems.Add(new ServerInteractiveElementSetBattleTimeActionSystem());
        systems.Add(new ServerInteractiveElementUseWeaponActionSystem());
        systems.Add(new ServerInteractiveElementCreateTrapActionSystem(c.Factory));
        systems.Add(new ServerDoorActivationSystem());
        systems.Add(new ServerChestActivationSystem(c.ConfigRoot));
    }

    /// <summary>
    /// Bundles what the two registration methods hand to the constructors, so a new dependency is
    /// added here and in ServerSetup without changing their signatures.
    /// </summary>
    private sealed record SystemsContext(LogicSpawnUtils Factory, ConfigRoot ConfigRoot, string MapId, CoreGameplaySystemSettings Settings,
        CommonSettings Common, LevelOperator LevelOperator, ServerBattleController BattleController, EcsCore.EcsCore EcsCore, EcsWorld World,
        BotAiSetup BotAiSetup);

    /// <summary>
    /// Finds the battle controller and turns missing data into a MatchSetupException with a clear
    /// message. It changes nothing, so set-up can still be abandoned without cleaning up.
    /// </summary>
    private static ServerBattleController CheckLevel(ConfigRoot configRoot, string gameModId)
    {
        var battleController = FindObjectOfType<ServerBattleController>()
            ?? throw new MatchSetupException("The scene has no ServerBattleController");
        // The factory later reads the game mode without a null check, so an unknown id has to stop
        // the match here.
        if (configRoot.GetGameModParams(gameModId) is null)
            throw new MatchSetupException(string.Format(CultureInfo.InvariantCulture, "Unknown game mode \"{0}\"", gameModId));
        // Both mesh sizes are required, whichever the match's characters use; the first missing
        // one is named in the message.
        foreach (string postfix in (string[])["small", "big"])
        {
            string path = ServerBattleController.GetNavMeshPath(postfix);
            if (Resources.Load<TextAsset>(path) is null)
                throw new MatchSetupException("Navigation mesh resource is missing: " + path);
        }
        return battleController;
    }

    /// <summary>
    /// Callers drop the returned task, so an exception left in it would go unnoticed; it is
    /// therefore logged here. Running out of memory is the exception to this and stays in the task.
    /// </summary>
    private static async Task ReleaseAsync(LevelOperator levelOperator)
    {
        try
        {
            await levelOperator.DisposeAsync().ConfigureAwait(true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            s_log.Error(e, "Releasing the level failed");
        }
    }
}

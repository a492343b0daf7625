/*
 * Covers the life of the local server: the systems and networked types it sets up, the levels and
 * modes it refuses, and what it releases when destroyed. Tests that must change settings or the
 * level first build MatchHost with start set to false and call Start themselves, because the
 * systems are chosen and the setup checked there. A refused start throws MatchSetupException,
 * names its cause in the message and leaves LevelOperator null. The successful cases read the
 * running server through the host's Server, World and LocalServer.
 */
using EcsCore;
using EcsStorage;
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class LocalServerTests
{
    // The server's run order; later systems go in at their rows.
    private static readonly string[] s_systemTable =
    [
        "ServerPlayerInputSystem", "ServerPlayerSystem", "ServerBotAiSystem", "ServerFakeNetworkSystem", "ServerWorldSystem",
        "ServerBotSuicideSystem", "ServerBotOvertakeSystem", "ServerChangeCharacterSystem", "ServerBotCountSystem", "ServerBotSpawnerSystem",
        "ServerBotSpawnControllerSystem", "ServerBotRespawnSystem", "ServerTrapTriggerSystem", "ServerZoneTransformSystem", "ServerZoneDamageSystem",
        "ServerChestsSpawnSystem", "ServerBarrelsSpawnSystem", "ServerGemsGeneratorSystem", "ServerInteractiveElementTimeConditionSystem",
        "ServerInteractiveElementHealthConditionSystem", "ServerInteractiveElementTriggeredHealthConditionSystem",
        "ServerInteractiveElementTriggerConditionSystem", "ServerInteractiveElementTriggerConditionOverlapSystem",
        "ServerInteractiveElementCompletedConditionSystem", "ServerInteractiveElementSystem", "ServerInteractiveElementCreatePickablesActionSystem",
        "ServerInteractiveElementColliderEnableActionSystem", "ServerInteractiveElementColliderDisableActionSystem",
        "ServerInteractiveElementSceneObjectEnableSystem", "ServerInteractiveElementSceneObjectDisableSystem",
        "ServerInteractiveElementMeshColorActionSystem", "ServerInteractiveElementCreateInteractiveElementActionSystem",
        "ServerInteractiveElementEndBattleActionSystem", "ServerInteractiveElementTutorialCompleteActionSystem",
        "ServerInteractiveElementChangeHpActionSystem", "ServerInteractiveElementAddStatusEffectActionSystem", "ServerInteractiveElementPushActionSystem",
        "ServerInteractiveElementSpawnActionSystem", "ServerInteractiveElementDeactivateSpawnActionSystem", "ServerInteractiveElementWaveSpawnSystem",
        "ServerInteractiveElementSpendResourceActionSystem", "ServerInteractiveElementAnalyticsEventSystem", "ServerInteractiveElementSendMessageSystem",
        "ServerInteractiveElementShowFingerSystem", "ServerInteractiveElementStickActivationActionSystem", "ServerInteractiveElementChooseItemActionSystem",
        "ServerInteractiveElementGemGeneratorActivationActionSystem", "ServerInteractiveElementSetBattleTimeActionSystem",
        "ServerInteractiveElementUseWeaponActionSystem", "ServerInteractiveElementCreateTrapActionSystem", "ServerDoorActivationSystem",
        "ServerChestActivationSystem", "ServerCharacterStaminaSystem", "ServerWeaponInterruptSystem", "ServerCharacterSelectTargetSystem",
        "ServerCharacterMoveSystem", "ServerChannelAttackSystem", "ServerSpamAttackSystem", "ServerCharacterFastAttackSystem", "ServerWeaponSystem",
        "ServerCharacterAimSystem", "ServerProjectileUpdateSystem", "ServerPickableUpdateSystem", "ServerCharacterDashSystem",
        "ServerCharacterDamageSystem", "ServerCharacterKnockbackSystem", "ServerStatusEffectSystem", "ServerQuestsSystem",
        "ServerCharacterInventorySystem", "ServerCharacterDeathSystem",
    ];

    /// <summary>
    /// Compared as a sequence with LocalServer.NetworkedTypes, so adding, removing or moving a type
    /// there fails the mirror test until this list is changed too.
    /// </summary>
    private static readonly Type[] s_networked =
    [
        typeof(CharacterComponent), typeof(CharacterInventoryComponent), typeof(ProjectileComponent), typeof(PickableComponent),
        typeof(ZoneComponent), typeof(TrapComponent), typeof(WorldStatComponent), typeof(WorldBattleTimeComponent), typeof(PlayerComponent),
        typeof(InteractiveElementComponent), typeof(DoorComponent), typeof(ChestComponent), typeof(GemGeneratorComponent),
    ];

    /// <summary>
    /// Both settings are run because the bot AI system is present only when enabled. With false,
    /// the expected order goes from ServerPlayerSystem straight to ServerFakeNetworkSystem.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheServerSystemsFollowTheTableAfterThePeerSystems(bool botAi)
    {
        // The host is left unstarted so that the bot AI setting is in place before Start builds
        // the system list.
        using var host = new MatchHost(start: false);
        host.Settings.IsBotAiEnabled = botAi;
        host.Start();

        var names = host.Server.ServerSystems.GetAllSystems().Select(s => s.GetType().Name).ToArray();
        var assembly = typeof(LocalServer).Assembly;
        // A table name with no type of that name in the server assembly is filtered out, so the
        // table may list more than the assembly holds. The reverse is not tolerated: a running
        // system that the table lacks makes the two sequences differ.
        var expected = s_systemTable
            .Where(n => assembly.GetTypes().Any(t => t.Name == n))
            .Where(n => botAi || n != "ServerBotAiSystem");

        // The two peer systems come first and are not in the table, so the table is compared from
        // index 2 on.
        Assert.Equal(["ServerPeerMessageSystem", "ServerPeerConnectSystem"], names[..2]);
        Assert.Equal(expected, names[2..]);
    }

    [Fact]
    public void TheThirteenNetworkedTypesAreMirroredInOrderAndServerStateIsNot()
    {
        using var host = new MatchHost();
        // A second world stands for the receiving side. It is paired with the server world before
        // the player enters, so the player's entities appear while the pair is active.
        var mirror = new EcsWorld();
        host.Server.EcsCore.RemoteConvertor.AddDuet(host.World, mirror, null);
        int player = host.Play();

        Assert.Equal(s_networked, LocalServer.NetworkedTypes);
        host.Frame();
        Assert.Equal(1, mirror.Filter<PlayerComponent>().End().GetEntitiesCount());
        Assert.Equal(1, mirror.Filter<CharacterComponent>().End().GetEntitiesCount());
        // Inc demands both components on one entity, so this also checks that battle time and
        // statistics were mirrored onto the same world entity.
        Assert.Equal(1, mirror.Filter<WorldBattleTimeComponent>().Inc<WorldStatComponent>().End().GetEntitiesCount());
        // The character itself has just been found in the mirror, so a count of zero means that
        // its server-only component was held back, not that the entity is absent.
        Assert.Equal(0, mirror.Filter<ServerCharacterComponent>().End().GetEntitiesCount());
        Assert.Equal(FlowState.Play, host.Player(player).State);
        // The test created this world, so the test destroys it; the host knows it only through the
        // pairing.
        mirror.Destroy();
    }

    [Fact]
    public void ALevelWithoutBattleControllerIsRefusedByName()
    {
        // DestroyImmediate removes the controller at once. A deferred Destroy could leave it to be
        // found when Start looks for it.
        using var host = new MatchHost(start: false, editLevel: scene =>
            EngineObject.DestroyImmediate(EngineObject.FindObjectOfType<ServerBattleController>()!.gameObject));

        var error = Assert.Throws<MatchSetupException>(host.Start);

        Assert.Contains("ServerBattleController", error.Message, StringComparison.Ordinal);
        // A refusal must leave nothing half built: neither a level operator nor a current network
        // instance remains.
        Assert.Null(host.LocalServer.LevelOperator);
        Assert.Null(FakeNetwork.Instance);
    }

    [Fact]
    public void AnUnknownGameModeIsRefusedByName()
    {
        // The constructor accepts the unknown id; it is the call to Start that refuses it.
        using var host = new MatchHost(gameModId: "no_such_mode", start: false);

        var error = Assert.Throws<MatchSetupException>(host.Start);

        Assert.Contains("no_such_mode", error.Message, StringComparison.Ordinal);
        Assert.Null(host.LocalServer.LevelOperator);
    }

    [Fact]
    public void AMissingNavigationMeshIsRefusedByItsPath()
    {
        using var host = new MatchHost(start: false, editLevel: scene =>
        {
            // The navigation mesh path contains the scene's name, so moving the level's roots into
            // a scene of another name makes the lookup fail. The objects themselves are kept, the
            // battle controller among them, so the start gets past that check and stops at the
            // mesh.
            var renamed = EngineHost.Current!.Scenes.CreateScene("renamed_level");
            foreach (var root in scene.GetRootGameObjects())
                EngineHost.Current!.Scenes.MoveGameObjectToScene(root, renamed);
            // The new scene also has to be the active one, since the expected path is built from
            // renamed_level and not from the name of the scene the objects left.
            EngineHost.Current!.Scenes.SetActiveScene(renamed);
        });

        var error = Assert.Throws<MatchSetupException>(host.Start);

        Assert.Contains("Scenes/renamed_level-small", error.Message, StringComparison.Ordinal);
        Assert.Null(host.LocalServer.LevelOperator);
    }

    [Fact]
    public void DestroyingTheLocalServerReleasesTheLevel()
    {
        using var host = new MatchHost();
        // Held in a local because LocalServer.LevelOperator becomes null on destruction, while the
        // arena behind it still has to be inspected.
        var levelOperator = host.LocalServer.LevelOperator!;

        // Destroy takes effect during the engine's step, so one step of 0.02 s must run before the
        // release can be checked.
        EngineObject.Destroy(host.LocalServer.gameObject);
        host.Host.Step(0.02f);

        Assert.Null(host.LocalServer.LevelOperator);
        Assert.Null(((Quorvel.Phys.EngineArena)levelOperator.PhysArena).Scene);
    }
}

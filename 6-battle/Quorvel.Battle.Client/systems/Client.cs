/*
 * Joins a match client to the battle scene. ClientSetup resolves the host's services, finds and
 * initialises the scene's ClientBattleController, and passes them with the client's ECS core and
 * system groups to the static Setup. Setup registers messages and components, adds one conversion
 * per mirrored component to the remote convertor, then fills the input and view groups. Several
 * objects serve two places at once: the four pools are both conversion callbacks and view systems,
 * and the leaderboard is used by the player system and the view group.
 */
using System.Globalization;
using Client.Analytics;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.Views;
using Core;
using EcsCore;
using EcsCore.Match;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Engine;
using Shared.Battle;

namespace Client.Systems;

/// <summary>
/// The battle scene's client side: declares what is mirrored from the server with the client
/// components beside it, and fills the view group in its fixed order. It keeps no per-frame state.
/// </summary>
public sealed class Client : Behaviour, IClientGameHandler
{
    private static readonly Log.Zone s_log = new("BattleClient");

    /// <summary>
    /// These fields stay null until ClientSetup runs; Setup gets what it needs as arguments and,
    /// being static, reads none of them.
    /// </summary>
    private ClientBattleController? _battleClientController;
    private ConfigRoot? _configRoot;
    private IAnalyticsService? _analytics;
    private IMatchmakingService? _matchmakingService;
    private IProfileModel? _profileModel;
    private IScreenService? _screenService;

    /// <summary>
    /// Null until ClientSetup has found the controller in the scene. It is assigned before Init is
    /// called on it.
    /// </summary>
    public ClientBattleController? BattleController => _battleClientController;

    /// <summary>
    /// Call once per MatchClient: each call builds new pools and systems and adds them to that
    /// client's groups. The services and the match definition must be in place beforehand.
    /// </summary>
    public void ClientSetup(MatchClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        _configRoot = Locator.Resolve<ConfigRoot>();
        _analytics = Locator.Resolve<IAnalyticsService>();
        _matchmakingService = Locator.Resolve<IMatchmakingService>();
        _profileModel = Locator.Resolve<IProfileModel>();
        _screenService = Locator.Resolve<IScreenService>();

        var mapId = _matchmakingService.MatchDefinition.MapId;
        var gameModId = _matchmakingService.MatchDefinition.GameModId;
        var gameModParams = _configRoot.GetGameModParams(gameModId);
        int battleNumber = _profileModel.Profile.PlayerData.BattleNumber;
        // The invariant culture keeps the logged line the same whatever the device's language.
        s_log.Message(string.Format(CultureInfo.InvariantCulture, "Match number {0} started with map {1} and game mod {2}.", battleNumber, mapId, gameModId));

        // A scene without the controller stops the set-up here, before any conversion or system
        // has been added.
        _battleClientController = FindObjectOfType<ClientBattleController>()
            ?? throw new InvalidOperationException("The battle scene has no ClientBattleController.");
        // Init comes before Setup because the pools and most systems take this controller in their
        // constructors.
        _battleClientController.Init();
        // The settings are optional: GetService gives null for a service that is not registered,
        // and the input system then gets null Settings.
        var input = new InputGroup(client.ClientInputSystems, _screenService,
            Locator.Resolve<IServiceProvider>().GetService(typeof(CommonSettings)) as CommonSettings);
        Setup(client.EcsCore, client.ClientViewSystems, _battleClientController, _configRoot, gameModParams, mapId, transform,
            _analytics, _profileModel, input);
    }

    /// <summary>The input group to fill, with what only its systems need.</summary>
    internal sealed record InputGroup(EcsStorage.EcsSystems Systems, IScreenService? Screens, CommonSettings? Settings);

    /// <summary>The conversions and the view group; the part of the set-up that needs no services of the host.</summary>
    internal static void Setup(EcsCore.EcsCore ecsCore, EcsStorage.EcsSystems viewSystems, ClientBattleController controller,
        ConfigRoot configRoot, GameModParams? gameModParams, string? mapId, Transform? parent, IAnalyticsService? analytics,
        IProfileModel? profile, InputGroup? input = null)
    {
        BattleClientMessages.Register();
        NetworkedComponents.Register();
        // Made once and handed to both the character pool and ClientCharacterUpdateSystem, not one
        // for each.
        var markTargets = new CharacterMarkTargets();
        // The pools are built before the conversions because their OnDstDeleting methods are the
        // callbacks. The same instances must go into the view group below; with a second instance
        // there, a dropped entity would be reported to a pool that never made its view.
        var projectilePool = new ClientProjectilePoolSystem(controller, parent, configRoot);
        var characterPool = new ClientCharacterPoolSystem(controller, parent, configRoot, mapId, markTargets);
        var pickablePool = new ClientPickablePoolSystem(controller, configRoot, parent);
        var elementPool = new ClientInteractiveElementPoolSystem(controller);

        // The pooled kinds release their views also when the conversion layer drops an entity before its end state.
        var convertor = ecsCore.RemoteConvertor;
        // The third argument takes a callback for a new component, the fourth one for its
        // deletion. The four pooled kinds pass only the latter.
        convertor.AddConversion(Conversion.Create(typeof(CharacterComponent), typeof(ClientCharacterComponent), null, characterPool.OnDstDeleting));
        convertor.AddConversion(Conversion.Create(typeof(ProjectileComponent), typeof(ClientProjectileComponent), null, projectilePool.OnDstDeleting));
        convertor.AddConversion(Conversion.Create(typeof(PickableComponent), typeof(ClientPickableComponent), null, pickablePool.OnDstDeleting));
        convertor.AddConversion(Conversion.Create(typeof(InteractiveElementComponent), typeof(ClientInteractiveElementComponent), null,
            elementPool.OnDstDeleting));
        // The OnNew callbacks are static, so these conversions need no system instance and can be
        // added before the systems exist.
        convertor.AddConversion(Conversion.Create(typeof(ChestComponent), typeof(ClientChestComponent), ClientChestUpdateSystem.OnNewChest, null));
        convertor.AddConversion(Conversion.Create(typeof(ZoneComponent), typeof(ClientZoneComponent), ClientZoneUpdateSystem.OnNewZone, null));
        convertor.AddConversion(Conversion.Create(typeof(TrapComponent), typeof(ClientTrapComponent), ClientTrapUpdateSystem.OnNewTrap, null));
        convertor.AddConversion(Conversion.Create(typeof(GemGeneratorComponent), typeof(ClientGemGeneratorComponent),
            ClientGemGeneratorUpdateSystem.OnNewGemGenerator, null));
        // Archetype.Empty mirrors the component with no client component beside it.
        convertor.AddConversion(Conversion.Create(typeof(WorldStatComponent), Archetype.Empty));
        convertor.AddConversion(Conversion.Create(typeof(WorldBattleTimeComponent), Archetype.Empty));
        // Added even when input is null, so players are converted also where no ClientPlayerSystem
        // runs.
        convertor.AddConversion(Conversion.Create(typeof(PlayerComponent), typeof(ClientPlayerComponent), ClientPlayerSystem.OnPlayerComponent, null));
        convertor.AddConversion(Conversion.Create(typeof(DoorComponent), Archetype.Empty));
        convertor.AddConversion(Conversion.Create(typeof(CharacterInventoryComponent), Archetype.Empty));

        // Created ahead of both groups because the player system holds a reference to it while the
        // view group runs it.
        var leaderboard = new ClientLeaderboardSystem(controller);
        // Without an input group the two player systems are left out, but the view group is still
        // filled completely.
        if (input is not null)
        {
            input.Systems
                .Add(new ClientPlayerInputSystem(controller, configRoot) { Settings = input.Settings })
                .Add(new ClientPlayerSystem(controller, configRoot, analytics, input.Screens, gameModParams, mapId)
                {
                    Profile = profile,
                    Leaderboard = leaderboard,
                });
        }

        // Add order is the group's order. Each pool stands before the update system of its kind,
        // as projectilePool before ClientProjectileUpdateSystem, so the pool has its turn first in
        // a pass. The leaderboard comes last.
        viewSystems
            .Add(new ClientWorldStatSystem(controller))
            .Add(new ClientBattleTimerSystem(controller))
            .Add(projectilePool)
            .Add(new ClientProjectileUpdateSystem())
            .Add(new ClientCharacterEventsSystem(controller, configRoot) { Analytics = analytics })
            .Add(characterPool)
            .Add(new ClientCharacterUpdateSystem(controller, configRoot, parent, gameModParams, mapId, markTargets) { Analytics = analytics, Profile = profile })
            .Add(new ClientCharacterInventorySystem(controller, configRoot))
            .Add(new ClientWeaponUpdateSystem(controller, configRoot, gameModParams))
            .Add(new ClientZoneUpdateSystem(controller))
            .Add(new ClientChestUpdateSystem(controller, configRoot))
            .Add(new ClientTrapUpdateSystem())
            .Add(pickablePool)
            .Add(new ClientPickableUpdateSystem(configRoot))
            .Add(elementPool)
            .Add(new ClientInteractiveElementUpdateSystem(controller, configRoot))
            .Add(new ClientGemGeneratorUpdateSystem(controller))
            .Add(new ClientBattleMessagesSystem(controller))
            .Add(leaderboard);
    }
}

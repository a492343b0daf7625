/*
 * Creates and takes down the match's characters and holds the state that the other spawning
 * methods share. CreateCharacter activates an entity, resets its components, takes a scene object
 * and physics body through TakeController and then applies the design record in
 * SetupCharacterParams. DestroyCharacter releases the body and removes the components that a later
 * user of the entity must not inherit, but does not deactivate the entity itself. Since entities
 * are reused, a field added to a character needs a reset in CreateCharacter or a removal in
 * DestroyCharacter.
 */
using System.Globalization;
using Client.Meta.Model;
using Client.SoftConfigs;
using Core;
using EcsCore;
using EcsStorage;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Phys;
using Shared.Battle;

namespace Server.Match;

/// <summary>
/// The one creator and destroyer of a match's server entities. Entities come from the ECS core's pools,
/// so a reused one keeps whatever its creating operation does not set.
/// </summary>
public sealed partial class LogicSpawnUtils
{
    /// <summary>
    /// Height above zero from which pickables start their flight and from which the line to their
    /// landing place is checked, so that this line does not run along the floor itself.
    /// </summary>
    public const float ProtectiveOffset = 0.25f;

    private static readonly Log.Zone s_log = new("LogicSpawnUtils");

    // Shared by characters and interactive elements for the run of the process.
    private static int s_spawnId;

    private readonly LevelOperator _levelOperator;
    private readonly ConfigRoot _configRoot;
    private readonly GameModParams _gameMod;
    private readonly ServerBattleController _serverBattleController;
    private readonly Transform? _commonParent;
    private readonly EcsCore.EcsCore _ecsCore;
    private readonly EcsWorld _world;
    private readonly string _mapId;
    private readonly RandomSource _random;
    /// <summary>
    /// Covers entities with a character component, players and bots alike; FindAllyGroup walks it.
    /// </summary>
    private readonly EcsFilter _characters;

    /// <summary>
    /// The common parent may be null and is not checked; scene objects then get no parent. The
    /// other object references must be set.
    /// </summary>
    public LogicSpawnUtils(LevelOperator levelOperator, ServerBattleController serverBattleController, Transform? commonParent,
        EcsCore.EcsCore ecsCore, EcsWorld world, string mapId, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(levelOperator);
        ArgumentNullException.ThrowIfNull(serverBattleController);
        ArgumentNullException.ThrowIfNull(ecsCore);
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(random);
        _levelOperator = levelOperator;
        // Config and game mode are taken from the level operator, so the factory and the level
        // cannot disagree about them.
        _configRoot = levelOperator.ConfigRoot;
        _gameMod = levelOperator.GameMod;
        _serverBattleController = serverBattleController;
        _commonParent = commonParent;
        _ecsCore = ecsCore;
        _world = world;
        _mapId = mapId;
        _random = random;
        _characters = world.Filter<CharacterComponent>().End();
        // The kinds made in play have their pools set up with the match, not at their first entity.
        ecsCore.PreparePool<CharacterComponent>();
        ecsCore.PreparePool<ProjectileComponent>();
        ecsCore.PreparePool<PickableComponent>();
    }

    /// <summary>The match's random source: every draw of the server comes from it.</summary>
    public RandomSource Random => _random;

    public string MapId => _mapId;

    /// <summary>The next spawn id: 1 first, unique for the run of the process.</summary>
    public static int GetSpawnId() => ++s_spawnId;

    /// <summary>There is no engine table of navigation agent types, so no name matches.</summary>
    public static int? GetNavMeshAgentID(string name) => null;

    /// <summary>A character with its fixed initial values, its scene object and its body.</summary>
    /// <exception cref="InvalidOperationException">The template has no rigid body, or the arena has no body for it; the message names the access id.</exception>
    public int CreateCharacter(CharacterParams characterParams, Vector3 position, Quaternion rotation, int hostilityGroup, bool isBot, bool isPlayer, string? spawnPointId)
    {
        ArgumentNullException.ThrowIfNull(characterParams);
        // Gives either a new entity or one from the pool; isNew decides whether the companion
        // components must be added or are expected from an earlier life.
        int entity = _ecsCore.Activate<CharacterComponent>(out bool isNew);
        if (isNew)
        {
            _world.GetPool<ServerAliveCharacterComponent>().Add(entity);
            _world.GetPool<UniqueIdComponent>().Add(entity);
            _world.GetPool<CharacterInputMessage>().Add(entity);
            _world.GetPool<ServerCharacterComponent>().Add(entity);
            _world.GetPool<ServerTransformComponent>().Add(entity);
            _world.GetPool<ColliderComponent>().Add(entity);
            _world.GetPool<AutoTargetTag>().Add(entity);
        }
        else
        {
            // A reused entity may have lost its alive component, so it is put back here. The
            // components set further down are fetched with GetOrAdd, which serves both cases.
            _world.GetPool<ServerAliveCharacterComponent>().GetOrAdd(entity);
        }
        // A pooled entity must not hand the dead character's queued hits to the new one.
        Remove<DamageComponent>(entity);
        Remove<KnockbackComponent>(entity);

        // Drawn anew on every spawn, so a reused entity number can be told from the character that
        // had it before. The same id goes into both components below.
        int uniqueId = GetSpawnId();
        _world.GetPool<UniqueIdComponent>().GetOrAdd(entity).Value = uniqueId;
        ref var character = ref _world.GetPool<CharacterComponent>().Get(entity);
        string paramsId = characterParams.Id ?? "";
        character.UniqueId = uniqueId;
        character.ParamsId = paramsId;
        character.Position = position;
        character.Rotation = rotation;
        character.AimRotation = rotation;
        character.AttackTimer = 0f;
        // CreateBot replaces this with the index its caller gives.
        character.DeathIndex = -1;
        // Spawn ids start at 1, so 0 matches no character.
        character.CurrentTargetId = 0;
        // Room for the usual resources at spawn, so a pick-up in the match allocates nothing.
        character.ResourceRecords = new List<ResourceRecord>(16);
        // Room for an ability of every item, and a tag of each, so that taking items in the match grows no list.
        int items = _configRoot.InventoryItems.Length;
        character.ActiveAbilities = new List<ActiveAbility>(items);
        character.IsBot = isBot;
        character.IsDisabled = false;
        // Bots start inactive, while other characters are active from the first moment.
        character.IsActive = !isBot;
        character.SpawnPointId = spawnPointId;
        // Must be set before SetupInventory is called below, which chooses the source of the deck
        // by it.
        character.IsPlayerBot = isPlayer && isBot;
        // Replaces the Rpg data of an earlier character as a whole, so the tag capacity below and
        // the power level in CreateBot can only be set after this.
        character.Rpg = CharacterRpgLogic.CreateCharacterRpgParams(paramsId);
        character.Rpg.Tags.Capacity = items;
        StatPackExtension.ReserveEffectList();
        AbilitySpares.Reserve(items);
        character.HostilityGroup = hostilityGroup;
        character.CharacterStatus = CharacterStatusEnum.Alive;
        character.AttackStep = AttackStepEnum.None;
        // A player's character gets its connection at the start of play; nobody else's is a player's.
        character.ConnectionEntity = -1;

        // Ordinary bots get no inventory. DestroyCharacter removes the component, so a reused
        // entity does not bring one along.
        if (isPlayer)
            SetupInventory(entity, character.IsPlayerBot);
        _ecsCore.Events.InitSender(entity, ref character.DamageFx, CharacterComponent.EventCapacity);
        _ecsCore.Events.InitSender(entity, ref character.Messages, CharacterComponent.EventCapacity);
        _ecsCore.Events.InitSender(entity, ref character.Effects, CharacterComponent.EventCapacity);

        ref var serverCharacter = ref _world.GetPool<ServerCharacterComponent>().GetOrAdd(entity);
        // Fills Controller and PhysBody through the ref or throws, which is why PhysBody is used
        // below without a null check.
        var controller = TakeController(entity, ref serverCharacter);
        serverCharacter.Params = characterParams;
        // The mass is set both ways, because a pooled scene object may still carry that of its
        // last character.
        if (controller.Rigidbody is { } rigidbody)
            rigidbody.mass = characterParams.Pushable ? 1f : 10f;
        // The physics body and the scene object are placed separately and must agree from the
        // start.
        serverCharacter.PhysBody!.Pose = new Pose(position, rotation);
        controller.transform.SetPositionAndRotation(position, rotation);

        // Entity fields use -1 for none. The fresh collections below keep the colliders and
        // spawned bots of an earlier character out of this one.
        serverCharacter.CurrentTargetEntity = -1;
        serverCharacter.DashIgnoreColliders = [];
        serverCharacter.CurrentUsedTriggerEntity = -1;
        serverCharacter.AttackType = AttackType.None;
        serverCharacter.SpawnedBots = [];

        ref var serverTransform = ref _world.GetPool<ServerTransformComponent>().GetOrAdd(entity);
        serverTransform.Position = position;
        serverTransform.Rotation = rotation;
        _world.GetPool<ColliderComponent>().GetOrAdd(entity).Collider = controller.CapsuleCollider;

        // Needs Params and Controller, both set above; without Params it throws, and without a
        // controller the capsule would keep its old size.
        SetupCharacterParams(ref serverCharacter, ref character);

        if (!isBot)
        {
            character.Quests = QuestsUtils.GenerateQuests(Locator.Resolve<IProfileModel>());
            ref var statistics = ref _world.GetPool<ServerCharacterStatisticsComponent>().GetOrAdd(entity);
            // Assigned as a whole, so that counters left on a reused entity go back to their
            // defaults.
            statistics = new ServerCharacterStatisticsComponent { TypeKills = [], ChestOpenings = [] };
        }
        // Both values must be positive for the character to take part in overtaking; with either
        // at 0 the component is not added.
        if (characterParams.BotOvertakeMaxGems > 0 && characterParams.BotOvertakeMinTimeInterval > 0f)
            _world.GetPool<BotOvertakeComponent>().GetOrAdd(entity);
        // Always a new list, so no effect outlives the character it was put on.
        _world.GetPool<ServerStatusEffectsComponent>().GetOrAdd(entity).StatusEffects = new List<StatusEffect>(ServerStatusEffectsComponent.Capacity);
        return entity;
    }

    /// <summary>The weapon slots and the capsule of the character's design record.</summary>
    public void SetupCharacterParams(ref ServerCharacterComponent serverCharacter, ref CharacterComponent character)
    {
        // Params must be set before the call, as the weapon slots and the capsule size come from
        // it.
        var record = serverCharacter.Params ?? throw new InvalidOperationException("The character has no design record.");
        var secondary = record.SecondaryWeaponsId ?? [];
        // Room for the secondary weapons plus the primary and the ability weapon. The order of
        // adding fixes the slot indices: with all of them and two secondaries these are 0, 1, 2
        // and 3, and without an ability weapon the secondaries begin at 1.
        var weapons = new List<Weapon>(secondary.Length + 2);
        if (!string.IsNullOrEmpty(record.PrimaryWeaponId))
            weapons.Add(NewSlot(record.PrimaryWeaponId, isAbility: false));
        if (!string.IsNullOrEmpty(record.AbilityWeaponId))
            weapons.Add(NewSlot(record.AbilityWeaponId, isAbility: false));
        foreach (string id in secondary)
            weapons.Add(NewSlot(id, isAbility: true));
        // No slot is selected yet; the index of a former weapon list would not fit the new one.
        character.CurrentWeaponIndex = -1;
        character.Weapons = [.. weapons];
        // A centre at half the height puts the capsule's lower end at the object's origin: a
        // height of 2 gives a centre at 1.
        if (serverCharacter.Controller?.CapsuleCollider is { } capsule)
        {
            capsule.height = record.Height;
            capsule.radius = record.Radius;
            capsule.center = new Vector3(0f, record.Height / 2f, 0f);
        }
    }

    /// <summary>Releases the character's weapons, input and body; the death system returns the entity to its pool.</summary>
    public void DestroyCharacter(int entity)
    {
        // Must run while the entity still has its character component, so before it is returned to
        // the pool.
        _world.GetPool<CharacterComponent>().Get(entity).Release();
        var inputs = _world.GetPool<CharacterInputMessage>();
        if (inputs.Has(entity))
            inputs.Get(entity).Release();
        var serverCharacters = _world.GetPool<ServerCharacterComponent>();
        if (serverCharacters.Has(entity))
        {
            ref var serverCharacter = ref serverCharacters.Get(entity);
            // A null body means it was released already, so this block is skipped on a repeated
            // call.
            if (serverCharacter.PhysBody is { } body)
            {
                // The link to the entity object is cut before the body is disposed, so the body no
                // longer leads to this entity.
                body.UserData = null;
                body.Dispose();
                serverCharacter.PhysBody = null;
            }
        }
        // Without these removals, a pooled entity that was a bot could come back as a player with
        // bot data, old hits or old effects. CreateCharacter and CreateBot add again what the next
        // character needs.
        Remove<BotComponent>(entity);
        Remove<DamageComponent>(entity);
        Remove<KnockbackComponent>(entity);
        Remove<ServerStatusEffectsComponent>(entity);
        Remove<CharacterInventoryComponent>(entity);
        Remove<BotOvertakeComponent>(entity);
    }

    /// <summary>
    /// The next id is 1 again, so ids may repeat those of characters made before the call.
    /// </summary>
    internal static void ResetSpawnIdForTests() => s_spawnId = 0;

    /// <summary>
    /// Activates a scene object from the controller's pool, links it to the entity and finds its
    /// body in the arena by the access id of its rigid body. Each missing piece throws with its own
    /// message.
    /// </summary>
    private ServerCharacterController TakeController(int entity, ref ServerCharacterComponent serverCharacter)
    {
        var template = _serverBattleController.GetCharacterPrefab()
            ?? throw new InvalidOperationException("The battle controller has no character template.");
        var pool = _serverBattleController.GetPoolManager()
            ?? throw new InvalidOperationException("The battle controller has no pool manager.");
        var controller = pool.ActivateObject(template);
        controller.transform.SetParent(_commonParent);
        serverCharacter.Controller = controller;
        // A pooled object may have this component from an earlier use; it is then kept and only
        // its entity number is rewritten.
        var entityObject = controller.GetComponent<EcsEntityObject>() ?? controller.gameObject.AddComponent<EcsEntityObject>();
        entityObject.Entity = entity;
        var rigidbody = controller.Rigidbody
            ?? throw new InvalidOperationException("The character template " + template.name + " has no rigid body.");
        var accessId = SceneAccessId.Build(rigidbody.gameObject);
        var body = _levelOperator.PhysArena.Accessor.FindAccessible<IBody>(ref accessId)
            ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "No body in the physics arena for {0}", accessId));
        // Lets code that meets the body in a physics query get back to the entity;
        // DestroyCharacter clears it.
        body.UserData = entityObject;
        serverCharacter.PhysBody = body;
        return controller;
    }

    /// <summary>
    /// Starts with an empty item list and a deck of one entry per configured item, in the order of
    /// the configuration. Real players get grade and ownership from the inventory model.
    /// </summary>
    private void SetupInventory(int entity, bool isPlayerBot)
    {
        ref var inventory = ref _world.GetPool<CharacterInventoryComponent>().GetOrAdd(entity);
        inventory.Items = new List<CharacterInventoryItemComponent>(_configRoot.InventoryItems.Length);
        var items = _configRoot.InventoryItems;
        var deck = new ServerInventoryDeckItemComponent[items.Length];
        // Null marks a player bot, which has no profile to read and must not take the local
        // player's.
        IInventoryModel? model = isPlayerBot ? null : Locator.Resolve<IInventoryModel>();
        for (int i = 0; i < items.Length; i++)
        {
            string id = items[i].Id ?? "";
            // A player bot counts every item as found and draws a grade for each, so the number of
            // configured items affects all later draws of the match.
            deck[i] = model is null
                ? new ServerInventoryDeckItemComponent { ItemId = id, Params = items[i], Grade = _random.Range(1, 6), IsFound = true, IsNew = false }
                : new ServerInventoryDeckItemComponent { ItemId = id, Params = items[i], Grade = model.GetItemGrade(id), IsFound = model.HasItem(id), IsNew = model.IsNewItem(id) };
        }
        _world.GetPool<ServerCharacterInventoryComponent>().GetOrAdd(entity).ItemDeck = deck;
        _ecsCore.Events.InitSender(entity, ref inventory.ChooseItem, CharacterInventoryComponent.ChooseItemCapacity);
    }

    /// <summary>
    /// Makes a fully charged slot. A weapon whose maximum is 0 still starts with 1 charge, while
    /// one with a maximum of 3 starts with 3.
    /// </summary>
    private Weapon NewSlot(string weaponId, bool isAbility)
    {
        var weapon = _configRoot.GetWeaponById(weaponId);
        return new Weapon
        {
            ParamsId = weaponId,
            Charges = MathF.Max(weapon.MaxChargesCount, 1f),
            IsEnabled = true,
            IsAbility = isAbility,
            WeaponParams = weapon,
        };
    }

    /// <summary>
    /// Does nothing when the component is absent, so callers need not know what the entity carries.
    /// </summary>
    private void Remove<T>(int entity)
        where T : struct
    {
        var pool = _world.GetPool<T>();
        if (pool.Has(entity))
            pool.Del(entity);
    }

    // A uniform number in [0, 1).
    private float NextFloat() => (_random.NextUInt() >> 8) * (1f / 16777216f);
}

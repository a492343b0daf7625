/*
 * Keeps the visible side of each active character in step with the simulation. Process gets a view
 * from the pool if there is none, makes or removes the on-screen mark as fog hides or shows the
 * character, applies the transform, and loads the character's params when their id changes.
 * Ragdoll, movement, weapon animation and mark numbers follow, and for the local player also the
 * target highlights and the use button. The mark and the params can arrive in either order, so
 * UpdateOnScreenMark is called after both steps and does its work once both exist.
 */
using Client.Analytics;
using Client.Audio;
using Client.Meta.Model;
using Client.Rendering;
using Client.SoftConfigs;
using Client.Views;
using EcsCore;
using EcsCore.Systems;
using EcsStorage;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Shared.Battle;
using Shared.Battle.Hud;
using Zavik;

namespace Client.Systems;

/// <summary>Makes, places, hides and animates each active character's view and keeps its mark in step; marks the local player.</summary>
public sealed class ClientCharacterUpdateSystem : ComponentProcessorSystem<CharacterComponent, ClientCharacterComponent, PoolActiveComponent>
{
    /// <summary>Draws of a player bot's nickname before a taken one is used anyway.</summary>
    public const int NicknameDraws = 11;

    private readonly ClientBattleController _clientController;
    private readonly ConfigRoot? _configRoot;
    private readonly Transform? _transform;
    private readonly GameModParams? _gameModParams;
    private readonly string? _mapId;
    private readonly DesignIds _designIds;
    private readonly CharacterMarkTargets _markTargets;
    /// <summary>
    /// Names given to player bots so far. Nothing is taken out, so a name stays taken after its bot
    /// has gone.
    /// </summary>
    private readonly List<string> _spawnedBotsNicknames = [];
    private readonly int _dashAnimationHash = Animator.StringToHash("Dash");
    private EcsFilter _activeCharacters = null!;
    private EcsFilter _interactiveObjects = null!;
    private EcsPool<ClientInteractiveElementComponent> _clientInteractivePool = null!;
    private EcsPool<InteractiveElementComponent> _interactivePool = null!;
    private EcsPool<ClientActiveComponent> _activePool = null!;
    /// <summary>
    /// Entity of the local player, or -1 until GetPlayerRpg has found it.
    /// </summary>
    private int _playerEntityId = -1;
    private IAnalyticsService? _analytics;
    private IProfileModel? _profile;

    public ClientCharacterUpdateSystem(ClientBattleController clientController, ConfigRoot? configRoot, Transform? transform,
        GameModParams? gameModParams, string? mapId, CharacterMarkTargets? markTargets = null)
    {
        _clientController = clientController;
        _configRoot = configRoot;
        _transform = transform;
        _gameModParams = gameModParams;
        _mapId = mapId;
        _designIds = new DesignIds(configRoot);
        // A registry made here is private to this system; to share marks with the system that
        // releases them, both must be given the same one.
        _markTargets = markTargets ?? new CharacterMarkTargets();
    }

    /// <summary>Where <see cref="BattleStart"/> goes; resolved through the locator unless given.</summary>
    public IAnalyticsService? Analytics
    {
        get => _analytics;
        set => _analytics = value;
    }

    public IProfileModel? Profile
    {
        get => _profile;
        set => _profile = value;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _activeCharacters = _world.Filter<CharacterComponent>().Inc<ClientCharacterComponent>().Inc<PoolActiveComponent>().End();
        _interactiveObjects = _world.Filter<InteractiveElementComponent>().End();
        _clientInteractivePool = _world.GetPool<ClientInteractiveElementComponent>();
        _interactivePool = _world.GetPool<InteractiveElementComponent>();
        _activePool = _world.GetPool<ClientActiveComponent>();
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref CharacterComponent character,
        ref ClientCharacterComponent client, ref PoolActiveComponent active)
    {
        // The stats are read further down for scale and power level, so a character without them
        // has to wait.
        if (!character.IsActive || !CharacterReads.HasStats(character))
            return;
        bool isPlayer = !character.IsBot;
        // ClientCharacterInventorySystem requires this tag, so the player's inventory reaches the
        // HUD only after it is added.
        if (isPlayer && !_activePool.Has(entity))
            _activePool.Add(entity);
        // Without a view nothing below can run. The field stays as it was, so the next pass tries
        // again.
        if (!EngineObject.IsAlive(client.CharacterViewController) && !CreateCharacterView(character, ref client))
            return;
        var view = client.CharacterViewController!;

        // A position that is not a number keeps the view as it was last shown.
        bool visible = Finite.Is(character.Position) ? FogMaskRenderer.IsVisibleByPlayer(character.Position) : view.IsVisible ?? true;
        view.SetVisibility(visible);
        // On a character's first pass its params are not loaded yet, so the new mark gets only
        // health and a name that may still be empty; the params step below fills in the rest.
        if (visible && client.OnScreenMark is null)
        {
            CreateOnScreenMark(ref character, ref client, entity);
            // Creation leaves the mark null when there is no HUD, and a later visible pass tries
            // again.
            if (client.OnScreenMark is { } made)
            {
                made.SetVisibility(true);
                made.SetNickname(client.Nickname);
                made.InitHealth(CharacterReads.Hp(character), CharacterReads.MaxHp(character));
            }
        }
        else if (!visible && client.OnScreenMark is not null)
        {
            DestroyOnScreenMark(ref client);
        }

        // Both are applied or neither, so one bad value also holds back the other.
        if (Finite.Is(character.Position) && Finite.Is(character.Rotation))
            view.SetPositionAndRotation(character.Position, character.Rotation);
        // Ordinary bots do not take their size from the Scale stat; their views are left as they
        // are.
        if (isPlayer || character.IsPlayerBot)
        {
            float scale = character.Rpg.Get(Stat.Scale);
            if (Finite.Is(scale))
                view.SetScale(scale);
        }
        // True on the first pass and whenever ParamsId changes. While the id resolves to no
        // params, the field stays null and the step is repeated each pass.
        if (client.CharacterParams is null || !string.Equals(client.CharacterParams.Id, character.ParamsId, StringComparison.Ordinal))
        {
            CreateCharacterView(entity, ref character, ref client);
            // The nickname is chosen inside the call above, after the mark was made, so it has to
            // be set on the mark again.
            client.OnScreenMark?.SetNickname(client.Nickname);
        }
        // The flag on the view makes this happen once per death, not on each pass while the
        // character lies there.
        if (character.IsRagDoll && !view.IsRagdollEnabled)
        {
            view.PlayDeadEffect();
            view.EnableRagdoll(Finite.Is(character.DamageVector) ? character.DamageVector : Vector3.zero, isPlayer);
            client.OnScreenMark?.Deactivate();
        }
        UpdateMovement(ref character, ref client, view, isPlayer);
        UpdateWeaponAnimation(character, view);
        if (client.OnScreenMark is { } mark)
        {
            mark.UpdateHealth(CharacterReads.Hp(character), CharacterReads.MaxHp(character));
            mark.UpdatePower(character.Rpg.PowerLevel);
            mark.UpdateGems(CharacterReads.Resource(character, CharacterReads.Gems));
        }
        if (isPlayer)
            UpdatePlayerTargets(entity, ref character);
    }

    private void UpdateMovement(ref CharacterComponent character, ref ClientCharacterComponent client, CharacterViewController view, bool isPlayer)
    {
        // IsDashing is not updated while disabled, so a dash that starts or ends meanwhile is
        // noticed on the first enabled pass.
        if (character.IsDisabled)
        {
            view.ApplyMoveVector(Vector3.zero);
            view.StopAnimator();
        }
        else
        {
            // Bots move by the direction in their simulation state, the local player by the move
            // vector of the input message.
            var move = character.IsBot
                ? new Vector2(character.Bot.MoveDirection.x, character.Bot.MoveDirection.y)
                : client.InputMessage.MoveVector;
            // The inverse rotation turns a world direction into one relative to the character.
            // With a rotation that takes +z to +x, a move of (1, 0) becomes (0, 0, 1), which is
            // straight ahead.
            if (Finite.Is(move) && Finite.Is(character.Rotation))
                view.ApplyMoveVector(Quaternion.Inverse(character.Rotation) * new Vector3(move.x, 0f, move.y));
            // Reacts only to a change: both the start and the end reach the animator, but only the
            // start plays the sound.
            if (client.IsDashing != character.IsDash)
            {
                view.ApplyAction(_dashAnimationHash, string.Empty, character.IsDash);
                if (character.IsDash)
                    SoundBank.Play(SoundIds.Dash);
            }
            client.IsDashing = character.IsDash;
        }
        _ = isPlayer;
    }

    private static void UpdateWeaponAnimation(in CharacterComponent character, CharacterViewController view)
    {
        if (character.CurrentWeaponIndex < 0 || character.GetCurrentWeaponParams() is not { } weapon)
            return;
        // The hash is stored in the weapon params, with 0 meaning not computed yet, so the string
        // is normally hashed once per params object.
        if (weapon.AnimationTriggerNameHash == 0 && !string.IsNullOrEmpty(weapon.AnimationTrigger))
            weapon.AnimationTriggerNameHash = Animator.StringToHash(weapon.AnimationTrigger);
        // A modified weapon is animated under its modified id, if it has one.
        var weaponId = string.IsNullOrEmpty(weapon.ModifiedWeaponId) ? weapon.Id : weapon.ModifiedWeaponId;
        if (!string.IsNullOrEmpty(weapon.FxTrigger))
            view.PlayWeaponCastFx(character.AttackStep, weapon.FxTrigger);
        // The comparison relies on the order of AttackStepEnum: the action is on only in steps
        // declared with a higher value than RotateToAttack, so turning towards the target does not
        // start it.
        view.ApplyAction(weapon.AnimationTriggerNameHash, weaponId, character.AttackStep > AttackStepEnum.RotateToAttack);
    }

    private void UpdatePlayerTargets(int entity, ref CharacterComponent character)
    {
        var characters = _world.GetPool<CharacterComponent>();
        var clients = _world.GetPool<ClientCharacterComponent>();
        foreach (int other in _activeCharacters)
        {
            if (other == entity)
                continue;
            var otherView = clients.Get(other).CharacterViewController;
            // Each other view is told true or false on each pass, so the previous target loses its
            // highlight without being remembered.
            if (EngineObject.IsAlive(otherView))
                otherView.SetTarget(characters.Get(other).UniqueId == character.CurrentTargetId);
        }
        // Stays 0 when no interactive element matches the player's current trigger, which empties
        // the button's progress.
        float progress = 0f;
        foreach (int element in _interactiveObjects)
        {
            ref var component = ref _interactivePool.Get(element);
            if (_clientInteractivePool.Has(element) && _clientInteractivePool.Get(element).OnScreenMark is { } mark)
                mark.SetTarget(component.UniqueId == character.CurrentTargetId);
            if (component.UniqueId == character.CurrentTriggerId)
                progress = Finite.Ratio(component.Progress, component.FullProgress, 0f);
        }
        _clientController.UIController?.UpdateUseButton(character.TriggerHasButton, progress);
    }

    // The view from the pool; false when the scene has no template or pool for it.
    private bool CreateCharacterView(in CharacterComponent character, ref ClientCharacterComponent client)
    {
        var pool = _clientController.GetPoolManager();
        var template = _clientController.CharacterViewController;
        if (!EngineObject.IsAlive(pool) || !EngineObject.IsAlive(template))
            return false;
        // The view is taken from the pool, and Init hands it that pool.
        var view = pool.ActivateObject(template);
        client.CharacterViewController = view;
        view.Init(pool);
        view.transform.SetParent(_transform);
        // The camera and the fog follow the local player's view, so they are pointed at the new
        // transform whenever a view is made for the player.
        if (!character.IsBot)
        {
            var camera = _clientController.GetCameraExtension();
            if (EngineObject.IsAlive(camera))
                camera.CharacterTransform = view.transform;
            FogMaskRenderer.SetPlayer(view.transform);
        }
        return true;
    }

    private void CreateCharacterView(int entity, ref CharacterComponent character, ref ClientCharacterComponent client)
    {
        var playerRpg = GetPlayerRpg();
        var characterParams = _designIds.Character(character.ParamsId);
        // Stored before the steps below because CreateNickname and UpdateOnScreenMark both read it
        // from the client component.
        client.CharacterParams = characterParams;
        if (characterParams is null)
            return;
        var view = client.CharacterViewController!;
        // The second argument is true when the character shares the local player's hostility
        // group, and false while the player is not known yet.
        view.UpdateParams(characterParams, playerRpg is not null && playerRpg.HostilityGroup == character.Rpg.HostilityGroup);
        client.CurrentWeaponIndex = -1;
        CreateNickname(character, ref client);
        if (_configRoot is not null)
            _clientController.PreloadCharacter(_configRoot, view.transform, characterParams);
        UpdateOnScreenMark(ref character, ref client, playerRpg);
        // The rest is for the local player alone: the HUD gets the weapons, and BattleStart is
        // sent with each successful load of the player's params.
        if (character.IsBot)
            return;
        if (character.Weapons is not null && _gameModParams is not null && character.ParamsId is not null)
            _clientController.UIController?.UpdateCharacter(character.ParamsId, character.Weapons, _gameModParams, true);
        _analytics ??= Locator.Resolve<IAnalyticsService>();
        _profile ??= Locator.Resolve<IProfileModel>();
        _analytics.Send(new BattleStart
        {
            BattleId = _profile.Profile.PlayerData.BattleNumber,
            MapId = _mapId,
            GameModId = _gameModParams?.Id,
            SpawnId = character.SpawnPointId,
            CharacterId = character.ParamsId,
        });
    }

    /// <summary>The local player's stat pack, or none before the player is mirrored.</summary>
    public StatPack? GetPlayerRpg()
    {
        var characters = _world.GetPool<CharacterComponent>();
        // Scans the active characters until a non-bot turns up, then keeps its entity. The Has
        // check on return covers an entity that has since lost its CharacterComponent, in which
        // case the result is null.
        if (_playerEntityId == -1)
        {
            foreach (int entity in _activeCharacters)
            {
                if (!characters.Get(entity).IsBot)
                    _playerEntityId = entity;
            }
        }
        return _playerEntityId != -1 && characters.Has(_playerEntityId) ? characters.Get(_playerEntityId).Rpg : null;
    }

    private void CreateNickname(in CharacterComponent character, ref ClientCharacterComponent client)
    {
        if (!character.IsBot)
        {
            client.Nickname = _configRoot?.OtherSheet?.DefaultPlayerName;
            return;
        }
        // Ordinary bots get no nickname here, so the field keeps what it had.
        if (!character.IsPlayerBot)
            return;
        var names = NicknameList(client.CharacterParams);
        if (names is null || names.Count == 0)
        {
            client.Nickname = string.Empty;
            return;
        }
        string? nickname = null;
        // With a list of one name, the first bot takes it at once; the second draws it 11 times,
        // finds it taken each time and uses it anyway.
        for (int draw = 0; draw < NicknameDraws; draw++)
        {
            nickname = Helper.GetRandom(names);
            if (nickname is not null && !_spawnedBotsNicknames.Contains(nickname))
                break;
        }
        nickname ??= string.Empty;
        _spawnedBotsNicknames.Add(nickname);
        client.Nickname = nickname;
    }

    private List<string>? NicknameList(CharacterParams? characterParams)
    {
        if (_configRoot is null)
            return null;
        var id = characterParams?.Nicknames;
        // Params without a nickname list id fall back to the first list in the config, or to none
        // if there are no lists.
        if (string.IsNullOrEmpty(id))
            return _configRoot.Nicknames.Length > 0 ? _configRoot.Nicknames[0].Nicknames : null;
        // An unknown id shows up as KeyNotFoundException; it is reported and becomes null, which
        // CreateNickname turns into an empty name.
        try
        {
            return _configRoot.GetNicknamesById(id).Nicknames;
        }
        catch (KeyNotFoundException)
        {
            _designIds.Missing("nicknames", id);
            return null;
        }
    }

    private void CreateOnScreenMark(ref CharacterComponent character, ref ClientCharacterComponent client, int entity)
    {
        var hud = _clientController.UIController;
        var view = client.CharacterViewController;
        if (hud is null || !EngineObject.IsAlive(view))
            return;
        // A view without a mark anchor of its own uses its root transform.
        var point = EngineObject.IsAlive(view.OnScreenMarkPosition) ? view.OnScreenMarkPosition : view.transform;
        var markParams = new OnScreenMarkParams(MarkPoints.PositionOf(point), null, null, true);
        var mark = hud.OnScreenMarks.CreateMark(hud.ScreenMarkPrefab, markParams, true);
        // DestroyOnScreenMark takes this entry out again, so the two calls must stay paired or the
        // registry would keep marks that are gone.
        _markTargets.Add(mark, markParams);
        client.OnScreenMark = mark;
        mark.Prepare(hud.Digits, !character.IsBot);
        // Does nothing if the params are not loaded yet; in that case CreateCharacterView makes
        // the same call after loading them.
        UpdateOnScreenMark(ref character, ref client, GetPlayerRpg());
        _ = entity;
    }

    private void DestroyOnScreenMark(ref ClientCharacterComponent client)
    {
        // The caller must have checked that there is a mark. It is held in a local because the
        // field is cleared before the HUD destroys it, so the component does not keep a destroyed
        // mark.
        var mark = client.OnScreenMark!;
        mark.Deactivate();
        client.OnScreenMark = null;
        _markTargets.Remove(mark, out _);
        _clientController.UIController?.OnScreenMarks.DestroyMark(mark);
    }

    private static void UpdateOnScreenMark(ref CharacterComponent character, ref ClientCharacterComponent client, StatPack? playerRpg)
    {
        // The mark's look needs both the mark and the params; whichever comes second gets past
        // this check.
        if (client.OnScreenMark is not { } mark || client.CharacterParams is null)
            return;
        mark.UpdateCharacter(client.CharacterParams, character.Rpg, playerRpg, character.IsBot);
        mark.SetQuestTarget(false);
        mark.UpdateGems(CharacterReads.Resource(character, CharacterReads.Gems));
    }
}

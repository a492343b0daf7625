/*
 * Drains the hit queue of a living character and settles what follows from it. Process detaches
 * the queue, lets ApplyHits subtract the damage unless IsShielded holds, picks the killer and
 * calls Dead if the character is dead. Dead drops the loot and credits the killer through
 * ProcessKillerEffect, which may raise a guard through TryResurrect, and destroys the character
 * last. After that the queue is recycled and the DamageComponent removed. DeathIndex is static and
 * therefore shared by all instances of the system.
 */
using System.Globalization;
using Client.SoftConfigs;
using Core;
using EcsCore;
using EcsCore.Systems;
using EcsStorage;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Server.Match;
using Server.Systems.Game;
using Shared.Battle;

namespace Server.Combat;

/// <summary>
/// Applies each living character's queued hits to its hit points, sends the hit and kill feedback, drops
/// gems, and on death hands out kill credit, heal and sprint on kill and resurrection before the character
/// is released. Queued damage never carries into the next frame.
/// </summary>
public sealed class ServerCharacterDamageSystem
    : ComponentProcessorSystem<ServerCharacterComponent, CharacterComponent, DamageComponent, UniqueIdComponent, ServerAliveCharacterComponent>
{
    public const string GemResource = "hard";
    public const string GemPickable = "hard_pickable";
    public const string SprintWeapon = "rr_sprint";
    public const string ResurrectEffect = "book_of_dead";
    public const string MaxResurrectCountKey = "MaxRessurectCount";
    public const string MaxResurrectLevelKey = "MaxResurrectLevel";

    /// <summary>Hit queues pooled when the system starts: one for every character a match holds at once.</summary>
    public const int ReservedQueues = 48;

    /// <summary>Hit records pooled when the system starts: the hits of a frame of a busy fight.</summary>
    public const int ReservedHits = 128;

    private const int ActiveCapacity = 512;

    private static readonly Log.Zone s_log = new("ServerCharacterDamageSystem");

    private readonly LogicSpawnUtils _logicSpawnUtils;
    /// <summary>
    /// May be null; TryResurrect then gives up, as it has no graph to find a standing place on.
    /// </summary>
    private readonly AiGraphService? _aiGraphService;
    private readonly ConfigRoot _configRoot;
    private readonly RandomSource _random;
    private EcsPool<BotComponent> _bots = null!;
    private EcsPool<ServerCharacterStatisticsComponent> _statistics = null!;
    private EcsPool<CharacterComponent> _characters = null!;
    private EcsPool<ServerCharacterComponent> _serverCharacters = null!;
    private EcsPool<WorldStatComponent> _worldStats = null!;
    private EcsPool<DamageComponent> _damage = null!;
    /// <summary>
    /// The filter does not ask for ServerAliveCharacterComponent, so a loop that wants the living
    /// must test IsDead itself.
    /// </summary>
    private EcsFilter _active = null!;
    private EcsFilter _worldStatFilter = null!;

    public ServerCharacterDamageSystem(EcsWorld world, LogicSpawnUtils logicSpawnUtils, AiGraphService? aiGraphService, ConfigRoot configRoot)
        : base(world)
    {
        ArgumentNullException.ThrowIfNull(logicSpawnUtils);
        ArgumentNullException.ThrowIfNull(configRoot);
        _logicSpawnUtils = logicSpawnUtils;
        _aiGraphService = aiGraphService;
        _configRoot = configRoot;
        _random = logicSpawnUtils.Random;
    }

    /// <summary>Counts the characters risen by resurrection, for the run of the process.</summary>
    public static int DeathIndex { get; private set; }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        DamageComponent.Reserve(ReservedQueues, ReservedHits);
        _bots = _world.GetPool<BotComponent>();
        _statistics = _world.GetPool<ServerCharacterStatisticsComponent>();
        _characters = _world.GetPool<CharacterComponent>();
        _serverCharacters = _world.GetPool<ServerCharacterComponent>();
        _worldStats = _world.GetPool<WorldStatComponent>();
        _damage = _world.GetPool<DamageComponent>();
        _active = _world.Filter<CharacterComponent>().Inc<ServerCharacterComponent>().Inc<PoolActiveComponent>().End(ActiveCapacity);
        _worldStatFilter = _world.Filter<WorldStatComponent>().End();
    }

    /// <summary>
    /// The counter outlives any one system, so a test that expects particular numbers has to reset
    /// it first.
    /// </summary>
    internal static void ResetDeathIndexForTests() => DeathIndex = 0;

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ServerCharacterComponent serverCharacter,
        ref CharacterComponent character, ref DamageComponent damage, ref UniqueIdComponent uniqueId, ref ServerAliveCharacterComponent alive)
    {
        float now = EcsCore.Time.scaledTime;
        // Held here, so that releasing the character cannot lose the queue before it is recycled.
        var events = damage.Events;
        // With the field cleared, nothing that resets the component further down can reach a list
        // that is recycled here.
        damage.Events = null;
        int killer = -1;
        if (events is { Count: > 0 })
        {
            // A shield discards the whole queue's damage, but the scan for the killer below still
            // runs over it.
            if (!IsShielded(in serverCharacter, in character, now))
                ApplyHits(entity, ref character, ref serverCharacter, events, now);
            // The last attacker of the frame's queue kills, whether or not its hit landed this frame; a
            // character's own hits (a self-inflicted effect) earn it no credit for its own death.
            for (int i = events.Count - 1; i >= 0; i--)
            {
                // For character 3 with queued sources 5, 7, 3, the scan from the back passes over
                // its own hit and stops at 7. A negative source is passed over in the same way.
                if (events[i].SourceEntity >= 0 && events[i].SourceEntity != entity)
                {
                    killer = events[i].SourceEntity;
                    break;
                }
            }
        }
        // Tested outside the queue branch, so a character that is dead without any queued hit is
        // released too, with the killer left at -1.
        if (character.IsDead)
            Dead(entity, ref character, ref serverCharacter, uniqueId.Value, killer);
        DamageComponent.Recycle(events);
        // Dead may already have taken the component away together with the character, hence the
        // check.
        if (_damage.Has(entity))
            _damage.Del(entity);
    }

    private static bool IsShielded(in ServerCharacterComponent serverCharacter, in CharacterComponent character, float now)
    {
        float grace = serverCharacter.Params?.InvincibilityTime ?? 0f;
        // Any one of three grounds shields. With a grace of 0.5 and the last damage at 10.0, hits
        // are ignored up to and including 10.5. The test for a positive grace matters: without it,
        // a grace of 0 would still shield when the two times are equal.
        return (grace > 0f && now - character.LastDamageTs <= grace)
            || now <= serverCharacter.EndDashInvincibilityTime
            || character.Rpg.Get(Stat.Invincibility) > 0f;
    }

    private void ApplyHits(int entity, ref CharacterComponent character, ref ServerCharacterComponent serverCharacter, List<DamageComponent.Element> events, float now)
    {
        foreach (var hit in events)
        {
            // Not finite would leave the character undying (NaN) or is not a number of hit points at all.
            if (!float.IsFinite(hit.Damage))
            {
                s_log.Warning("Dropped a damage record that is not finite on entity " + entity.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            // Kept from before the subtraction, because DropGemsForHit compares the hit points on
            // both sides of this hit.
            float hpBefore = character.Hp;
            character.Rpg.Add(Stat.Hp, -hit.Damage);
            character.DamageVector = hit.Direction;
            // Self-inflicted damage lowers the hit points like any other, but sends neither a
            // damage number nor a kill message.
            if (hit.SourceEntity != entity)
            {
                WeaponUtils.SendDamageFx(EcsCore, entity, ref character, hit.IsCritical ? DamageFxType.CriticalDamage : DamageFxType.Damage, -hit.Damage, hit.WeaponId);
                if (character.IsDead && character.Messages.Events is not null)
                {
                    ref var message = ref EcsCore.Events.Send(entity, ref character.Messages);
                    message.EventType = MessageEventType.KilledBy;
                    // The message carries the attacker's unique id, not its entity index; -1
                    // stands for a source that is no character.
                    message.Value = _characters.Has(hit.SourceEntity) && hit.SourceEntity >= 0 ? _characters.Get(hit.SourceEntity).UniqueId : -1;
                }
            }
            DropGemsForHit(ref character, hpBefore);
            RollGuardianDrop(ref character, ref serverCharacter);
        }
        // Stamped once after the loop, so hits of the same queue do not shield against each other;
        // the grace period only affects later queues.
        character.LastDamageTs = now;
    }

    private void DropGemsForHit(ref CharacterComponent character, float hpBefore)
    {
        // Ordinary bots lose no gems through damage. The killing blow is left out because Dead
        // makes its own drop from the gems still held.
        if ((character.IsBot && !character.IsPlayerBot) || character.IsDead)
            return;
        int gems = character.GetResource(GemResource);
        if (gems <= 0)
            return;
        float step = character.MaxHp * (_configRoot.OtherSheet?.GemDropFromDamageHpRatio ?? 0f);
        // A step of 0 would cross infinitely many steps.
        if (!(step > 0f))
            return;
        // Counts the step boundaries passed. With 1000 MaxHp and a ratio of 0.1 the step is 100,
        // so falling from 950 to 730 gives 9 - 7 = 2. With an amount ratio of 0.25 and 9 gems that
        // is 4.5, rounded up to 5 dropped and 4 kept. A hit that crosses no boundary drops
        // nothing.
        int crossed = (int)(hpBefore / step) - (int)(character.Hp / step);
        int drop = (int)MathF.Ceiling((_configRoot.OtherSheet?.GemDropFromDamageAmountRatio ?? 0f) * crossed * gems);
        if (drop <= 0)
            return;
        // Several boundaries in one hit can ask for more than the character holds, so the drop is
        // limited to its gems.
        drop = Math.Min(drop, gems);
        _logicSpawnUtils.CreatePickables(character.Position, GemPickable, drop);
        character.SetResource(GemResource, gems - drop);
    }

    private void RollGuardianDrop(ref CharacterComponent character, ref ServerCharacterComponent serverCharacter)
    {
        var record = serverCharacter.Params;
        // The draw comes first, even when the chance is 0, so each finite hit advances the random
        // source. A box that is not found, or has no Id, drops nothing.
        if (CombatRandom.Below1(_random) < (record?.GemDropChance ?? 0f) && DesignLookup.PickableBox(_configRoot, record?.GemDropId) is { Id: { } box })
            _logicSpawnUtils.CreatePickablesFromBox(character.Position, box);
    }

    /// <summary>
    /// The order matters: loot, kill credit and resurrection read the character's position, tag and
    /// Params, so DestroyCharacter has to stay last.
    /// </summary>
    private void Dead(int entity, ref CharacterComponent character, ref ServerCharacterComponent serverCharacter, int uniqueId, int killer)
    {
        foreach (int other in _active)
        {
            ref var watcher = ref _characters.Get(other);
            // Matched by unique id, not by entity index; -1 is a value that HasTarget in the aim
            // system reads as no target.
            if (watcher.CurrentTargetId == uniqueId)
                watcher.CurrentTargetId = -1;
        }
        if (!character.IsBot || character.IsPlayerBot)
        {
            int gems = character.GetResource(GemResource);
            // Only the capped amount reaches the ground, and the rest is lost when the resource is
            // set to 0 below. With 40 gems and a cap of 25, 25 drop and 15 vanish; without the
            // sheet the cap is 0 and nothing drops.
            int drop = Math.Min(gems, _configRoot.OtherSheet?.PlayerMaxCrystalsDrop ?? 0);
            if (drop > 0)
                _logicSpawnUtils.CreatePickables(character.Position, GemPickable, drop);
            character.SetResource(GemResource, 0);
        }
        else
        {
            foreach (int stat in _worldStatFilter)
            {
                ref var worldStat = ref _worldStats.Get(stat);
                // Each world stat that names this tag as its enemy counts the kill, so one death
                // can raise several counters.
                if (string.Equals(worldStat.EnemyTag, character.Tag, StringComparison.Ordinal))
                    worldStat.EnemiesKilled++;
            }
            if (_bots.Has(entity) && DesignLookup.PickableBox(_configRoot, _bots.Get(entity).PickableBoxId) is { Id: { } box })
                _logicSpawnUtils.CreatePickablesFromBox(character.Position, box);
        }
        if (killer >= 0)
            ProcessKillerEffect(entity, ref character, ref serverCharacter, killer);
        _logicSpawnUtils.DestroyCharacter(entity);
    }

    private void ProcessKillerEffect(int dead, ref CharacterComponent deadCharacter, ref ServerCharacterComponent deadServer, int killer)
    {
        // The killer is only an entity index taken from a queued hit, and that entity may be gone
        // by the time the death is settled.
        if (!_world.IsEntityAlive(killer) || !_characters.Has(killer))
            return;
        ref var killerCharacter = ref _characters.Get(killer);
        if (_statistics.Has(killer))
        {
            ref var statistics = ref _statistics.Get(killer);
            // Player bots count as players here, as they do for the gem drop.
            if (!deadCharacter.IsBot || deadCharacter.IsPlayerBot)
                statistics.PlayerKills++;
            statistics.AddTypeKill(deadServer.Params?.CharacterType ?? default);
            statistics.Kills++;
        }

        float healOnKill = killerCharacter.Rpg.Get(Stat.HealOnKill);
        if (healOnKill > 0f)
        {
            // HealOnKill is a percentage of the killer's own MaxHp, rounded up: 15 on 90 MaxHp
            // gives 13.5 and heals 14.
            float heal = MathF.Ceiling(healOnKill * killerCharacter.MaxHp * 0.01f);
            if (heal > 0f)
            {
                killerCharacter.Rpg.Add(Stat.Hp, heal);
                WeaponUtils.SendDamageFx(EcsCore, killer, ref killerCharacter, DamageFxType.Heal, heal);
                WeaponUtils.SendEffect(EcsCore, killer, ref killerCharacter, WeaponUtils.VampireEffect, EffectEventType.Play);
            }
        }

        float sprintOnKill = killerCharacter.Rpg.Get(Stat.SprintOnKill);
        if (sprintOnKill > 0f && killerCharacter.Weapons is { } weapons)
        {
            for (int i = 0; i < weapons.Length; i++)
            {
                ref var weapon = ref weapons[i];
                if (!string.Equals(weapon.WeaponParams?.Id, SprintWeapon, StringComparison.Ordinal))
                    continue;
                // The cap is never below the charges already held, so the clamp cannot take any
                // away. With a maximum of 3, 1 charge and SprintOnKill 50, the gain is 1.5 and the
                // result 2.5. With 4.2 charges the cap becomes 5, and the gain of 2.5 is cut to
                // reach 5.
                float cap = MathF.Max(weapon.WeaponParams!.MaxChargesCount, MathF.Ceiling(weapon.Charges));
                weapon.Charges = Math.Clamp(weapon.Charges + sprintOnKill * cap * 0.01f, 0f, cap);
            }
        }

        if (killerCharacter.ActiveAbilities is { Count: > 0 } abilities)
        {
            foreach (var ability in abilities)
            {
                // The effect is read from the record of the grade the killer owns, while the
                // ability's level goes along to look up the limits within that record.
                if (ability.AbilityParams?.Grade(ability.Grade) is { EffectType: AbilityParams.EffectType.Resurrect } grade)
                    TryResurrect(dead, ref deadCharacter, ref deadServer, killer, ref killerCharacter, grade, ability.Level);
            }
        }
    }

    private void TryResurrect(int dead, ref CharacterComponent deadCharacter, ref ServerCharacterComponent deadServer, int killer,
        ref CharacterComponent killerCharacter, AbilityParams.AbilityGrade grade, int level)
    {
        // Both limits depend on the ability level, and the casts cut off fractions, so 2.9 allows
        // 2.
        int count = (int)grade.GetFloat(MaxResurrectCountKey, level);
        int maxLevel = (int)grade.GetFloat(MaxResurrectLevelKey, level);
        // The power level may equal the limit but not exceed it. Params is required because the
        // risen bot is built from the dead character's record.
        if (maxLevel < deadCharacter.Rpg.PowerLevel || deadCharacter.IsPlayerBot || deadServer.Params is not { } record)
            return;
        int friends = 0;
        foreach (int other in _active)
        {
            if (other == dead)
                continue;
            ref var friend = ref _characters.Get(other);
            // Counts the living ordinary bots of the killer's hostility group, however they came
            // to be there. With a limit of 2, two such bots already block a resurrection.
            if (friend.IsBot && !friend.IsPlayerBot && !friend.IsDead && friend.HostilityGroup == killerCharacter.HostilityGroup)
                friends++;
        }
        if (friends >= count || _aiGraphService is not { } graph)
            return;
        // The analyzer is rented and goes back in the finally block, so a search that throws does
        // not keep it out of the service.
        var analyzer = graph.RentAnalyzer();
        AiGraphNode? node;
        try
        {
            node = analyzer.GraphService.Graph.FindNearestNode(deadCharacter.Position);
        }
        finally
        {
            graph.ReturnAnalyzer(analyzer);
        }
        if (node is null)
            return;
        // Prefers the facing of the killer's scene object and falls back to the rotation stored in
        // its component.
        var rotation = _serverCharacters.Has(killer) && _serverCharacters.Get(killer).Controller is { } controller
            ? controller.Transform.rotation
            : killerCharacter.Rotation;
        string tag = WeaponUtils.FormatTag(killerCharacter.Tag, EcsCore.Time.scaledTime);
        int group = killerCharacter.HostilityGroup;
        // The index passed is the count before the increment, so the first risen character gets 0.
        // The early returns above leave the counter untouched.
        _logicSpawnUtils.CreateBot(record, CharacterParams.BotAITypeEnum.Guard, null, node.Position, rotation, tag, group, 1, DeathIndex++);
        // The new character may have moved the pool's storage: read the killer again.
        ref var killerAgain = ref _characters.Get(killer);
        WeaponUtils.SendEffect(EcsCore, killer, ref killerAgain, ResurrectEffect, EffectEventType.Play);
    }
}
